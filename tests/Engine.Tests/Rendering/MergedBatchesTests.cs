/*
 * Checks how MergedBatches gathers many placed meshes into a few chunks of world-space vertices.
 * Add picks a chunk by emission, sidedness and shadow casting, bakes placement and colour into the
 * vertices, and opens another chunk when 16-bit indices run out. Once SetViewpoint has been
 * called, Add also leaves out triangles that face away from the eye, keeping those the sun sees
 * for shadow casters. The tests compare chunks with the source mesh, or with a second batch that
 * was given no viewpoint.
 */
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

        // A plain first copy fills the start of the chunk, so the checks on the second copy also
        // cover the offsets of its vertices and indices.
        merged.Add(material, true, mesh, placement, Vector4.One);
        merged.Add(material, true, mesh, placement, tint);

        Assert.Equal(1, merged.count);
        var chunk = merged[0];
        var n = mesh.vertexCount;
        Assert.Equal(2 * n, chunk.vertexCount);
        Assert.Equal(2 * mesh.indices.Length, chunk.indexCount);
        // Normals go through the transposed inverse, which keeps them perpendicular to the surface
        // when the scale differs by axis. Only directions are compared, so both sides are
        // normalised.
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
        // Colours are stored as bytes. In the squashed case, red is 1.6 × 0.5 = 0.8, which becomes
        // 204, and green is 0.5 × 0.8 = 0.4, which becomes 102. Alpha isn't compared.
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

        // Chunks are numbered in the order their first mesh arrives: red and blue share 0, since
        // colour sits in the vertices, red without casting opens 1, glowing 2 and two-sided 3.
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
        // Just enough to overflow one chunk. A cube has 24 vertices, so 65535 / 24 = 2730 copies
        // fit, and 2732 leave two for the next chunk.
        var copies = (ushort.MaxValue / mesh.vertexCount) + 2;

        for (var i = 0; i < copies; i++)
        {
            merged.Add(material, true, mesh, Matrix4x4.CreateTranslation(i, 0f, 0f), Vector4.One);
        }

        Assert.Equal(2, merged.count);
        // No copy may be lost or doubled where one chunk ends and the next begins.
        Assert.Equal(copies, merged[0].instances + merged[1].instances);
        for (var c = 0; c < merged.count; c++)
        {
            var chunk = merged[c];
            // The highest 16-bit index is 65535, which allows 65536 vertices counted from 0.
            Assert.True(chunk.vertexCount <= ushort.MaxValue + 1);
            for (var i = 0; i < chunk.indexCount; i++)
            {
                Assert.True(chunk.indices[i] < chunk.vertexCount);
            }
        }
        merged.Clear();
        Assert.Equal(0, merged.count);
    }

    public static TheoryData<string, Matrix4x4, Vector3, bool> Views => new()
    {
        { "a corner seen from above", Matrix4x4.Identity, new Vector3(3f, 4f, -5f), false },
        { "moved and turned", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 1f, -2f), new Vector3(-2f, 6f, -8f), false },
        // A mirrored part winds the other way round: its normals still say which side is out.
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(1f, 0f, 0f), new Vector3(5f, 2f, -3f), false },
        { "squashed", Matrix4x4.CreateScale(4f, 0.5f, 1f) * Matrix4x4.CreateRotationZ(0.4f), new Vector3(1f, 5f, -6f), false },
        { "seen straight along the view", Matrix4x4.CreateRotationY(0.3f), new Vector3(0f, 0f, -10f), true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Only_the_faces_the_eye_can_see_are_kept_with_only_their_vertices(string why, Matrix4x4 placement, Vector3 eye, bool orthographic)
    {
        var mesh = Mesh.Primitive(PrimitiveType.Cube);
        var material = new Material("Stone", Vector4.One);
        // The eye looks at the world's origin, near which each part is placed.
        var view = Vector3.Normalize(-eye);
        using var merged = new MergedBatches();
        // The sun direction plays no part here because the meshes are added without shadow
        // casting.
        merged.SetViewpoint(eye, view, orthographic, -Vector3.UnitY);
        // Given no viewpoint, this one keeps every triangle and serves as the reference.
        using var whole = new MergedBatches();

        merged.Add(material, false, mesh, placement, Vector4.One);
        whole.Add(material, false, mesh, placement, Vector4.One);

        // What faces the eye, read off the whole mesh in the world.
        var all = whole[0];
        var facing = new HashSet<Vector3>();
        for (var i = 0; i < all.indexCount; i += 3)
        {
            var a = all.positions[all.indices[i]];
            var centre = (a + all.positions[all.indices[i + 1]] + all.positions[all.indices[i + 2]]) / 3f;
            // In perspective the direction to the eye differs from face to face. In an
            // orthographic view it is the same everywhere, so the eye's position doesn't matter.
            var towards = orthographic ? -view : eye - a;
            // A face seen exactly edge-on gives zero and doesn't count as facing, like the top and
            // bottom in the orthographic case.
            if (Vector3.Dot(all.normals[all.indices[i]], towards) > 0f)
            {
                // Triangles are matched by their centres, since the vertices of the two batches
                // are numbered differently.
                facing.Add(Round(centre));
            }
        }
        var chunk = merged[0];
        var kept = new HashSet<Vector3>();
        for (var i = 0; i < chunk.indexCount; i += 3)
        {
            // Leaving vertices out means renumbering the indices, and none may point past the
            // vertices that were kept.
            Assert.True(chunk.indices[i] < chunk.vertexCount && chunk.indices[i + 1] < chunk.vertexCount && chunk.indices[i + 2] < chunk.vertexCount, why);
            kept.Add(Round((chunk.positions[chunk.indices[i]] + chunk.positions[chunk.indices[i + 1]] + chunk.positions[chunk.indices[i + 2]]) / 3f));
        }
        Assert.True(facing.SetEquals(kept), $"{why}: kept {kept.Count} of {facing.Count} facing triangles");
        // The sets would hide a triangle stored twice, and the count rules that out. For the
        // corner view three faces are seen: 6 triangles, 18 indices and 12 vertices.
        Assert.Equal(facing.Count * 3, chunk.indexCount);
        // A cube's faces have vertices of their own: four for each face's two triangles, none for the rest.
        Assert.Equal(facing.Count * 2, chunk.vertexCount);
    }

    [Fact]
    public void A_shadow_caster_keeps_the_faces_the_sun_sees_too_and_a_two_sided_part_keeps_all()
    {
        var mesh = Mesh.Primitive(PrimitiveType.Cube);
        var stone = new Material("Stone", Vector4.One);
        var leaf = new Material("Leaf", Vector4.One) { doubleSided = true };
        using var merged = new MergedBatches();
        // Looking straight at the -Z face; the sun straight down on the top.
        merged.SetViewpoint(new Vector3(0f, 0f, -10f), Vector3.UnitZ, orthographic: true, sunDirection: -Vector3.UnitY);

        // Three chunks result, as the parts differ in casting or sidedness, so each can be checked
        // by its own index count.
        merged.Add(stone, false, mesh, Matrix4x4.Identity, Vector4.One);
        merged.Add(stone, true, mesh, Matrix4x4.Identity, Vector4.One);
        merged.Add(leaf, false, mesh, Matrix4x4.Identity, Vector4.One);

        // One face is two triangles, or 6 indices: only the -Z face for the part without a shadow.
        // The caster adds the sunlit top for 12, and the leaf keeps the whole cube.
        Assert.Equal(6, merged[0].indexCount);
        Assert.Equal(12, merged[1].indexCount);
        Assert.Equal(mesh.indices.Length, merged[2].indexCount);
        // The cube reaches from -0.5 to 0.5, so this holds only if all six corners lie on the -Z
        // face.
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(merged[0].positions[merged[0].indices[i]].Z < -0.49f));
    }

    /// <summary>
    /// Three decimals absorb float noise, so that equal centres compare as equal in the hash sets.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
