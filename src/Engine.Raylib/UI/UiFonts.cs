using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib.UI;

/// <summary>
/// The interface's fonts: DejaVu Sans, regular and bold, each baked at a small and a large size so
/// text from 18 to 80 pixels stays crisp. Needs an open window.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const int smallSize = 36;
    public const int largeSize = 72;

    /// <summary>Above this many pixels the large bake is drawn.</summary>
    public const float largeFrom = 44f;

    private readonly Font[] m_Fonts = new Font[4];
    private readonly bool[] m_IsDefault = new bool[4];
    private readonly float[][] m_Advances = new float[4][];

    public UiFonts()
    {
        for (var i = 0; i < 4; i++)
        {
            var bold = i >= 2;
            var size = i % 2 == 0 ? smallSize : largeSize;
            m_Fonts[i] = GameFont.Load(bold ? GameFont.boldFile : GameFont.regularFile, size, out m_IsDefault[i]);
            m_Advances[i] = Advances(m_Fonts[i]);
        }
    }

    /// <summary>The bake to draw <paramref name="pixels"/>-high text with.</summary>
    public Font For(float pixels, bool bold) => m_Fonts[Index(pixels, bold)];

    /// <summary>Space between glyphs: raylib's built-in font wants some, ours none.</summary>
    public float Spacing(float pixels, bool bold) => m_IsDefault[Index(pixels, bold)] ? pixels / 10f : 0f;

    /// <summary>Width of <paramref name="text"/> at <paramref name="pixels"/>, from the large bake's advances.</summary>
    public float Measure(ReadOnlySpan<char> text, float pixels, bool bold)
    {
        var index = bold ? 3 : 1;
        var font = m_Fonts[index];
        var advances = m_Advances[index];
        var scale = pixels / Math.Max(1, font.BaseSize);
        var width = 0f;
        foreach (var c in text)
        {
            width += c < advances.Length ? advances[c] : advances['?'];
        }
        var spacing = m_IsDefault[index] ? pixels / 10f : 0f;
        return (width * scale) + (spacing * Math.Max(0, text.Length - 1));
    }

    public void Dispose()
    {
        for (var i = 0; i < 4; i++)
        {
            if (!m_IsDefault[i])
            {
                RL.UnloadFont(m_Fonts[i]);
            }
            m_IsDefault[i] = true;
        }
    }

    private static int Index(float pixels, bool bold) => (bold ? 2 : 0) + (pixels > largeFrom ? 1 : 0);

    /// <summary>Advance of each Latin-1 character at the bake's size, as raylib measures it.</summary>
    private static unsafe float[] Advances(Font font)
    {
        var advances = new float[256];
        for (var c = 0; c < advances.Length; c++)
        {
            var glyph = RL.GetGlyphIndex(font, c);
            if (glyph < 0 || glyph >= font.GlyphCount)
            {
                continue;
            }
            var info = font.Glyphs[glyph];
            advances[c] = info.AdvanceX != 0 ? info.AdvanceX : font.Recs[glyph].Width + info.OffsetX;
        }
        return advances;
    }
}
