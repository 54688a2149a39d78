using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A rectangle: plain colour or a sprite, maybe rounded, shadowed or part-filled.</summary>
    Image,

    /// <summary>One line of text whose box is <see cref="UiDrawCommand.rect"/>.</summary>
    Text,

    /// <summary>From here on draw only inside <see cref="UiDrawCommand.rect"/>, or everywhere when <see cref="UiDrawCommand.clipped"/> is off.</summary>
    Clip,
}

public enum TextEffect
{
    None,
    Outline,
    Shadow,
}

/// <summary>
/// One thing to draw over the scene. Rectangles are screen pixels from the bottom-left corner of
/// the window the interface was laid out for; colours are 0…1 with alpha already faded.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind kind;
    public Rect rect;
    public Vector4 color;
    public Sprite? sprite;
    public FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    public bool fillClockwise;

    /// <summary>In pixels.</summary>
    public float cornerRadius;
    public bool dropShadow;
    public string? text;

    /// <summary>In pixels.</summary>
    public float fontSize;
    public bool bold;
    public TextEffect textEffect;
    public Vector4 effectColor;
    public bool clipped;
}
