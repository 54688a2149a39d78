using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.UI;

namespace Tavo.Game.Hud.Panels;

/// <summary>Small makers of the panels' elements: rectangles, rounded boxes, texts and buttons, in one look.</summary>
internal static class PanelWidgets
{
    /// <summary>Smallest text that reads at 720 lines, in canvas units of the 1080-line reference.</summary>
    public const float smallText = 27f;

    public static readonly Vector4 panelColor = new(0.07f, 0.1f, 0.15f, 0.88f);
    public static readonly Vector4 tileColor = new(0.15f, 0.2f, 0.28f, 0.96f);
    public static readonly Vector4 accentColor = new(0.26f, 0.56f, 0.96f, 1f);
    public static readonly Vector4 goldColor = new(1f, 0.82f, 0.3f, 1f);
    public static readonly Vector4 textColor = new(0.94f, 0.96f, 1f, 1f);
    public static readonly Vector4 dimTextColor = new(0.7f, 0.76f, 0.86f, 1f);
    public static readonly Vector4 repairColor = new(0.25f, 0.62f, 0.4f, 1f);
    public static readonly Vector4 sellColor = new(0.72f, 0.33f, 0.28f, 1f);

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent, its pivot there too, moved by <paramref name="position"/>.</summary>
    public static RectTransform Rect(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(obj);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(new SceneObject(name, parent), anchor, position, size);

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color, float cornerRadius = 0f, bool shadow = false)
    {
        var image = Element(parent, name, anchor, position, size).sceneObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.dropShadow = shadow;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize = smallText,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, Vector4? color = null)
    {
        var label = Element(parent, name, anchor, position, size).sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.bold = bold;
        label.color = color ?? textColor;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a caption; the caption does not take pointers, so the box answers them.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color)
    {
        var box = Box(parent, name, anchor, position, size, color, 12f);
        var button = box.sceneObject.AddComponent<Button>();
        button.targetGraphic = box;
        // Played with the pointer: a click leaves no keyboard selection that Space would press again.
        button.navigation = new Navigation { mode = NavigationMode.None };
        return button;
    }

    /// <summary>Stretches an element over its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(RectTransform rect, float inset = 0f)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rect;
    }
}
