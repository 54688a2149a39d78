using Tavo.Engine;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The selected tower's panel. For now only the calls the game UI makes; its buttons and figures
/// join it with the panel's widgets.
/// </summary>
public class TowerUI : Behaviour
{
    public virtual void Show(Tower towerToShow)
    {
    }

    public virtual void Hide()
    {
    }
}
