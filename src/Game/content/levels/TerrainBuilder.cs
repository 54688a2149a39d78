using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Game.Content.Tuning;
using TowerDefense.MeshCreator;

namespace Tavo.Game.Content.Levels;

/// <summary>
/// The terrain of a level as render data: a flat ground plane, water lying just on it, and each
/// path as a strip of sand on a wider strip of packed earth, each a little above what it lies on,
/// so that the road and its edges read from the camera. Low-poly and flat-shaded: one mesh per
/// colour. The terrain is solid and tagged as the ground, so shells burst on it.
/// </summary>
public static class TerrainBuilder
{
    public const float waterHeight = 0.015f;
    public const float edgeHeight = 0.03f;
    public const float pathHeight = 0.05f;

    /// <summary>Discs at a path's bends have this many sides.</summary>
    public const int bendSides = 10;

    /// <summary>The earth shows this much on each side of a path, at least <see cref="minEdge"/>.</summary>
    public const float edgeShare = 0.15f;

    public const float minEdge = 0.3f;

    /// <summary>Edge of the ground's facets, metres.</summary>
    public const float grassTile = 4f;

    /// <summary>The greens of the ground against the file's colour: its own, a darker and a lighter.</summary>
    private const float surroundingShade = 0.9f;
    private const float surroundingReach = 1.5f;

    private static readonly float[] s_GrassShades = [1f, 0.94f, 1.06f];

    public static SceneObject Build(LevelGround ground, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(ground);
        var terrain = new SceneObject("Terrain", parent) { tag = GameLayers.groundTag };
        var box = terrain.AddComponent<BoxCollider>();
        box.size = new Vector3(ground.size.X, 1f, ground.size.Y);
        box.center = new Vector3(ground.size.X / 2f, -0.5f, ground.size.Y / 2f);

        var builder = new MeshBuilder();
        AddGrass(terrain, builder, ground);
        AddSurroundings(builder, ground.size);
        Part(terrain, "Surroundings", builder, ground.color.ToVector3() * surroundingShade, castShadows: false);

        foreach (var water in ground.water)
        {
            AddFlatOutline(builder, water.kind == LevelShapeKind.Rectangle ? Corners(water.points[0], water.points[1]) : water.points, waterHeight);
        }
        Part(terrain, "Water", builder, ground.waterColor, castShadows: false);

        foreach (var path in ground.paths)
        {
            AddStrip(builder, path.points, (path.width / 2f) + MathF.Max(minEdge, path.width * edgeShare), edgeHeight);
        }
        Part(terrain, "Path Edges", builder, ground.edgeColor, castShadows: false);

        foreach (var path in ground.paths)
        {
            AddStrip(builder, path.points, path.width / 2f, pathHeight);
        }
        Part(terrain, "Paths", builder, ground.pathColor, castShadows: false);
        return terrain;
    }

    /// <summary>
    /// The ground in triangles of a few metres, each in one of three greens around the file's colour
    /// (the same for the same level every time), for the faceted look of low-poly grass.
    /// </summary>
    private static void AddGrass(SceneObject terrain, MeshBuilder builder, LevelGround ground)
    {
        var across = Math.Max(1, (int)MathF.Round(ground.size.X / grassTile));
        var along = Math.Max(1, (int)MathF.Round(ground.size.Y / grassTile));
        var step = new Vector2(ground.size.X / across, ground.size.Y / along);
        for (var shade = 0; shade < s_GrassShades.Length; shade++)
        {
            for (var z = 0; z < along; z++)
            {
                for (var x = 0; x < across; x++)
                {
                    Vector3 Corner(int cx, int cz) => new(cx * step.X, 0f, cz * step.Y);
                    // Alternate the diagonal so the facets do not line up in stripes.
                    var flip = ((x + z) & 1) == 0;
                    var (a, b, c, d) = (Corner(x, z), Corner(x + 1, z), Corner(x + 1, z + 1), Corner(x, z + 1));
                    if (Shade(x, z, 0) == shade)
                    {
                        AddUp(builder, a, b, flip ? c : d);
                    }
                    if (Shade(x, z, 1) == shade)
                    {
                        AddUp(builder, flip ? a : b, c, d);
                    }
                }
            }
            var tint = s_GrassShades[shade];
            var rgb = ground.color.ToVector3() * tint;
            Part(terrain, shade == 0 ? "Grass" : $"Grass {shade + 1}", builder, rgb, castShadows: false);
        }
    }

    /// <summary>
    /// Land beyond the playfield, a little darker, out to where the fog takes it: the fixed camera
    /// looks past the far edge, and a level floating in the sky reads as a board, not a place.
    /// </summary>
    private static void AddSurroundings(MeshBuilder builder, Vector2 size)
    {
        var reach = MathF.Max(size.X, size.Y) * surroundingReach;
        float x0 = -reach, x1 = size.X + reach, z0 = -reach, z1 = size.Y + reach;
        const float y = -0.02f;
        // Four bands around the playfield: below, above, left, right.
        Band(builder, new Vector2(x0, z0), new Vector2(x1, 0f), y);
        Band(builder, new Vector2(x0, size.Y), new Vector2(x1, z1), y);
        Band(builder, new Vector2(x0, 0f), new Vector2(0f, size.Y), y);
        Band(builder, new Vector2(size.X, 0f), new Vector2(x1, size.Y), y);
    }

    private static void Band(MeshBuilder builder, Vector2 from, Vector2 to, float y)
    {
        Vector3 a = new(from.X, y, from.Y), b = new(to.X, y, from.Y), c = new(to.X, y, to.Y), d = new(from.X, y, to.Y);
        AddUp(builder, a, b, c);
        AddUp(builder, a, c, d);
    }

    /// <summary>Which of the greens a triangle of the ground takes: mostly the file's own.</summary>
    private static int Shade(int x, int z, int half)
    {
        var h = (uint)((x * 73856093) ^ (z * 19349663) ^ (half * 83492791));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        var roll = h % 10;
        return roll < 6 ? 0 : roll < 8 ? 1 : 2;
    }

    private static void AddUp(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c) =>
        builder.AddFlatTriangleFacingAwayFrom(((a + b + c) / 3f) - Vector3.UnitY, a, b, c);

    /// <summary>A strip along the polyline at <paramref name="height"/>: a quad per leg and a disc at each bend.</summary>
    public static void AddStrip(MeshBuilder builder, IReadOnlyList<Vector2> points, float halfWidth, float height)
    {
        for (var i = 0; i + 1 < points.Count; i++)
        {
            if (points[i] == points[i + 1])
            {
                continue;
            }
            var c = LevelShapes.Leg(points[i], points[i + 1], halfWidth);
            builder.AddFlatQuadFacing(Vector3.UnitY, Top(c[0], height), Top(c[1], height), Top(c[2], height), Top(c[3], height));
        }
        for (var i = 1; i + 1 < points.Count; i++)
        {
            var centre = new Vector3(points[i].X, height, points[i].Y);
            for (var s = 0; s < bendSides; s++)
            {
                var a = Rim(centre, halfWidth, s);
                var b = Rim(centre, halfWidth, s + 1);
                builder.AddFlatTriangleFacingAwayFrom(centre - Vector3.UnitY, centre, a, b);
            }
        }
    }

    private static Vector3 Top(Vector2 p, float height) => new(p.X, height, p.Y);

    private static Vector3 Rim(Vector3 centre, float radius, int step)
    {
        var angle = step * (MathF.Tau / bendSides);
        return centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }

    private static void AddFlatOutline(MeshBuilder builder, IReadOnlyList<Vector2> outline, float height)
    {
        var indices = new Triangulator(outline).Triangulate();
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            var a = outline[indices[i]];
            var b = outline[indices[i + 1]];
            var c = outline[indices[i + 2]];
            var centre = new Vector3((a.X + b.X + c.X) / 3f, height - 1f, (a.Y + b.Y + c.Y) / 3f);
            builder.AddFlatTriangleFacingAwayFrom(centre, new Vector3(a.X, height, a.Y), new Vector3(b.X, height, b.Y), new Vector3(c.X, height, c.Y));
        }
    }

    private static Vector2[] Corners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
    }

    /// <summary>What was gathered as one renderer of one colour; nothing when nothing was gathered.</summary>
    private static void Part(SceneObject terrain, string name, MeshBuilder builder, TuningColor color, bool castShadows) =>
        Part(terrain, name, builder, color.ToVector3(), castShadows);

    private static void Part(SceneObject terrain, string name, MeshBuilder builder, Vector3 color, bool castShadows)
    {
        if (builder.triangleCount == 0)
        {
            return;
        }
        var obj = new SceneObject(name, terrain.transform);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = builder.ToMesh(name);
        renderer.sharedMaterial = new Material(name, new Vector4(Vector3.Min(color, Vector3.One), 1f));
        renderer.castShadows = castShadows;
        builder.Clear();
    }
}
