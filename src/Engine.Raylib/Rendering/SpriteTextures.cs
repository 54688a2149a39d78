using Raylib_cs;
using Tavo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>Sprite pictures on the graphics card, uploaded on first use and again when one changes.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D texture, int version)> m_Textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The sprite's texture; 0 when it has no picture (draw with the plain white texture).</summary>
    public uint Get(Sprite? sprite)
    {
        if (sprite == null || !sprite.hasPixels)
        {
            return 0;
        }
        if (m_Textures.TryGetValue(sprite, out var known))
        {
            if (known.version == sprite.version)
            {
                return known.texture.Id;
            }
            RL.UnloadTexture(known.texture);
        }
        var texture = Upload(sprite);
        m_Textures[sprite] = (texture, sprite.version);
        return texture.Id;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in m_Textures.Values)
        {
            RL.UnloadTexture(texture);
        }
        m_Textures.Clear();
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        // The picture's rows run from the top, the card's from the bottom of the texture coordinates.
        var rowBytes = sprite.width * 4;
        var flipped = new byte[sprite.pixels.Length];
        for (var y = 0; y < sprite.height; y++)
        {
            sprite.pixels.Slice(y * rowBytes, rowBytes).CopyTo(flipped.AsSpan((sprite.height - 1 - y) * rowBytes, rowBytes));
        }
        fixed (byte* data = flipped)
        {
            var image = new Image
            {
                Data = data,
                Width = sprite.width,
                Height = sprite.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
