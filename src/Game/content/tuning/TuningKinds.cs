namespace Tavo.Game.Content.Tuning;

/// <summary>How an enemy moves: walking (and fighting towers in its way) or flying over blockages.</summary>
public enum MovementKind
{
    Walking,
    Flying,
}

/// <summary>What a tower level is built of; levels grow from wood to stone to trimmed stone.</summary>
public enum TowerMaterial
{
    Wood,
    Stone,
    StoneTrim,
}

/// <summary>A placement area carried by a tower: one slot for one tower, or a grid of cells.</summary>
public enum PlacementAreaKind
{
    Single,
    Grid,
}
