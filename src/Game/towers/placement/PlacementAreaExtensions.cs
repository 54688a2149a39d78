using System.Numerics;
using Core.Utilities;

namespace TowerDefense.Towers.Placement;

public static class PlacementAreaExtensions
{
    /// <summary>The world position of the cell under a point.</summary>
    public static Vector3 Snap(this IPlacementArea area, Vector3 worldPosition, IntVector2 sizeOffset) =>
        area.GridToWorld(area.WorldToGrid(worldPosition, sizeOffset), sizeOffset);
}
