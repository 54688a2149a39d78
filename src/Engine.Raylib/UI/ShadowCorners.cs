using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib.UI;

/// <summary>
/// Soft drop shadows drawn once each, in nine pieces: a corner picture of the shadow fading out
/// past a rounded corner (one per corner radius and reach, made on first use), turned for the four
/// corners, its straight edge stretched along the sides, and a plain middle. A software driver pays
/// for every pixel blended and for every small triangle; layers of rims paid both several times.
/// </summary>
internal sealed class ShadowCorners : IDisposable
{
    private readonly Dictionary<(int radius, int reach), Texture2D> m_Corners = new();

    /// <summary>
    /// Draws the shadow of <paramref name="r"/> (corners rounded by <paramref name="radius"/>) spread
    /// <paramref name="reach"/> past it, as dark as <paramref name="alpha"/> where it is whole, leaving
    /// out the middle's part that the opaque panel <paramref name="coveredBy"/> (with the same sides
    /// and corners) is about to cover. Returns false, drawing nothing, when the rectangle is too small
    /// for its corners.
    /// </summary>
    public bool TryDraw(Rectangle r, float radius, float reach, float alpha, Rectangle? coveredBy = null)
    {
        var corner = MathF.Round(radius + reach);
        if (corner < 1f || r.Width + (2f * reach) < 2f * corner || r.Height + (2f * reach) < 2f * corner)
        {
            return false;
        }
        var texture = Corner((int)MathF.Round(radius), (int)MathF.Round(reach));
        var s = (float)texture.Width;
        var o = new Rectangle(r.X - reach, r.Y - reach, r.Width + (2f * reach), r.Height + (2f * reach));
        var tint = new Color(0, 0, 0, (int)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
        var right = o.X + o.Width - corner;
        var bottom = o.Y + o.Height - corner;
        var across = o.Width - (2f * corner);
        var down = o.Height - (2f * corner);
        // Negative sizes turn the picture: it is the top left corner.
        Piece(texture, new Rectangle(0f, 0f, s, s), new Rectangle(o.X, o.Y, corner, corner), tint);
        Piece(texture, new Rectangle(0f, 0f, -s, s), new Rectangle(right, o.Y, corner, corner), tint);
        Piece(texture, new Rectangle(0f, 0f, s, -s), new Rectangle(o.X, bottom, corner, corner), tint);
        Piece(texture, new Rectangle(0f, 0f, -s, -s), new Rectangle(right, bottom, corner, corner), tint);
        // The corner picture's last column and row fade as a straight edge does.
        Piece(texture, new Rectangle(s - 1f, 0f, 1f, s), new Rectangle(o.X + corner, o.Y, across, corner), tint);
        Piece(texture, new Rectangle(s - 1f, 0f, 1f, -s), new Rectangle(o.X + corner, bottom, across, corner), tint);
        Piece(texture, new Rectangle(0f, s - 1f, s, 1f), new Rectangle(o.X, o.Y + corner, corner, down), tint);
        Piece(texture, new Rectangle(0f, s - 1f, -s, 1f), new Rectangle(right, o.Y + corner, corner, down), tint);
        var middle = new Rectangle(o.X + corner, o.Y + corner, across, down);
        if (coveredBy is { } above)
        {
            // The middle lies within the panel's straight sides, so the panel covers all of it that
            // lies between its top and bottom; only what shows below its bottom is drawn.
            var shows = Math.Max(middle.Y, above.Y + above.Height);
            middle = middle with { Y = shows, Height = middle.Y + middle.Height - shows };
        }
        if (middle.Width > 0f && middle.Height > 0f)
        {
            RL.DrawRectangleRec(middle, tint);
        }
        return true;
    }

    public void Dispose()
    {
        foreach (var texture in m_Corners.Values)
        {
            RL.UnloadTexture(texture);
        }
        m_Corners.Clear();
    }

    private static void Piece(Texture2D texture, Rectangle source, Rectangle target, Color tint)
    {
        if (target.Width > 0f && target.Height > 0f)
        {
            RL.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
        }
    }

    private Texture2D Corner(int radius, int reach)
    {
        if (!m_Corners.TryGetValue((radius, reach), out var texture))
        {
            texture = MakeCorner(radius, Math.Max(1, reach));
            m_Corners.Add((radius, reach), texture);
        }
        return texture;
    }

    /// <summary>White, opaque inside the corner's arc and a third of <paramref name="reach"/> past it, and fading to nothing at the reach.</summary>
    private static unsafe Texture2D MakeCorner(int radius, int reach)
    {
        var size = radius + reach;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The arc's centre is the picture's inner corner.
                var past = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size, size)) - radius;
                // Whole for the first third of the reach, then fading out.
                var fade = Math.Clamp(1.5f - (1.5f * past / reach), 0f, 1f);
                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(fade * 255f);
            }
        }
        fixed (byte* data = pixels)
        {
            var texture = RL.LoadTextureFromImage(new Image
            {
                Data = data,
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
