using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// Draws <see cref="mesh"/> at its object's transform with its material. All renderers of one mesh
/// and one material are drawn together in one instanced call.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    [Authored]
    private Mesh? m_Mesh;

    internal RenderBatch? m_Batch;
    internal int m_BatchSlot = -1;

    /// <summary>Whether the object darkens what lies behind it from the sun.</summary>
    public bool castShadows = true;

    /// <summary>Multiplies the material's colour for this renderer alone, without leaving its batch (three greens of tree on one material).</summary>
    public Vector4 tint = Vector4.One;

    /// <summary>What is drawn; none draws nothing.</summary>
    public Mesh? mesh
    {
        get => m_Mesh;
        set
        {
            if (ReferenceEquals(m_Mesh, value))
            {
                return;
            }
            m_Mesh = value;
            if (isVisible)
            {
                RenderWorld.Rebatch(this);
            }
        }
    }

    /// <summary>The batch it is drawn in, while visible with a mesh.</summary>
    public RenderBatch? batch => m_Batch;

    private protected override void AddToWorld() => RenderWorld.Add(this);

    private protected override void RemoveFromWorld() => RenderWorld.Remove(this);

    private protected override void OnLookChanged() => RenderWorld.Rebatch(this);
}
