using System.Numerics;
using Raylib_cs;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>The engine's colours (0 to 1 a channel) as raylib's bytes, rounded and held to 0-255.</summary>
internal static class ColourBytes
{
    public static Color Of(Vector4 rgba) => new(Channel(rgba.X), Channel(rgba.Y), Channel(rgba.Z), Channel(rgba.W));

    /// <summary>An opaque colour.</summary>
    public static Color Of(Vector3 rgb) => new(Channel(rgb.X), Channel(rgb.Y), Channel(rgb.Z), (byte)255);

    private static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
