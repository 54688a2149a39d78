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

    /// <summary>A twelve-faced ball of diameter about 1, for the parts a few pixels across: heads, fists, club heads.</summary>
    public static Mesh lowBall { get; } = LowBall("Creature Low Ball");

    /// <summary>An eight-faced pebble of diameter 1 (corners on the axes): stones, buckles, the smallest knobs.</summary>
    public static Mesh pebble { get; } = Pebble("Creature Pebble");

    /// <summary>A six-sided prism of diameter and height 1, upright, a flat side forward (20 triangles).</summary>
    public static Mesh prism { get; } = Prism("Creature Prism", 6);

    /// <summary>A five-sided prism of diameter and height 1, upright, a flat side forward (16 triangles): wheels, bands.</summary>
    public static Mesh pentaPrism { get; } = Prism("Creature Penta Prism", 5);

    /// <summary>An eight-sided prism of diameter and height 1, upright (28 triangles): wheels, coins, trunks.</summary>
    public static Mesh disc { get; } = Prism("Creature Disc", 8);

    /// <summary>A six-sided cone of diameter and height 1, point up (10 triangles).</summary>
    public static Mesh cone { get; } = Cone("Creature Cone", 6);

    /// <summary>A four-sided spike of diameter and height 1, point up (6 triangles): horns, clubs, blades, crystals.</summary>
    public static Mesh spike { get; } = Cone("Creature Spike", 4);

    /// <summary>A three-sided thorn of diameter and height 1, point up (4 triangles): ears, tusks, fangs, small points.</summary>
    public static Mesh thorn { get; } = Cone("Creature Thorn", 3);

    /// <summary>A block of side 1 whose top is narrower than its foot (12 triangles, like a box): limbs that thicken to the fist or foot.</summary>
    public static Mesh taper { get; } = Taper("Creature Taper", 0.62f);

    /// <summary>
    /// A box tray of side 1, open at the top, its walls <see cref="trayWall"/> thick (24 triangles,
    /// half what four wall boxes cost): a wagon's sides.
    /// </summary>
    public static Mesh tray { get; } = Tray("Creature Tray", trayWall);

    /// <summary>The tray's wall thickness against its side.</summary>
    public const float trayWall = 0.06f;

    /// <summary>A bat's wing: a scalloped membrane with no thickness reaching out along +X from its shoulder, 1 long (12 triangles).</summary>
    public static Mesh batWing { get; } = Sheet("Bat Wing",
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

    /// <summary>
    /// A flat shape with no thickness lying in the XZ plane, faced up and down (<paramref name="outline"/>
    /// (X, Z) in order around it, every corner seen from the first): two triangles per corner fewer
    /// than a slab, for a membrane, a flag or a painted panel too thin to show its edge.
    /// </summary>
    public static Mesh Sheet(string name, Vector2[] outline)
    {
        var b = new MeshBuilder();
        for (var i = 1; i + 1 < outline.Length; i++)
        {
            Triangle(b, Vector3.UnitY, At(outline[0], 0f), At(outline[i], 0f), At(outline[i + 1], 0f));
            Triangle(b, -Vector3.UnitY, At(outline[0], 0f), At(outline[i], 0f), At(outline[i + 1], 0f));
        }
        return b.ToMesh(name);
    }

    /// <summary>A flat square sheet of side 1 in the XZ plane, faced up and down (4 triangles).</summary>
    public static Mesh panel { get; } = Sheet("Creature Panel", [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]);

    /// <summary>A flat triangle sheet of side 1 in the XZ plane pointing to +Z, faced up and down (2 triangles).</summary>
    public static Mesh pennant { get; } = Sheet("Creature Pennant", [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)]);

    /// <summary>
    /// An upright prism of <paramref name="sides"/> sides of diameter and height 1, a flat side
    /// forward (+Z) and symmetric across X; its caps are fans from one corner, as few triangles as a flat face takes.
    /// </summary>
    private static Mesh Prism(string name, int sides) => Prism(name, sides, FlatForward(sides));

    /// <summary>As <see cref="Prism(string, int)"/>, its first corner at <paramref name="start"/> radians from +X towards +Z.</summary>
    public static Mesh Prism(string name, int sides, float start)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var b = new MeshBuilder();
        var ring = Ring(sides, 0.5f, start);
        var top = new Vector3(0f, 0.5f, 0f);
        for (var i = 0; i < sides; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % sides];
            b.AddFlatQuadFacingAwayFrom(Vector3.Zero, p - top, p + top, q + top, q - top);
        }
        for (var i = 1; i + 1 < sides; i++)
        {
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, ring[0] + top, ring[i] + top, ring[i + 1] + top);
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, ring[0] - top, ring[i] - top, ring[i + 1] - top);
        }
        return b.ToMesh(name);
    }

    /// <summary>An upright cone of <paramref name="sides"/> sides, diameter and height 1, point up, symmetric across X, its base a fan from one corner.</summary>
    private static Mesh Cone(string name, int sides) => Cone(name, sides, FlatForward(sides));

    /// <summary>As <see cref="Cone(string, int)"/>, its first corner at <paramref name="start"/> radians from +X towards +Z.</summary>
    public static Mesh Cone(string name, int sides, float start)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var b = new MeshBuilder();
        var ring = Ring(sides, 0.5f, start);
        var tip = new Vector3(0f, 0.5f, 0f);
        var floor = -tip;
        var inside = new Vector3(0f, -0.25f, 0f);
        for (var i = 0; i < sides; i++)
        {
            b.AddFlatTriangleFacingAwayFrom(inside, tip, ring[i] + floor, ring[(i + 1) % sides] + floor);
        }
        for (var i = 1; i + 1 < sides; i++)
        {
            b.AddFlatTriangleFacingAwayFrom(inside, ring[0] + floor, ring[i] + floor, ring[i + 1] + floor);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// Two rings of three corners turned half a step from each other between two poles: twelve faces,
    /// with a six-cornered outline from above and from the side, so it still reads as round.
    /// </summary>
    private static Mesh LowBall(string name)
    {
        const float pole = 0.45f;
        // Below a third of the pole's height the corners would fold in between band and cap.
        const float height = 0.17f;
        const float radius = 0.47f;
        var upper = Ring(3, radius, MathF.PI * 0.5f);
        var lower = Ring(3, radius, -MathF.PI * 0.5f);
        var top = new Vector3(0f, pole, 0f);
        var up = new Vector3(0f, height, 0f);
        var b = new MeshBuilder();
        for (var i = 0; i < 3; i++)
        {
            var u0 = upper[i] + up;
            var u1 = upper[(i + 1) % 3] + up;
            var l0 = lower[i] - up;
            var l1 = lower[(i + 1) % 3] - up;
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, top, u0, u1);
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, -top, l0, l1);
        }
        // The band between: each upper edge with the lower corner under its middle, each lower edge with the upper corner over its middle.
        for (var i = 0; i < 3; i++)
        {
            var u0 = upper[i] + up;
            var u1 = upper[(i + 1) % 3] + up;
            var below = Nearest(lower, (upper[i] + upper[(i + 1) % 3]) * 0.5f) - up;
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, u0, u1, below);
            var l0 = lower[i] - up;
            var l1 = lower[(i + 1) % 3] - up;
            var above = Nearest(upper, (lower[i] + lower[(i + 1) % 3]) * 0.5f) + up;
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, l0, l1, above);
        }
        return b.ToMesh(name);
    }

    private static Mesh Pebble(string name)
    {
        var b = new MeshBuilder();
        Vector3[] ring = [new(0.5f, 0f, 0f), new(0f, 0f, 0.5f), new(-0.5f, 0f, 0f), new(0f, 0f, -0.5f)];
        var top = new Vector3(0f, 0.5f, 0f);
        for (var i = 0; i < 4; i++)
        {
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, top, ring[i], ring[(i + 1) % 4]);
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, -top, ring[i], ring[(i + 1) % 4]);
        }
        return b.ToMesh(name);
    }

    private static Mesh Taper(string name, float top)
    {
        var b = new MeshBuilder();
        var t = top * 0.5f;
        Vector3[] upper = [new(-t, 0.5f, -t), new(t, 0.5f, -t), new(t, 0.5f, t), new(-t, 0.5f, t)];
        Vector3[] lower = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f)];
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            b.AddFlatQuadFacingAwayFrom(Vector3.Zero, lower[i], upper[i], upper[j], lower[j]);
        }
        b.AddFlatQuadFacingAwayFrom(Vector3.Zero, upper[0], upper[1], upper[2], upper[3]);
        b.AddFlatQuadFacingAwayFrom(Vector3.Zero, lower[0], lower[1], lower[2], lower[3]);
        return b.ToMesh(name);
    }

    private static Mesh Tray(string name, float wall)
    {
        var b = new MeshBuilder();
        var o = 0.5f;
        var i = o - wall;
        var top = 0.5f;
        Vector2[] outer = [new(-o, -o), new(o, -o), new(o, o), new(-o, o)];
        Vector2[] inner = [new(-i, -i), new(i, -i), new(i, i), new(-i, i)];
        for (var k = 0; k < 4; k++)
        {
            var n = (k + 1) % 4;
            var mid = (outer[k] + outer[n]) * 0.5f;
            var outward = new Vector3(mid.X, 0f, mid.Y);
            // Outer wall facing out, inner wall facing in, the rim between them facing up.
            b.AddFlatQuadFacing(outward, At(outer[k], -top), At(outer[k], top), At(outer[n], top), At(outer[n], -top));
            b.AddFlatQuadFacing(-outward, At(inner[k], -top), At(inner[k], top), At(inner[n], top), At(inner[n], -top));
            b.AddFlatQuadFacing(Vector3.UnitY, At(outer[k], top), At(inner[k], top), At(inner[n], top), At(outer[n], top));
        }
        return b.ToMesh(name);
    }

    /// <summary>The first corner's angle that puts a flat side facing +Z.</summary>
    private static float FlatForward(int sides) => (MathF.PI * 0.5f) - (MathF.PI / sides);

    /// <summary><paramref name="count"/> corners evenly round a circle of <paramref name="radius"/> in the XZ plane, the first at <paramref name="start"/> (from +X towards +Z).</summary>
    private static Vector3[] Ring(int count, float radius, float start)
    {
        var ring = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = start + (i * MathF.PI * 2f / count);
            ring[i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
        return ring;
    }

    private static Vector3 Nearest(Vector3[] corners, Vector3 to)
    {
        var best = corners[0];
        foreach (var c in corners)
        {
            if (Vector3.DistanceSquared(c, to) < Vector3.DistanceSquared(best, to))
            {
                best = c;
            }
        }
        return best;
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
