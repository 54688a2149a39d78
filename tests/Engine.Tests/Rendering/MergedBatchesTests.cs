using System.Numerics;
using Tavo.Engine.Raylib.Rendering;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Tests.Rendering;

public sealed class MergedBatchesTests : EngineTest
{
    public static TheoryData<string, Matrix4x4, Vector4> Placements => new()
    {
        { "unmoved", Matrix4x4.Identity, Vector4.One },
        { "moved and turned", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 1f, -2f), new Vector4(0.5f, 1f, 0.25f, 1f) },
        // A squashed part: its normals must not lean the way its vertices do.
        { "squashed", Matrix4x4.CreateScale(4f, 0.5f, 1f) * Matrix4x4.CreateRotationZ(0.4f), new Vector4(1.6f, 0.5f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_merged_mesh_is_in_the_world_with_its_normals_and_the_tint_times_the_material_colour(string why, Matrix4x4 placement, Vector4 tint)
    {
        using var merged = new MergedBatches();
        var mesh = Mesh.Primitive(PrimitiveType.Cube);
        var material = new Material("Stone", new Vector4(0.5f, 0.8f, 0.4f, 1f));

        merged.Add(material, true, mesh, placement, Vector4.One);
        merged.Add(material, true, mesh, placement, tint);

        Assert.Equal(1, merged.count);
        var chunk = merged[0];
        var n = mesh.vertexCount;
        Assert.Equal(2 * n, chunk.vertexCount);
        Assert.Equal(2 * mesh.indices.Length, chunk.indexCount);
        Matrix4x4.Invert(placement, out var inverse);
        for (var i = 0; i < n; i++)
        {
            var at = chunk.positions[n + i];
            Assert.True(Vector3.Distance(Vector3.Transform(mesh.vertices[i], placement), at) < 1e-4f, why);
            // Square to every edge of its face, moved: the dot of normal and moved tangent stays zero.
            var normal = Vector3.Normalize(chunk.normals[n + i]);
            var expected = Vector3.Normalize(Vector3.TransformNormal(mesh.normals[i], Matrix4x4.Transpose(inverse)));
            Assert.True(Vector3.Dot(normal, expected) > 0.9999f, why);
        }
        var colour = chunk.colours[n];
        var want = Vector4.Clamp(tint * material.color, Vector4.Zero, Vector4.One) * 255f;
        Assert.Equal(((byte)MathF.Round(want.X), (byte)MathF.Round(want.Y), (byte)MathF.Round(want.Z)), (colour.R, colour.G, colour.B));
        // The second copy's indices point at its own vertices.
        for (var i = 0; i < mesh.indices.Length; i++)
        {
            Assert.Equal(mesh.indices[i] + n, chunk.indices[mesh.indices.Length + i]);
        }
    }

    [Fact]
    public void Materials_share_chunks_by_emission_sides_and_casting_only()
    {
        using var merged = new MergedBatches();
        var mesh = Mesh.Primitive(PrimitiveType.Cube);
        var red = new Material("Red", new Vector4(1f, 0f, 0f, 1f));
        var blue = new Material("Blue", new Vector4(0f, 0f, 1f, 1f));
        var glowing = new Material("Ember", Vector4.One) { emission = new Vector3(1f, 0.5f, 0f) };
        var twoSided = new Material("Leaf", Vector4.One) { doubleSided = true };

        merged.Add(red, true, mesh, Matrix4x4.Identity, Vector4.One);
        merged.Add(blue, true, mesh, Matrix4x4.Identity, Vector4.One);
        merged.Add(red, false, mesh, Matrix4x4.Identity, Vector4.One);
        merged.Add(glowing, true, mesh, Matrix4x4.Identity, Vector4.One);
        merged.Add(twoSided, true, mesh, Matrix4x4.Identity, Vector4.One);

        Assert.Equal(4, merged.count);
        Assert.Equal(2, merged[0].instances);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), merged[2].emission);
        Assert.True(merged[3].doubleSided);
        Assert.False(merged[1].casts);
    }

    [Fact]
    public void A_chunk_full_to_its_sixteen_bit_indices_goes_on_in_a_new_one_and_a_new_frame_starts_empty()
    {
        using var merged = new MergedBatches();
        var mesh = Mesh.Primitive(PrimitiveType.Cube);
        var material = new Material("Stone", Vector4.One);
        var copies = (ushort.MaxValue / mesh.vertexCount) + 2;

        for (var i = 0; i < copies; i++)
        {
            merged.Add(material, true, mesh, Matrix4x4.CreateTranslation(i, 0f, 0f), Vector4.One);
        }

        Assert.Equal(2, merged.count);
        Assert.Equal(copies, merged[0].instances + merged[1].instances);
        for (var c = 0; c < merged.count; c++)
        {
            var chunk = merged[c];
            Assert.True(chunk.vertexCount <= ushort.MaxValue + 1);
            for (var i = 0; i < chunk.indexCount; i++)
            {
                Assert.True(chunk.indices[i] < chunk.vertexCount);
            }
        }
        merged.Clear();
        Assert.Equal(0, merged.count);
    }
}
