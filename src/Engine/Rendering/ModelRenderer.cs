namespace Tavo.Engine.Rendering;

/// <summary>
/// Draws one of the game's compound models (a named set of simple meshes the backend builds, such
/// as "cannon" or "biped") at its object, coloured by its material. The model's named parts are
/// children the animator's pose drivers move; the renderer only needs to know which model, in
/// which finish and at what size.
/// </summary>
public sealed class ModelRenderer : Renderer, ISlotted
{
    /// <summary>The model's name; an unknown name draws a plain marker so that nothing goes missing.</summary>
    public string model = "";

    int ISlotted.slot { get; set; } = -1;

    /// <summary>The model's finish, e.g. "wood", "stone" or "stoneTrim"; empty for the plain one.</summary>
    public string variant = "";

    /// <summary>Uniform size against the model's own, on top of the object's scale.</summary>
    public float scale = 1f;

    /// <summary>Whether the model darkens what lies behind it from the sun.</summary>
    public bool castShadows = true;

    // The model looked up in the library, and the transforms of its parts, until a name changes.
    private Model? m_Resolved;
    private string? m_ResolvedModel;
    private string? m_ResolvedVariant;
    private int m_ResolvedVersion = -1;
    private Transform?[] m_PartTransforms = [];

    /// <summary>
    /// The model drawn now (<see cref="ModelLibrary.marker"/> for a name the library lacks) and the
    /// transform each of its parts rides on, for the backend. Looks them up again when the model,
    /// its finish or the library changed.
    /// </summary>
    public Model Resolve(out ReadOnlySpan<Transform?> partTransforms)
    {
        if (m_Resolved == null
            || !ReferenceEquals(m_ResolvedModel, model)
            || !ReferenceEquals(m_ResolvedVariant, variant)
            || m_ResolvedVersion != ModelLibrary.version)
        {
            m_ResolvedModel = model;
            m_ResolvedVariant = variant;
            m_ResolvedVersion = ModelLibrary.version;
            m_Resolved = ModelLibrary.Find(model, variant) ?? ModelLibrary.marker;
            var parts = m_Resolved.parts;
            ReservePartTransforms(parts.Count);
            for (var i = 0; i < parts.Count; i++)
            {
                // A part the object lacks rides on the model's own object.
                m_PartTransforms[i] = parts[i].part.Length == 0 ? transform : FindPart(transform, parts[i].part) ?? transform;
            }
        }
        partTransforms = m_PartTransforms.AsSpan(0, m_Resolved.parts.Count);
        return m_Resolved;
    }

    private protected override void AddToWorld()
    {
        // Room for the parts' transforms as the renderer first joins the world (a pooled copy does
        // when its pool is filled), not at its first draw in the middle of play.
        if (m_Resolved == null)
        {
            ReservePartTransforms((ModelLibrary.Find(model, variant) ?? ModelLibrary.marker).parts.Count);
        }
        RenderWorld.Add(this);
    }

    private void ReservePartTransforms(int count)
    {
        if (m_PartTransforms.Length < count)
        {
            m_PartTransforms = new Transform?[count];
        }
    }

    private protected override void RemoveFromWorld() => RenderWorld.Remove(this);

    private static Transform? FindPart(Transform root, string name)
    {
        for (var i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.sceneObject.name == name)
            {
                return child;
            }
            var below = FindPart(child, name);
            if (below != null)
            {
                return below;
            }
        }
        return null;
    }
}
