using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// How a surface looks. Shared between every renderer that uses it. Holds the colour for now; the
/// backend's shading settings join it later.
/// </summary>
public sealed class Material : DataAsset
{
    /// <summary>Red, green, blue and opacity, 0 to 1.</summary>
    public Vector4 color = Vector4.One;
}
