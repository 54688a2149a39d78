using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;

namespace TowerDefense.UI.HUD;

/// <summary>Makes the interface's elements in one look: rounded shadowed panels, outlined text, tinted buttons with a click.</summary>
public static class HudWidgets
{
    /// <summary>
    /// An element under <paramref name="parent"/> anchored at <paramref name="anchor"/> (0…1 of the
    /// parent) with that same point as its pivot, offset by <paramref name="offset"/>.
    /// </summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = RectTransform.Of(new SceneObject(name, parent));
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>An element covering its whole parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = RectTransform.Of(new SceneObject(name, parent));
        rect.Stretch();
        return rect;
    }

    public static Image Panel(RectTransform rect, Vector4 colour, float cornerRadius = HudStyle.cornerRadius, bool shadow = true)
    {
        var image = rect.sceneObject.AddComponent<Image>();
        image.color = colour;
        image.cornerRadius = cornerRadius;
        image.dropShadow = shadow;
        return image;
    }

    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 offset, float size, Sprite sprite, Vector4 colour)
    {
        var image = Element(name, parent, anchor, offset, new Vector2(size, size)).sceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = colour;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Text with a dark outline, so it reads over the battlefield as well as on panels.</summary>
    public static Text Label(RectTransform rect, string text, float fontSize, TextAnchor alignment, bool bold = false)
    {
        var label = rect.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.bold = bold;
        label.color = HudStyle.text;
        label.outline = true;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A rounded button with a centred label; it brightens under the pointer, darkens when pressed,
    /// fades when disabled, and clicks through <paramref name="click"/> when one is given.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string label, Vector4 colour, AudioSource? click)
    {
        var rect = Element(name, parent, anchor, offset, size);
        var image = Panel(rect, colour, 12f);
        var button = rect.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        ButtonLooks.Apply(button, image, colour);
        if (label.Length > 0)
        {
            Label(Fill(name + " Label", rect.transform), label, HudStyle.buttonFont, TextAnchor.MiddleCenter, bold: true);
        }
        if (click != null)
        {
            button.onClick.AddListener(() => click.PlayOneShot(click.clip));
        }
        return button;
    }

    /// <summary>A horizontal bar whose fill shows a share from 0 to 1.</summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector4 fillColour)
    {
        var track = Element(name, parent, anchor, offset, size);
        Panel(track, HudStyle.track, size.Y / 2f, shadow: false).raycastTarget = false;
        var fill = Fill(name + " Fill", track.transform).sceneObject.AddComponent<Image>();
        fill.color = fillColour;
        fill.cornerRadius = size.Y / 2f;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }

    /// <summary>A volume slider from 0 to 1: a dark track, a blue fill and a round handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = Element(name, parent, anchor, offset, size);
        var track = Panel(rect, HudStyle.track, size.Y / 2f, shadow: false);
        var slider = rect.sceneObject.AddComponent<Slider>();
        slider.targetGraphic = track;
        var fillArea = Fill(name + " Fill Area", rect.transform);
        slider.fillRect = Fill(name + " Fill", fillArea.transform);
        var fill = slider.fillRect.sceneObject.AddComponent<Image>();
        fill.color = HudStyle.accent;
        fill.cornerRadius = size.Y / 2f;
        fill.raycastTarget = false;
        var handleArea = Fill(name + " Handle Area", rect.transform);
        slider.handleRect = RectTransform.Of(new SceneObject(name + " Handle", handleArea.transform));
        // Stretched over the track's height by the slider, so its own height is what it adds.
        slider.handleRect.sizeDelta = new Vector2(size.Y * 1.5f, size.Y * 0.5f);
        var handle = slider.handleRect.sceneObject.AddComponent<Image>();
        handle.color = HudStyle.text;
        handle.cornerRadius = size.Y * 0.75f;
        handle.dropShadow = true;
        handle.raycastTarget = false;
        slider.value = 1f;
        return slider;
    }

    /// <summary>A nested canvas on <paramref name="obj"/>: switching it off hides the element and its children.</summary>
    public static Canvas Layer(SceneObject obj, bool enabled = true)
    {
        var canvas = obj.AddComponent<Canvas>();
        canvas.enabled = enabled;
        return canvas;
    }
}
