using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>The tints of a widget's looks, multiplied into its target graphic's colour.</summary>
public struct ColorBlock
{
    public Vector4 normalColor;
    public Vector4 highlightedColor;
    public Vector4 pressedColor;
    public Vector4 selectedColor;
    public Vector4 disabledColor;

    /// <summary>Brightens (above 1) or darkens every tint.</summary>
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Vector4.One,
        highlightedColor = new Vector4(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Vector4(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = new Vector4(0.96f, 0.96f, 0.96f, 1f),
        disabledColor = new Vector4(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
    };
}
