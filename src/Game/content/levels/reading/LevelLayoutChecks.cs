using System.Globalization;
using System.Numerics;
using Tavo.Game.Content.Tuning.Reading;

namespace Tavo.Game.Content.Levels.Reading;

/// <summary>
/// The layout checks of a level whose entries are all sound: a navigation grid of a size the game
/// can hold, and nothing built on top of anything else (grids, slots, the level's towers, the main
/// cannon and the obstacles each need their own ground).
/// </summary>
internal static class LevelLayoutChecks
{
    /// <summary>The most navigation cells a level may have.</summary>
    public const long maxCells = 4_000_000;

    // Footprints that only touch do not overlap.
    private const float touching = 1e-3f;

    public static void Check(LevelFile level, LevelReferences references, Place top)
    {
        var size = level.ground.size;
        var cell = level.navigation.cellSize;
        var cells = (long)MathF.Ceiling(size.X / cell) * (long)MathF.Ceiling(size.Y / cell);
        if (cells > maxCells)
        {
            top.Field("navigation.cellSize").Report(
                "a ground of " + Format(size.X) + " by " + Format(size.Y) + " in cells of " + Format(cell) + " makes " + cells
                + " cells, more than the " + maxCells + " a level may have: use larger cells");
        }
        CheckOverlaps(Footprints(level, references, top));
    }

    /// <summary>The ground each thing takes, in the file's order, with where to report it.</summary>
    private static List<(string name, Place place, Vector2[] corners)> Footprints(LevelFile level, LevelReferences references, Place top)
    {
        var all = new List<(string, Place, Vector2[])>();
        for (var i = 0; i < level.grids.Count; i++)
        {
            var grid = level.grids[i];
            var far = new Vector2(grid.dimensions.x * grid.cellSize, grid.dimensions.y * grid.cellSize);
            all.Add(("grid " + (i + 1), top.Entry("grid " + (i + 1)).Field("position"), Box(grid.position, grid.rotation, Vector2.Zero, far)));
        }
        for (var i = 0; i < level.slots.Count; i++)
        {
            all.Add(("slot " + (i + 1), top.Entry("slot " + (i + 1)).Field("position"), Centred(level.slots[i].position, level.slots[i].rotation, Vector2.One)));
        }
        var towers = references.roster.towers;
        for (var i = 0; i < level.towers.Count; i++)
        {
            var tower = level.towers[i];
            var cells = towers[tower.tower].dimensions;
            all.Add(("tower " + (i + 1), top.Entry("tower " + (i + 1)).Field("position"), Centred(tower.position, tower.rotation, new Vector2(cells.x, cells.y))));
        }
        var cannon = level.mainCannon;
        var cannonCells = towers[cannon.tower].dimensions;
        all.Add(("the main cannon", top.Field("mainCannon.position"), Centred(cannon.position, cannon.rotation, new Vector2(cannonCells.x, cannonCells.y))));
        for (var i = 0; i < level.obstacles.Count; i++)
        {
            var obstacle = level.obstacles[i];
            all.Add(("obstacle " + (i + 1), top.Entry("obstacle " + (i + 1)).Field("position"), Centred(obstacle.position, obstacle.rotation, new Vector2(obstacle.size.X, obstacle.size.Z))));
        }
        return all;
    }

    private static Vector2[] Centred(Vector3 position, float rotation, Vector2 size) => Box(position, rotation, -size / 2f, size / 2f);

    /// <summary>The corners of the box from <paramref name="min"/> to <paramref name="max"/> (local X, Z) turned by the yaw and moved to the position.</summary>
    private static Vector2[] Box(Vector3 position, float rotation, Vector2 min, Vector2 max)
    {
        var turn = LevelBuilder.Yaw(rotation);
        Vector2[] local = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
        var corners = new Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var world = position + Vector3.Transform(new Vector3(local[i].X, 0f, local[i].Y), turn);
            corners[i] = new Vector2(world.X, world.Z);
        }
        return corners;
    }

    private static void CheckOverlaps(List<(string name, Place place, Vector2[] corners)> footprints)
    {
        for (var i = 1; i < footprints.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (Overlap(footprints[i].corners, footprints[j].corners))
                {
                    footprints[i].place.Report("overlaps " + footprints[j].name + ": each needs ground of its own");
                    break;
                }
            }
        }
    }

    /// <summary>Whether two convex outlines share more than an edge: no axis of either separates them.</summary>
    public static bool Overlap(Vector2[] a, Vector2[] b) => !Separated(a, b) && !Separated(b, a);

    private static bool Separated(Vector2[] a, Vector2[] b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            var edge = a[(i + 1) % a.Length] - a[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis.LengthSquared() == 0f)
            {
                continue;
            }
            axis = Vector2.Normalize(axis);
            Project(a, axis, out var minA, out var maxA);
            Project(b, axis, out var minB, out var maxB);
            if (maxA <= minB + touching || maxB <= minA + touching)
            {
                return true;
            }
        }
        return false;
    }

    private static void Project(Vector2[] points, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
