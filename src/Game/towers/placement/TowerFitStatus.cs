namespace TowerDefense.Towers.Placement;

/// <summary>Whether a footprint can stand at a cell.</summary>
public enum TowerFitStatus
{
    Fits = 0,
    Overlaps = 1,
    OutOfBounds = 2,
}
