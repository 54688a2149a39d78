using System.Numerics;
using Tavo.Engine.UI;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The looks of the interface's buttons. A widget's tint cannot go above white, so a button is
/// drawn a shade down from its colour and brightens under the pointer and under the keyboard; it
/// darkens while pressed and fades while it cannot be used.
/// </summary>
public static class ButtonLooks
{
    /// <summary>The resting shade: what is left for the hover and the keyboard to brighten.</summary>
    public const float resting = 0.8f;

    public static readonly ColorBlock colors = new()
    {
        normalColor = new Vector4(resting, resting, resting, 1f),
        highlightedColor = new Vector4(0.92f, 0.92f, 0.92f, 1f),
        pressedColor = new Vector4(0.6f, 0.6f, 0.6f, 1f),
        selectedColor = Vector4.One,
        disabledColor = new Vector4(0.5f, 0.5f, 0.5f, 0.45f),
        colorMultiplier = 1f,
    };

    /// <summary>Gives <paramref name="button"/> these looks, its <paramref name="image"/> painted so that at rest it shows <paramref name="colour"/>.</summary>
    public static void Apply(Selectable button, Image image, Vector4 colour)
    {
        button.colors = colors;
        image.color = Vector4.Min(new Vector4(colour.X / resting, colour.Y / resting, colour.Z / resting, colour.W), Vector4.One with { W = colour.W });
    }
}
