using Core.Utilities;
using Tavo.Engine;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The in-level controller on the main camera's object. For now it only holds what the level's
/// end needs; its state machine, building and tower actions join it later.
/// </summary>
public class GameUI : Singleton<GameUI>
{
    /// <summary>Parent of placed towers; the level's wave manager is found below it.</summary>
    public SceneObject? gTavoGroundObject;

    /// <summary>Towers destroyed in this level that count against the star rating.</summary>
    public int gTavoDestroyedTowerCount;
}
