using System.Numerics;
using Core.Utilities;
using Tavo.Engine;

namespace TowerDefense.Towers.Placement;

/// <summary>
/// Somewhere towers are built: it maps world points to cells and back, says whether a footprint fits
/// and records which cells are taken. Cells run along the area's local x (x) and local z (y) axes.
/// </summary>
public interface IPlacementArea
{
    Transform transform { get; }

    /// <summary>The cell under a world point for a footprint of <paramref name="sizeOffset"/>; not clamped to the area.</summary>
    IntVector2 WorldToGrid(Vector3 worldPosition, IntVector2 sizeOffset);

    /// <summary>The world centre of a footprint of <paramref name="sizeOffset"/> at a cell.</summary>
    Vector3 GridToWorld(IntVector2 gridPosition, IntVector2 sizeOffset);

    TowerFitStatus Fits(IntVector2 gridPos, IntVector2 size);

    void Occupy(IntVector2 gridPos, IntVector2 size);

    void Clear(IntVector2 gridPos, IntVector2 size);
}
