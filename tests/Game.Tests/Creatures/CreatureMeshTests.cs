using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Game.Content.Models;

namespace Tavo.Game.Tests.Creatures;

/// <summary>
/// The unit shapes creatures are sketched from: as cheap as they say, closed and facing out (a face
/// turned in is culled and leaves a hole), mirror images of themselves across X where the sketches
/// pair them, and sketches that merge what rides together without losing a triangle.
/// </summary>
public sealed class CreatureMeshTests : GameTest
{
    private const float near = 1e-4f;

    public static TheoryData<string, int> Solids() => new()
    {
        { nameof(CreatureMeshes.lowBall), 12 },
        { nameof(CreatureMeshes.pebble), 8 },
        { nameof(CreatureMeshes.prism), 20 },
        { nameof(CreatureMeshes.pentaPrism), 16 },
        { nameof(CreatureMeshes.disc), 28 },
        { nameof(CreatureMeshes.cone), 10 },
        { nameof(CreatureMeshes.spike), 6 },
        { nameof(CreatureMeshes.thorn), 4 },
        { nameof(CreatureMeshes.taper), 12 },
    };

    public static TheoryData<string, int> Sheets() => new()
    {
        { nameof(CreatureMeshes.batWing), 12 },
        { nameof(CreatureMeshes.panel), 4 },
        { nameof(CreatureMeshes.pennant), 2 },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_solid_is_closed_faces_out_and_mirrors_itself_across_x(string name, int triangles)
    {
        var mesh = Shape(name);

        Assert.Equal(triangles, mesh.triangleCount);
        Assert.Equal(0, OpenEdges(mesh));
        var centre = Centre(mesh);
        ForEachTriangle(mesh, (a, b, c, normal) =>
        {
            Assert.True(Vector3.Dot(MeshBuilder.FaceNormal(a, b, c), normal) > 0.99f, $"{name}: a face wound against its normal");
            Assert.True(Vector3.Dot(normal, ((a + b + c) / 3f) - centre) > 0f, $"{name}: a face turned inwards");
        });
        AssertMirrorsAcrossX(mesh, name);
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void A_sheet_shows_the_same_outline_from_both_sides(string name, int triangles)
    {
        var mesh = Shape(name);
        var up = 0f;
        var down = 0f;

        ForEachTriangle(mesh, (a, b, c, normal) =>
        {
            Assert.True(Vector3.Dot(MeshBuilder.FaceNormal(a, b, c), normal) > 0.99f, $"{name}: a face wound against its normal");
            var area = Vector3.Cross(b - a, c - a).Length() * 0.5f;
            if (normal.Y > 0.99f)
            {
                up += area;
            }
            else if (normal.Y < -0.99f)
            {
                down += area;
            }
            else
            {
                Assert.Fail($"{name}: a face that is neither top nor bottom");
            }
        });

        Assert.Equal(triangles, mesh.triangleCount);
        Assert.True(up > 0f);
        Assert.Equal(up, down, 4);
    }

    [Fact]
    public void The_tray_is_four_walls_facing_out_and_in_with_a_rim_on_top()
    {
        var mesh = CreatureMeshes.tray;
        var wall = 0.5f - CreatureMeshes.trayWall;

        ForEachTriangle(mesh, (a, b, c, normal) =>
        {
            var middle = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(MeshBuilder.FaceNormal(a, b, c), normal) > 0.99f, "a face wound against its normal");
            if (normal.Y > 0.99f)
            {
                Assert.Equal(0.5f, middle.Y, 4);
                return;
            }
            // An outer wall stands half a side out facing away from the middle, an inner one a wall's width in facing it.
            var across = Vector3.Dot(middle, normal);
            Assert.True(MathF.Abs(across - 0.5f) < near || MathF.Abs(across + wall) < near, $"a wall at {middle} facing {normal}");
        });

        Assert.Equal(24, mesh.triangleCount);
        AssertMirrorsAcrossX(mesh, "tray");
    }

    [Fact]
    public void A_sketch_merges_pieces_on_one_part_in_one_tint_and_keeps_every_triangle()
    {
        var skeleton = new CreatureSkeleton().With(CreatureBone.Body, new(0f, 0.5f, 0f)).With(CreatureBone.Head, new(0f, 1f, 0f));
        var s = new CreatureSketch("test", skeleton, Vector3.One);
        var red = s.Paint(new Vector3(1f, 0f, 0f));

        s.Add(CreatureBone.Head, CreatureMeshes.lowBall, new(0f, 1.2f, 0f), new(0.4f), CreatureSketch.body);
        s.Pair(CreatureBone.Head, CreatureBone.Head, CreatureMeshes.thorn, new(0.2f, 1.3f, 0f), new(0.1f), CreatureSketch.body);
        s.Add(CreatureBone.Head, CreatureMeshes.pebble, new(0f, 1.2f, 0.2f), new(0.1f), red);
        s.Add(CreatureBone.Body, CreatureMeshes.box, new(0f, 0.7f, 0f), new(0.5f), CreatureSketch.body);
        var model = s.model;

        Assert.Equal(3, model.parts.Count);
        Assert.Equal(12 + 4 + 4 + 8 + 12, model.triangleCount);
        var head = Assert.Single(model.parts, p => p.part == "Head" && p.tint == CreatureSketch.body);
        // Placed in the head's own space: the ball (centre 0.2 above the head's pivot, pole 0.18 below that) is its lowest piece.
        Assert.Equal(0.2f - (0.45f * 0.4f), head.mesh.bounds.min.Y, 3);
        Assert.Throws<InvalidOperationException>(() => s.Add(CreatureBone.Body, CreatureMeshes.box, Vector3.Zero, Vector3.One, red));
    }

    public static TheoryData<string> Kinds() => new(EnemyModels.kinds.Keys);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_moving_part_of_an_enemy_carries_something_to_move(string name)
    {
        var kind = EnemyModels.kinds[name];
        var model = kind.model;

        for (var i = 0; i < CreatureBones.count; i++)
        {
            var bone = (CreatureBone)i;
            if (kind.skeleton.Has(bone))
            {
                Assert.Contains(model.parts, p => p.part == CreatureBones.Name(bone));
            }
        }
        if (kind.skeleton.Has(CreatureBone.Fuse))
        {
            // The fuse glows: a tint above 1 stays bright in shadow.
            Assert.All(model.parts.Where(p => p.part == nameof(CreatureBone.Fuse)), p => Assert.True(p.tint.X > 1f, $"{name}'s fuse does not glow"));
        }
    }

    [Fact]
    public void Every_merged_enemy_mesh_is_small_enough_for_the_renderer_to_batch()
    {
        // The renderer moves meshes up to this many vertices into shared batches; a bigger one is drawn on its own.
        const int batched = 512;

        var large = EnemyModels.kinds.Values.SelectMany(k => k.model.parts.Select(p => (k.name, p.part, p.mesh.vertexCount))).Where(m => m.vertexCount > batched).ToList();

        Assert.Empty(large);
    }

    private static Mesh Shape(string name) =>
        (Mesh)typeof(CreatureMeshes).GetProperty(name)!.GetValue(null)!;

    private static void ForEachTriangle(Mesh mesh, Action<Vector3, Vector3, Vector3, Vector3> check)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var idx = mesh.indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            check(v[idx[i]], v[idx[i + 1]], v[idx[i + 2]], n[idx[i]]);
        }
    }

    private static Vector3 Centre(Mesh mesh)
    {
        var sum = Vector3.Zero;
        foreach (var p in mesh.vertices)
        {
            sum += p;
        }
        return sum / mesh.vertexCount;
    }

    /// <summary>Edges (by corner position) not met once each way by another triangle: none on a closed, consistently wound shape.</summary>
    private static int OpenEdges(Mesh mesh)
    {
        var edges = new List<(Vector3 from, Vector3 to)>();
        var v = mesh.vertices;
        var idx = mesh.indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                edges.Add((v[idx[i + k]], v[idx[i + ((k + 1) % 3)]]));
            }
        }
        var open = 0;
        foreach (var (from, to) in edges)
        {
            // A long edge may be met by two shorter ones along it (a fan's corner against a side), so measure coverage along it.
            var covered = 0f;
            foreach (var (f, t) in edges)
            {
                if (OnSegment(f, from, to) && OnSegment(t, from, to) && Vector3.Dot(t - f, to - from) < 0f)
                {
                    covered += Vector3.Distance(f, t);
                }
            }
            if (MathF.Abs(covered - Vector3.Distance(from, to)) > near)
            {
                open++;
            }
        }
        return open;
    }

    private static bool OnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Vector3.Dot(p - a, ab) / ab.LengthSquared();
        return t >= -near && t <= 1f + near && Vector3.DistanceSquared(a + (ab * t), p) < near * near;
    }

    private static void AssertMirrorsAcrossX(Mesh mesh, string name)
    {
        var v = mesh.vertices.ToArray();
        foreach (var p in v)
        {
            var mirror = p with { X = -p.X };
            Assert.True(v.Any(q => Vector3.DistanceSquared(q, mirror) < near * near), $"{name}: the corner {p} has no mirror image across X");
        }
    }
}
