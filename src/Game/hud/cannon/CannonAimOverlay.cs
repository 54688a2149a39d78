using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Hud.Cannon;

/// <summary>
/// The cannon's aim drawn on the interface while the player holds the control: a dotted line from
/// the cannon to the aimed point and a sight on that point, over the battlefield. The arrow in the
/// world lies low on the ground, where a tower beside the cannon hides it; this one shows through.
/// Red while the shot arms, green once a release fires.
/// </summary>
public sealed class CannonAimOverlay : Behaviour
{
    public const int dotCount = 10;
    public const float dotSize = 14f;
    public const float sightSize = 56f;

    /// <summary>How much wider than its mark a shade is.</summary>
    public const float shadeGrowth = 6f;

    public static readonly Vector4 shadeColor = new(0f, 0f, 0f, 0.55f);

    public CannonControlLook? look;

    /// <summary>The dots from the cannon outwards; the first sits a step away from it.</summary>
    public Image[] dots = [];

    public Image? sight;

    /// <summary>A dark copy under each dot and under the sight, so green reads on grass.</summary>
    public Image[] shades = [];

    [RuntimeState]
    private bool m_Shown;

    /// <summary>Whether the aim is on the screen now.</summary>
    public bool isShown => m_Shown;

    protected override void LateUpdate()
    {
        var attack = look != null ? look.attack : null;
        var camera = Camera.main;
        if (attack == null || !attack.isAiming || camera == null || !attack.gTavoPointLocation.Exists())
        {
            Show(false);
            return;
        }
        var from = attack.gTavoSignArrow!.transform.position;
        var to = attack.gTavoPointLocation!.transform.position;
        var color = look!.state == CannonControlState.Armed ? CannonControlLook.armedRing : CannonControlLook.armingRing;
        Show(true);
        for (var i = 0; i < dots.Length; i++)
        {
            var at = Vector3.Lerp(from, to, (i + 1f) / (dots.Length + 1f));
            Place(dots[i], camera, at, color);
            Place(shades[i], camera, at, shadeColor);
        }
        if (sight != null)
        {
            Place(sight, camera, to, color);
            Place(shades[^1], camera, to, shadeColor);
        }
    }

    private static void Place(Image image, Camera camera, Vector3 world, Vector4 color)
    {
        var screen = camera.WorldToScreenPoint(world);
        // Behind the camera there is nothing to show.
        var visible = screen.Z > 0f;
        if (image.sceneObject.activeSelf != visible)
        {
            image.sceneObject.SetActive(visible);
        }
        if (visible)
        {
            image.transform.position = new Vector3(screen.X, screen.Y, 0f);
            image.color = color;
        }
    }

    private void Show(bool shown)
    {
        if (shown == m_Shown)
        {
            return;
        }
        m_Shown = shown;
        foreach (var dot in dots)
        {
            dot.sceneObject.SetActive(shown);
        }
        foreach (var shade in shades)
        {
            shade.sceneObject.SetActive(shown);
        }
        sight?.sceneObject.SetActive(shown);
    }

    /// <summary>The overlay under <paramref name="layer"/> (a whole-screen layer), beneath the panels there, for the control's <paramref name="look"/>.</summary>
    public static CannonAimOverlay Build(Transform layer, CannonControlLook look)
    {
        var holder = HudWidgets.Fill("Cannon Aim", layer);
        holder.transform.SetAsFirstSibling();
        var overlay = holder.sceneObject.AddComponent<CannonAimOverlay>();
        overlay.look = look;
        var dots = new Image[dotCount];
        var shades = new Image[dotCount + 1];
        // The shades first, so every mark draws over them.
        for (var i = 0; i < shades.Length; i++)
        {
            var last = i == dotCount;
            shades[i] = Mark(last ? "Aim Sight Shade" : $"Aim Dot Shade {i}", holder.transform,
                last ? CannonIcons.crosshair : CannonIcons.disc, (last ? sightSize : dotSize) + shadeGrowth);
        }
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i] = Mark($"Aim Dot {i}", holder.transform, CannonIcons.disc, dotSize);
        }
        overlay.dots = dots;
        overlay.shades = shades;
        overlay.sight = Mark("Aim Sight", holder.transform, CannonIcons.crosshair, sightSize);
        // Built shown: hide everything until the player aims.
        overlay.m_Shown = true;
        overlay.Show(false);
        return overlay;
    }

    private static Image Mark(string name, Transform parent, Sprite sprite, float size)
    {
        var rect = HudWidgets.Element(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(size, size));
        // Centred on the point it marks.
        rect.pivot = new Vector2(0.5f, 0.5f);
        var image = rect.sceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }
}
