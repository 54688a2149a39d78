using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Content.Models;

/// <summary>
/// The few unit meshes every creature, prop and effect model is put together from. They are shared,
/// so the backend draws every copy of one of them in one material with one instanced call, and kept
/// coarse (a ball is an icosahedron), which is the faceted look and keeps a crowd cheap.
/// </summary>
internal static class CreatureMeshes
{
    /// <summary>A box of side 1 (12 triangles).</summary>
    public static Mesh box => Mesh.Primitive(PrimitiveType.Cube);

    /// <summary>A ramp of side 1 rising towards +Z (8 triangles).</summary>
    public static Mesh wedge => Mesh.Primitive(PrimitiveType.Wedge);

    /// <summary>An icosahedron of diameter 1 (20 triangles).</summary>
    public static Mesh ball { get; } = Named(Mesh.CreateSphere(0.5f, 0), "Creature Ball");

    /// <summary>A finer ball of diameter 1 (80 triangles), for the few large round things.</summary>
    public static Mesh roundBall { get; } = Named(Mesh.CreateSphere(0.5f, 1), "Creature Round Ball");

    /// <summary>A six-sided prism of diameter and height 1, upright (24 triangles).</summary>
    public static Mesh prism { get; } = Named(Mesh.CreateCylinder(0.5f, 1f, 6), "Creature Prism");

    /// <summary>An eight-sided prism of diameter and height 1, upright (32 triangles): wheels, coins, trunks.</summary>
    public static Mesh disc { get; } = Named(Mesh.CreateCylinder(0.5f, 1f, 8), "Creature Disc");

    /// <summary>A six-sided cone of diameter and height 1, point up (12 triangles).</summary>
    public static Mesh cone { get; } = Named(Mesh.CreateCone(0.5f, 1f, 6), "Creature Cone");

    /// <summary>A four-sided spike of diameter and height 1, point up (8 triangles): horns, ears, tusks, crystals.</summary>
    public static Mesh spike { get; } = Named(Mesh.CreateCone(0.5f, 1f, 4), "Creature Spike");

    /// <summary>A bat's wing: a scalloped membrane reaching out along +X from its shoulder, 1 long (20 triangles).</summary>
    public static Mesh batWing { get; } = Slab("Bat Wing", 0.04f,
    [
        new(0f, 0.12f), new(0.35f, 0.3f), new(0.7f, 0.22f), new(1f, 0.05f),
        new(0.78f, -0.18f), new(0.55f, -0.08f), new(0.32f, -0.26f), new(0f, -0.2f),
    ]);

    /// <summary>A lumpy rock of diameter about 1 (20 triangles): an icosahedron with its corners pushed about.</summary>
    public static Mesh rock { get; } = Lumpy("Rock", 0, 1.0f, 0.22f, 11);

    /// <summary>A lumpy boulder of diameter about 1 (80 triangles).</summary>
    public static Mesh boulder { get; } = Lumpy("Boulder", 1, 1.0f, 0.14f, 29);

    /// <summary>
    /// A flat slab of <paramref name="thickness"/> whose top (facing +Y) has the outline
    /// <paramref name="outline"/> (X, Z) in order around it; every corner must be seen from the first.
    /// </summary>
    public static Mesh Slab(string name, float thickness, Vector2[] outline)
    {
        var b = new MeshBuilder();
        var h = thickness * 0.5f;
        var area = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            area += (p.X * q.Y) - (q.X * p.Y);
        }
        for (var i = 1; i + 1 < outline.Length; i++)
        {
            Triangle(b, Vector3.UnitY, At(outline[0], h), At(outline[i], h), At(outline[i + 1], h));
            Triangle(b, -Vector3.UnitY, At(outline[0], -h), At(outline[i], -h), At(outline[i + 1], -h));
        }
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var edge = q - p;
            // Outward is to the right of each edge for a clockwise outline, to the left otherwise.
            var outward = area < 0f ? new Vector3(edge.Y, 0f, -edge.X) : new Vector3(-edge.Y, 0f, edge.X);
            b.AddFlatQuadFacing(outward, At(p, -h), At(p, h), At(q, h), At(q, -h));
        }
        return b.ToMesh(name);
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    private static void Triangle(MeshBuilder b, Vector3 facing, Vector3 a, Vector3 c, Vector3 d)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, d - a), facing) < 0f)
        {
            (c, d) = (d, c);
        }
        b.AddFlatTriangle(a, c, d);
    }

    /// <summary>A sphere whose corners are moved in or out by a fixed pattern, so every copy is the same stone.</summary>
    private static Mesh Lumpy(string name, int subdivisions, float size, float roughness, int seed)
    {
        var round = Mesh.CreateSphere(size * 0.5f, subdivisions);
        var source = round.vertices;
        var b = new MeshBuilder();
        for (var i = 0; i + 2 < source.Length; i += 3)
        {
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, Push(source[i], roughness, seed), Push(source[i + 1], roughness, seed), Push(source[i + 2], roughness, seed));
        }
        return b.ToMesh(name);
    }

    /// <summary>The same corner always moves the same way, so the faces that share it stay joined.</summary>
    private static Vector3 Push(Vector3 corner, float roughness, int seed)
    {
        var h = MathF.Sin((corner.X * 12.9898f) + (corner.Y * 78.233f) + (corner.Z * 37.719f) + seed) * 43758.5453f;
        var noise = h - MathF.Floor(h);
        // Flatter underneath, so it sits on the ground.
        var squash = corner.Y < 0f ? 0.55f : 1f;
        var moved = corner * (1f + ((noise - 0.5f) * 2f * roughness));
        return moved with { Y = moved.Y * squash };
    }

    private static Mesh Named(Mesh mesh, string name)
    {
        mesh.name = name;
        return mesh;
    }
}
