using System.Numerics;
using Tavo.Engine.Rendering;

namespace TowerDefense.UI.HUD;

/// <summary>Turns a shape, given as coverage over [-1, 1]² with y up, into a white sprite of that alpha.</summary>
public static class IconRaster
{
    /// <summary>A white <paramref name="size"/>² sprite whose alpha is the shape's coverage, sampled four times per pixel.</summary>
    public static Sprite Make(string name, int size, Func<Vector2, float> coverage)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = 0f;
                for (var s = 0; s < 4; s++)
                {
                    var sx = x + 0.25f + (0.5f * (s & 1));
                    var sy = y + 0.25f + (0.5f * (s >> 1));
                    // Rows run from the top; the shape's y runs up.
                    sum += coverage(new Vector2((sx / size * 2f) - 1f, 1f - (sy / size * 2f)));
                }
                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(Math.Clamp(sum / 4f, 0f, 1f) * 255f);
            }
        }
        return ToSprite(name, size, pixels);
    }

    /// <summary>
    /// A white <paramref name="size"/>² sprite of a shape given as a signed distance (negative inside,
    /// in the square's units): one sample a pixel, its edge faded over a pixel, which smooths it as
    /// supersampling would at a quarter of the work.
    /// </summary>
    public static Sprite MakeFromDistance(string name, int size, Func<Vector2, float> distance)
    {
        var pixels = new byte[size * size * 4];
        var pixel = 2f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(((x + 0.5f) * pixel) - 1f, 1f - ((y + 0.5f) * pixel));
                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(IconShapes.Coverage(distance(p), pixel) * 255f);
            }
        }
        return ToSprite(name, size, pixels);
    }

    private static Sprite ToSprite(string name, int size, byte[] pixels)
    {
        var sprite = new Sprite { name = name };
        sprite.SetPixels(size, size, pixels);
        return sprite;
    }
}
