namespace Tavo.Engine.Rendering;

/// <summary>Whether and how a light casts shadows.</summary>
public enum LightShadows
{
    None,

    /// <summary>Sharp edges, one test per pixel.</summary>
    Hard,

    /// <summary>Edges blurred over a few texels of the shadow map.</summary>
    Soft,
}
