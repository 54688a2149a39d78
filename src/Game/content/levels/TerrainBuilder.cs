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

    public static SceneObject Build(LevelGround ground, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(ground);
        var terrain = new SceneObject("Terrain", parent) { tag = GameLayers.groundTag };
        var box = terrain.AddComponent<BoxCollider>();
        box.size = new Vector3(ground.size.X, 1f, ground.size.Y);
        box.center = new Vector3(ground.size.X / 2f, -0.5f, ground.size.Y / 2f);

        var builder = new MeshBuilder();
        builder.AddFlatQuadFacing(Vector3.UnitY, Vector3.Zero, new Vector3(ground.size.X, 0f, 0f), new Vector3(ground.size.X, 0f, ground.size.Y), new Vector3(0f, 0f, ground.size.Y));
        Part(terrain, "Grass", builder, ground.color, castShadows: false);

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
    private static void Part(SceneObject terrain, string name, MeshBuilder builder, TuningColor color, bool castShadows)
    {
        if (builder.triangleCount == 0)
        {
            return;
        }
        var obj = new SceneObject(name, terrain.transform);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = builder.ToMesh(name);
        renderer.sharedMaterial = new Material(name, new Vector4(color.ToVector3(), 1f));
        renderer.castShadows = castShadows;
        builder.Clear();
    }
}
