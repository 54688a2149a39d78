using Tavo.Engine;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

/// <summary>
/// Shows the range rings of a tower or of the ghost being placed. For now only the calls the game
/// UI makes; the rings join it with the tower panel.
/// </summary>
public class RadiusVisualizerController : Behaviour
{
    /// <summary>Rings for <paramref name="tower"/>, riding on <paramref name="ghost"/> when one is given.</summary>
    public virtual void SetupRadiusVisualizers(Tower tower, Transform? ghost)
    {
    }

    public virtual void HideRadiusVisualizers()
    {
    }
}
