using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// A compound model: simple meshes placed on the model's object or on its named parts (descendant
/// objects the animator moves), drawn by a <see cref="ModelRenderer"/> in its material.
/// </summary>
public sealed class Model : DataAsset
{
    private readonly List<ModelPart> m_Parts = new();

    public Model(string name) => this.name = name;

    public IReadOnlyList<ModelPart> parts => m_Parts;

    public int triangleCount
    {
        get
        {
            var n = 0;
            foreach (var p in m_Parts)
            {
                n += p.mesh.triangleCount;
            }
            return n;
        }
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> at <paramref name="placement"/> (row-vector form) in the space of
    /// the part named <paramref name="part"/>, "" for the model's own object; <paramref name="tint"/>
    /// multiplies the renderer's colour (white keeps it, a grey darkens a trim).
    /// </summary>
    public Model Add(string part, Mesh mesh, Matrix4x4 placement, Vector4? tint = null)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(mesh);
        m_Parts.Add(new ModelPart(part, mesh, placement, tint ?? Vector4.One));
        return this;
    }
}

/// <summary>One mesh of a <see cref="Model"/> and where it sits on which part.</summary>
public readonly record struct ModelPart(string part, Mesh mesh, Matrix4x4 placement, Vector4 tint);
