using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// The compound models by name and finish, for <see cref="ModelRenderer"/>s to draw. Content, not
/// scene state: it outlives engine resets. A name the library does not hold draws as
/// <see cref="marker"/>, so nothing goes missing while its model is still to be made.
/// </summary>
public static class ModelLibrary
{
    private static readonly Dictionary<(string model, string variant), Model> s_Models = new();
    private static readonly Lock s_Lock = new();

    /// <summary>A plain box of side 1 standing on its object's origin.</summary>
    public static Model marker { get; } = new Model("Marker").Add("", Mesh.Primitive(PrimitiveType.Cube), Matrix4x4.CreateTranslation(0f, 0.5f, 0f));

    /// <summary>Bumped by every change, so renderers know to look their models up again.</summary>
    public static int version { get; private set; }

    /// <summary>Makes <paramref name="built"/> the model <paramref name="model"/> in finish <paramref name="variant"/> ("" for the plain one).</summary>
    public static void Register(string model, string variant, Model built)
    {
        ArgumentException.ThrowIfNullOrEmpty(model);
        ArgumentNullException.ThrowIfNull(variant);
        ArgumentNullException.ThrowIfNull(built);
        lock (s_Lock)
        {
            s_Models[(model, variant)] = built;
            version++;
        }
    }

    /// <summary>The model in that finish, else its plain finish, else none.</summary>
    public static Model? Find(string model, string variant)
    {
        lock (s_Lock)
        {
            return s_Models.GetValueOrDefault((model, variant)) ?? s_Models.GetValueOrDefault((model, ""));
        }
    }

    public static bool Contains(string model) => Find(model, "") != null;

    /// <summary>Forgets every model (tools and tests that build their own).</summary>
    public static void Clear()
    {
        lock (s_Lock)
        {
            s_Models.Clear();
            version++;
        }
    }
}
