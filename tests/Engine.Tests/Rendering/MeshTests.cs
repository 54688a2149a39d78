/*
 * Checks the shared primitive meshes, the rules Mesh.SetData puts on its arrays, and the merging
 * of placed meshes through MeshBuilder. The geometric tests walk a mesh with ForEachTriangle,
 * which hands each triangle's corners and corner normals to a callback, and compare those normals
 * with the cross product of the triangle's edges. Solids also go through AssertClosedAndOutward,
 * which sees holes, mixed winding and inside-out surfaces that a look at single triangles would
 * miss.
 */
using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>Each primitive, the size of its box, and whether it is a closed solid (else a flat face looking along <c>facing</c>).</summary>
    public static TheoryData<PrimitiveType, Vector3, Vector3?> Primitives => new()
    {
        { PrimitiveType.Cube, new(1, 1, 1), null },
        { PrimitiveType.Sphere, new(1, 1, 1), null },
        { PrimitiveType.Cylinder, new(1, 1, 1), null },
        { PrimitiveType.Cone, new(1, 1, 1), null },
        { PrimitiveType.Capsule, new(1, 2, 1), null },
        { PrimitiveType.Torus, new(1, 0.2f, 1), null },
        { PrimitiveType.Wedge, new(1, 1, 1), null },
        { PrimitiveType.Plane, new(1, 0, 1), Vector3.UnitY },
        { PrimitiveType.Ring, new(1, 0, 1), Vector3.UnitY },
        { PrimitiveType.Frame, new(1, 0, 1), Vector3.UnitY },
        { PrimitiveType.Quad, new(1, 1, 0), -Vector3.UnitZ },
    };

    /// <summary>
    /// A null facing marks a closed solid, which is tested for holes and outward fronts; a flat
    /// face encloses no volume, so its triangles are compared with the given direction instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Primitives))]
    public void A_primitive_is_faceted_fills_its_box_and_faces_outwards(PrimitiveType type, Vector3 size, Vector3? facing)
    {
        var mesh = Mesh.Primitive(type);

        Assert.True(mesh.triangleCount > 0);
        Assert.True(mesh.triangleCount <= 400, $"{type} has {mesh.triangleCount} triangles, more than a low-poly part needs");
        // The distance takes the error on all three axes together, so 0.03 is the whole allowance
        // for a shape whose facets do not quite reach its box.
        Assert.True(Vector3.Distance(size, mesh.bounds.size) < 0.03f, $"{type} spans {mesh.bounds.size}");
        Assert.True(mesh.bounds.center.Length() < 0.03f, $"{type} is centred on {mesh.bounds.center}");
        ForEachTriangle(mesh, (a, b, c, normals) =>
        {
            // Flat: every corner carries the face's own normal, which the clockwise winding gives.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            foreach (var n in normals)
            {
                Assert.True(Vector3.Distance(face, n) < 1e-3f, $"{type}: a corner's normal {n} is not its face's {face}");
            }
            if (facing is { } f)
            {
                Assert.True(Vector3.Distance(face, f) < 1e-3f, $"{type}: a face looks along {face}, not {f}");
            }
        });
        if (facing == null)
        {
            AssertClosedAndOutward(mesh);
        }
    }

    [Fact]
    public void Primitives_are_shared_and_made_meshes_are_new_with_ids_of_their_own()
    {
        // Callers share one cube instance, so changing it would change it for all of them;
        // CreateCube is the way to a mesh that can be edited alone.
        Assert.Same(Mesh.Primitive(PrimitiveType.Cube), Mesh.Primitive(PrimitiveType.Cube));
        var a = Mesh.CreateCube(Vector3.One);
        var b = Mesh.CreateCube(Vector3.One);
        Assert.NotSame(a, b);
        Assert.NotEqual(a.id, b.id);
        Assert.NotEqual(a.id, Mesh.Primitive(PrimitiveType.Cube).id);
    }

    /// <summary>
    /// Each row gives the parameter blamed, the four arguments of SetData and a piece of the
    /// message. Zero-filled arrays will do, as the faults lie in lengths and index values. With 3
    /// vertices the valid indices are 0 to 2, so 3 and -1 are the values just outside on either
    /// side.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[], Vector2[]?, int[], string> BadData => new()
    {
        { "normals", new Vector3[3], new Vector3[2], null, [0, 1, 2], "3 vertices but 2 normals" },
        { "uv", new Vector3[3], new Vector3[3], new Vector2[4], [0, 1, 2], "3 vertices but 4 texture coordinates" },
        { "indices", new Vector3[3], new Vector3[3], null, [0, 1], "2 indices, which is not three per triangle" },
        { "indices", new Vector3[3], new Vector3[3], null, [0, 1, 3], "index 2 is 3, outside its 3 vertices" },
        { "indices", new Vector3[3], new Vector3[3], null, [0, -1, 2], "index 1 is -1" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Data_that_does_not_fit_together_is_refused_naming_the_mesh_and_the_fault_and_the_old_data_stays(string parameter, Vector3[] vertices, Vector3[] normals, Vector2[]? uv, int[] indices, string fault)
    {
        var mesh = Mesh.CreateCube(Vector3.One);
        // The name is set because the message must quote it, which lets a reader of the exception
        // tell which mesh was refused.
        mesh.name = "Crate";
        var version = mesh.version;

        var e = Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, normals, uv, indices));

        Assert.Equal(parameter, e.ParamName);
        Assert.Contains("'Crate'", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
        // A cube has 6 sides of 2 triangles. The old 12 and the old version together show that a
        // refused call leaves the mesh as it was, so nothing watching the version sees a change.
        Assert.Equal(12, mesh.triangleCount);
        Assert.Equal(version, mesh.version);
    }

    /// <summary>
    /// Matrices multiply from left to right here: scale or turn first, then move. Uneven scale
    /// tilts normals that are transformed like positions, and a mirror reverses the winding, so
    /// each of those rows needs care that a plain move and turn does not.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "moved and turned", Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(3, 1, -2) },
        { "stretched", Matrix4x4.CreateScale(3f, 0.5f, 1.5f) * Matrix4x4.CreateRotationY(0.5f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Merged_meshes_keep_their_fronts_outwards_and_their_normals_square_to_their_faces(string how, Matrix4x4 placement)
    {
        var builder = new MeshBuilder();
        builder.AddMesh(Mesh.Primitive(PrimitiveType.Cylinder), placement);
        // The cube is lifted 5 units after the placement so that the two solids have no edge in
        // common; a shared edge would be counted twice and fail the closed test.
        builder.AddMesh(Mesh.Primitive(PrimitiveType.Cube), placement * Matrix4x4.CreateTranslation(0, 5, 0));

        var merged = builder.ToMesh(how);

        Assert.Equal(Mesh.Primitive(PrimitiveType.Cylinder).triangleCount + 12, merged.triangleCount);
        AssertClosedAndOutward(merged);
        ForEachTriangle(merged, (a, b, c, normals) =>
        {
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            foreach (var n in normals)
            {
                // Length is checked to three decimals on its own, so a failure tells an
                // unnormalized normal from one that points the wrong way.
                Assert.Equal(1f, n.Length(), 3);
                Assert.True(Vector3.Distance(face, n) < 1e-3f, $"{how}: normal {n} on a face looking along {face}");
            }
        });
    }

    /// <summary>
    /// Reads the index list in threes, so its length must be a multiple of three, which SetData
    /// enforces. The corner order is passed on unchanged, because callers derive the facing from
    /// it.
    /// </summary>
    private static void ForEachTriangle(Mesh mesh, Action<Vector3, Vector3, Vector3, Vector3[]> check)
    {
        var v = mesh.vertices.ToArray();
        var n = mesh.normals.ToArray();
        var i = mesh.indices.ToArray();
        for (var t = 0; t < i.Length; t += 3)
        {
            check(v[i[t]], v[i[t + 1]], v[i[t + 2]], [n[i[t]], n[i[t + 1]], n[i[t + 2]]]);
        }
    }

    /// <summary>
    /// Every edge is met once in each direction (no holes, one winding throughout), and the enclosed
    /// volume comes out positive (the fronts face out).
    /// </summary>
    private static void AssertClosedAndOutward(Mesh mesh)
    {
        // Edges are keyed by position and not by index, since faceted triangles that meet at a
        // corner hold separate vertices there with different normals.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var volume = 0f;
        ForEachTriangle(mesh, (a, b, c, _) =>
        {
            (a, b, c) = (Round(a), Round(b), Round(c));
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
            {
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
            // Adds the signed volume of the tetrahedron between the origin and the triangle. For a
            // closed surface the sum is the enclosed volume wherever the origin lies: each of a
            // centred unit cube's 12 triangles gives 0.5 × 0.5 / 3 = 1/12, in total 1. Reversed
            // winding gives -1.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        });
        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"{mesh.name}: the edge {from} → {to} is met {count} times, its reverse {edges.GetValueOrDefault((to, from))}");
        }
        Assert.True(volume > 0f, $"{mesh.name} encloses a volume of {volume}: its faces look inwards");
    }

    /// <summary>
    /// Corners computed along different paths may differ in their last digits, and rounding to four
    /// decimals makes them one key. Adding 0f turns a negative zero, such as -0.00001 rounds to,
    /// into plain zero.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
