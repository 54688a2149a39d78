namespace Tavo.Engine.UI;

/// <summary>
/// How wide a run of text is at a font size. The window backend installs one that measures the
/// real font; without it an estimate close to the game's font keeps layout working headless.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next one's at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Per-character widths close to those of DejaVu Sans, so headless layout lands near the drawn one.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var ems = 0f;
        foreach (var c in text)
        {
            ems += c switch
            {
                ' ' => 0.32f,
                'i' or 'j' or 'l' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' => 0.28f,
                'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' => 0.4f,
                'm' or 'w' or 'M' or 'W' or '@' => 0.9f,
                >= '0' and <= '9' => 0.64f,
                >= 'A' and <= 'Z' => 0.67f,
                _ => 0.6f,
            };
        }
        // The font size spans ascent to descent, about 1.18 ems of DejaVu Sans; bold runs about 12 % wider.
        return ems * fontSize / 1.18f * (bold ? 1.12f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.15f;
}
