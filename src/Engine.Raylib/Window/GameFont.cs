using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>Loads the game's fonts from content/fonts beside the executable.</summary>
public static class GameFont
{
    public const string regularFile = "DejaVuSans.ttf";
    public const string boldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Glyphs baked into the atlas: printable ASCII and Latin-1 (×, °, accented names).</summary>
    private static readonly int[] s_Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();

    public static string PathOf(string fileName) => Path.Combine(AppContext.BaseDirectory, "content", "fonts", fileName);

    /// <summary>
    /// Loads <paramref name="fileName"/> rasterised at <paramref name="size"/> pixels. A missing or
    /// unreadable file is logged with its path and gives raylib's default font, so text still shows.
    /// Needs an open window. The caller unloads the font unless <paramref name="isDefault"/> is set.
    /// </summary>
    public static Font Load(string fileName, int size, out bool isDefault)
    {
        var path = PathOf(fileName);
        if (!File.Exists(path))
        {
            Log.Error($"Font file not found: {path}; using the built-in font.");
            isDefault = true;
            return RL.GetFontDefault();
        }
        var font = RL.LoadFontEx(path, size, s_Codepoints, s_Codepoints.Length);
        var fallback = RL.GetFontDefault();
        if (!RL.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == fallback.Texture.Id)
        {
            Log.Error($"Font file could not be read: {path}; using the built-in font.");
            isDefault = true;
            return fallback;
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        isDefault = false;
        return font;
    }
}
