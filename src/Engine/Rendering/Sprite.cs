namespace Tavo.Engine.Rendering;

/// <summary>
/// A picture for buttons and flat markers: its pixels as red, green, blue and alpha bytes, rows from
/// the top. A sprite without pixels draws as a plain rectangle of its renderer's colour.
/// </summary>
public sealed class Sprite : DataAsset
{
    private byte[] m_Pixels = [];

    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>Four bytes per pixel, rows from the top; empty when the sprite has no picture.</summary>
    public ReadOnlySpan<byte> pixels => m_Pixels;

    public bool hasPixels => m_Pixels.Length > 0;

    /// <summary>Bumped by every <see cref="SetPixels"/>, so the backend knows to upload again.</summary>
    public int version { get; private set; }

    /// <summary>Replaces the picture (the array is kept, not copied). Throws when the size and the bytes disagree.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' is {width} × {height} pixels, which takes {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }
        this.width = width;
        this.height = height;
        m_Pixels = rgba;
        version++;
    }

    /// <summary>A white disc on a clear ground, its edge faded over <paramref name="softness"/> (0…1 of the radius): a marker, a shadow blob.</summary>
    public static Sprite CreateDisc(string name, int size = 64, float softness = 0.15f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 2);
        var pixels = new byte[size * size * 4];
        var soft = Math.Clamp(softness, 0.001f, 1f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var alpha = Math.Clamp((1f - r) / soft, 0f, 1f);
                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
        var sprite = new Sprite { name = name };
        sprite.SetPixels(size, size, pixels);
        return sprite;
    }
}
