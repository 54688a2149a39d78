using Tavo.Engine;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The info panel of the tower being bought. For now only the calls the game UI makes; its show
/// and hide animation joins it with the build sidebar.
/// </summary>
public class BuildInfoUI : Behaviour
{
    public virtual void Show(Tower controller)
    {
    }

    public virtual void Hide()
    {
    }
}
