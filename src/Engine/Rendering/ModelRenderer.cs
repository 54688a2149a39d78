namespace Tavo.Engine.Rendering;

/// <summary>
/// Draws one of the game's compound models (a named set of simple meshes the backend builds, such
/// as "cannon" or "biped") at its object, coloured by its material. The model's named parts are
/// children the animator's pose drivers move; the renderer only needs to know which model, in
/// which finish and at what size.
/// </summary>
public sealed class ModelRenderer : Renderer
{
    /// <summary>The model's name; an unknown name draws a plain marker so that nothing goes missing.</summary>
    public string model = "";

    /// <summary>The model's finish, e.g. "wood", "stone" or "stoneTrim"; empty for the plain one.</summary>
    public string variant = "";

    /// <summary>Uniform size against the model's own, on top of the object's scale.</summary>
    public float scale = 1f;
}
