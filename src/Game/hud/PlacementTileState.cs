namespace TowerDefense.UI.HUD;

/// <summary>What a placement cell's marker shows.</summary>
public enum PlacementTileState
{
    Filled = 0,
    Empty = 1,
}
