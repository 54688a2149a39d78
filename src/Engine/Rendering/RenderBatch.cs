using System.Runtime.InteropServices;

namespace Tavo.Engine.Rendering;

/// <summary>
/// The visible mesh renderers that share one mesh and one material: the backend draws them with one
/// instanced call. Batches come and go with their renderers; do not keep one across frames.
/// </summary>
public sealed class RenderBatch
{
    internal readonly List<MeshRenderer> m_Renderers = new();

    internal RenderBatch(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }

    public Mesh mesh { get; internal set; }

    /// <summary>The renderers' shared material (the world's default one for renderers that have none).</summary>
    public Material material { get; internal set; }

    public int count => m_Renderers.Count;

    public ReadOnlySpan<MeshRenderer> renderers => CollectionsMarshal.AsSpan(m_Renderers);

    public override string ToString() => $"{mesh.name} × {count} ({material})";
}
