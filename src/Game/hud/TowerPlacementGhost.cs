using Tavo.Engine;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The see-through model of a tower being placed. For now it only knows which tower it stands for;
/// following the pointer and its colours join it with the build sidebar.
/// </summary>
public class TowerPlacementGhost : Behaviour
{
    /// <summary>The tower template this ghost stands for.</summary>
    public Tower? controller { get; private set; }

    public virtual void Initialize(Tower tower) => controller = tower;
}
