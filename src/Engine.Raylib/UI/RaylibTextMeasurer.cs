using Tavo.Engine.UI;

namespace Tavo.Engine.Raylib.UI;

/// <summary>Measures interface text with the fonts the drawer draws it in, so lines break where they will show.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Line height over font size: the bakes are fitted so ascent to descent is the size.</summary>
    public const float lineHeightRatio = 1.15f;

    private readonly UiFonts m_Fonts;

    public RaylibTextMeasurer(UiFonts fonts) => m_Fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => m_Fonts.Measure(text, fontSize, bold);

    public float LineHeight(float fontSize) => fontSize * lineHeightRatio;
}
