using System.Numerics;
using Core.Utilities;

namespace Tavo.Game.Content.Tuning;

/// <summary>A placement area a tower carries, on which further towers can be built.</summary>
public sealed record PlacementAreaTuning
{
    public required PlacementAreaKind kind { get; init; }

    /// <summary>Cells along x and along y; (1, 1) for a single slot.</summary>
    public IntVector2 dimensions { get; init; } = IntVector2.one;

    /// <summary>Edge of one cell, world units; 1 for a single slot.</summary>
    public float gridSize { get; init; } = 1f;

    /// <summary>Where the area sits, relative to the tower.</summary>
    public required Vector3 offset { get; init; }
}
