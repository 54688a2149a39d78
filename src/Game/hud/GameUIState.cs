namespace TowerDefense.UI.HUD;

public partial class GameUI
{
    /// <summary>What the player is doing in the level.</summary>
    public enum State
    {
        /// <summary>Playing; a tower may be selected.</summary>
        Normal = 0,

        /// <summary>A ghost exists and is placed by taps.</summary>
        Building = 1,

        /// <summary>Game time stopped for the pause menu.</summary>
        Paused = 2,

        /// <summary>Game time stopped for the end-of-level screen.</summary>
        GameOver = 3,

        /// <summary>A ghost exists and follows a dragging finger or pointer.</summary>
        BuildingWithDrag = 4,
    }
}
