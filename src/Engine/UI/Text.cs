using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>
/// A run of text in the element's rectangle, broken into lines at spaces to fit its width when
/// <see cref="wrap"/> is on (and always at line breaks). Sizes are canvas units: a text that must
/// read at 18 pixels on a 720-line window needs a size of 27 on the 1080-line reference.
/// Over the 3D view it wants <see cref="outline"/> or <see cref="shadow"/> (or a panel behind it).
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Measures text for layout; the window backend replaces the estimate with the real font.</summary>
    public static ITextMeasurer measurer { get; set; } = ApproximateTextMeasurer.instance;

    [Authored] private string m_Text = "";

    public float fontSize = 36f;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool bold;

    /// <summary>Break lines to fit the width; when off a line runs past the edge.</summary>
    public bool wrap = true;

    /// <summary>Multiplies the font's own line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>A dark rim round every glyph, for text over the scene.</summary>
    public bool outline;

    /// <summary>A dark copy just below and right of the text.</summary>
    public bool shadow;

    /// <summary>Colour of the outline or shadow.</summary>
    public Vector4 effectColor = new(0f, 0f, 0f, 0.85f);

    private readonly List<TextLine> m_Lines = new(2);
    private string? m_LaidText;
    private float m_LaidSize;
    private float m_LaidWidth;
    private bool m_LaidWrap;
    private bool m_LaidBold;
    private ITextMeasurer? m_LaidMeasurer;

    public string text
    {
        get => m_Text;
        set => m_Text = value ?? "";
    }

    /// <summary>The lines as laid out for the current width (canvas units).</summary>
    public IReadOnlyList<TextLine> lines
    {
        get
        {
            Layout(rectTransform.rect.width);
            return m_Lines;
        }
    }

    /// <summary>The width of the longest line without wrapping, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            var widest = 0f;
            var rest = m_Text.AsSpan();
            while (true)
            {
                var end = rest.IndexOf('\n');
                var line = end < 0 ? rest : rest[..end];
                widest = MathF.Max(widest, measurer.MeasureWidth(line, fontSize, bold));
                if (end < 0)
                {
                    return widest;
                }
                rest = rest[(end + 1)..];
            }
        }
    }

    /// <summary>The height of all the lines at the current width, in canvas units.</summary>
    public float preferredHeight => lines.Count * LineHeight();

    internal float LineHeight() => measurer.LineHeight(fontSize) * lineSpacing;

    internal override void Emit(UiDrawList list, Rect screenRect, float scale, float alpha)
    {
        var colour = DrawColour(alpha);
        if (colour.W <= 0f || m_Text.Length == 0 || scale <= 0f)
        {
            return;
        }
        Layout(screenRect.width / scale);
        var lineHeight = LineHeight() * scale;
        var across = TextAnchorMath.Horizontal(alignment);
        var up = TextAnchorMath.Vertical(alignment);
        var block = lineHeight * m_Lines.Count;
        // Top of the first line: the block sits at the top, middle or bottom of the rectangle.
        var top = screenRect.yMax - ((screenRect.height - block) * (1f - up));
        var effectAlpha = effectColor.W * alpha * tintColor.W;
        for (var i = 0; i < m_Lines.Count; i++)
        {
            var line = m_Lines[i];
            if (line.text.Length == 0)
            {
                continue;
            }
            var width = line.width * scale;
            var x = screenRect.x + ((screenRect.width - width) * across);
            var y = top - ((i + 1) * lineHeight);
            list.AddText(new UiDrawCommand
            {
                kind = UiDrawKind.Text,
                rect = new Rect(x, y, width, lineHeight),
                color = colour,
                text = line.text,
                fontSize = fontSize * scale,
                bold = bold,
                textEffect = outline ? TextEffect.Outline : shadow ? TextEffect.Shadow : TextEffect.None,
                effectColor = new Vector4(effectColor.X, effectColor.Y, effectColor.Z, effectAlpha),
            });
        }
    }

    /// <summary>Breaks the text into lines for <paramref name="width"/>; does nothing when nothing changed.</summary>
    private void Layout(float width)
    {
        var m = measurer;
        if (ReferenceEquals(m_LaidText, m_Text) && m_LaidSize == fontSize && m_LaidWrap == wrap && m_LaidBold == bold
            && ReferenceEquals(m_LaidMeasurer, m) && (!wrap || MathF.Abs(m_LaidWidth - width) < 0.01f))
        {
            return;
        }
        m_LaidText = m_Text;
        m_LaidSize = fontSize;
        m_LaidWidth = width;
        m_LaidWrap = wrap;
        m_LaidBold = bold;
        m_LaidMeasurer = m;
        m_Lines.Clear();
        var start = 0;
        while (true)
        {
            var end = m_Text.IndexOf('\n', start);
            var stop = end < 0 ? m_Text.Length : end;
            BreakParagraph(start, stop, width, m);
            if (end < 0)
            {
                break;
            }
            start = end + 1;
        }
    }

    private void BreakParagraph(int start, int stop, float width, ITextMeasurer m)
    {
        var s = m_Text;
        if (!wrap || m.MeasureWidth(s.AsSpan(start, stop - start), fontSize, bold) <= width)
        {
            AddLine(start, stop, m);
            return;
        }
        var lineStart = start;
        while (lineStart < stop)
        {
            // Take words while they fit; a single word wider than the line goes on a line of its own.
            var lineEnd = lineStart;
            var probe = lineStart;
            while (probe < stop)
            {
                var space = s.IndexOf(' ', probe, stop - probe);
                var wordEnd = space < 0 ? stop : space;
                if (lineEnd > lineStart && m.MeasureWidth(s.AsSpan(lineStart, wordEnd - lineStart), fontSize, bold) > width)
                {
                    break;
                }
                lineEnd = wordEnd;
                probe = wordEnd + 1;
            }
            AddLine(lineStart, lineEnd, m);
            lineStart = lineEnd;
            while (lineStart < stop && s[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private void AddLine(int start, int stop, ITextMeasurer m)
    {
        var line = start == 0 && stop == m_Text.Length ? m_Text : m_Text[start..stop];
        m_Lines.Add(new TextLine(line, m.MeasureWidth(line, fontSize, bold)));
    }
}

/// <summary>One laid-out line of a text and its width in canvas units.</summary>
public readonly record struct TextLine(string text, float width);
