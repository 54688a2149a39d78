namespace Tavo.Game.Content.Tuning;

// The values of the game's own enumerations, named as the classes that read them name them, so that
// the catalog can hand them on by value.

/// <summary>Which arc an arcing shot fired by speed takes.</summary>
public enum ArcPreference
{
    UseHigh = 0,
    UseLow = 1,
    PreferHigh = 2,
    PreferLow = 3,
}

/// <summary>What an arcing shot keeps fixed: its launch speed or its elevation.</summary>
public enum BallisticMode
{
    UseLaunchSpeed = 0,
    UseLaunchAngle = 1,
}

/// <summary>What a hit leaves on a unit that survives it.</summary>
public enum SpellKind
{
    NoSpell = 0,
    Freeze = 1,
    Burn = 2,
}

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
