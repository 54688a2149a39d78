using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Hud.Cannon;

/// <summary>
/// Builds the main cannon's drag control in the bottom-right corner of a level's interface: a round
/// pad with a crosshair, a ring round it and a short label below, and the aim drawn over the battlefield while it is held. The pad's press, drag and release
/// go through an event trigger to the cannon connection on the pad; each drag carries its own
/// pointer's position, so a second finger elsewhere on the screen does not steer the aim.
/// </summary>
public static class CannonControl
{
    /// <summary>Canvas units at the 1920 × 1080 reference; the whole control stays under the tower panel's lowest edge.</summary>
    public const float padSize = 164f;

    public const float ringSize = 192f;
    public const float iconSize = 104f;
    public const float labelHeight = 40f;
    /// <summary>Width of the control, its label's included.</summary>
    public const float width = 240f;

    public static readonly Vector2 size = new(width, ringSize + 4f + labelHeight);

    private static readonly Vector2 bottomRight = new(1f, 0f);
    private static readonly Vector2 top = new(0.5f, 1f);
    private static readonly Vector2 bottom = new(0.5f, 0f);
    private static readonly Vector2 centre = new(0.5f, 0.5f);

    /// <summary>
    /// The control under <paramref name="parent"/> (a whole-screen layer) for the cannon on
    /// <paramref name="mainCannon"/>; returns the connection its events call.
    /// </summary>
    public static TavoMainTowerConnection Build(Transform parent, SceneObject mainCannon)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(mainCannon);
        var holder = HudWidgets.Element("Main Cannon Control", parent, bottomRight, new Vector2(-HudStyle.margin, HudStyle.margin), size);

        var ring = HudWidgets.Element("Ring", holder.transform, top, Vector2.Zero, new Vector2(ringSize, ringSize)).sceneObject.AddComponent<Image>();
        ring.sprite = CannonIcons.ring;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.raycastTarget = false;

        var padRect = HudWidgets.Element("Pad", holder.transform, top, new Vector2(0f, -(ringSize - padSize) / 2f), new Vector2(padSize, padSize));
        var pad = HudWidgets.Panel(padRect, CannonControlLook.padColor, padSize / 2f);

        var coolDown = HudWidgets.Fill("Cool-down", padRect.transform).sceneObject.AddComponent<Image>();
        coolDown.sprite = CannonIcons.disc;
        coolDown.color = CannonControlLook.coolDownShade;
        coolDown.type = ImageType.Filled;
        coolDown.fillMethod = FillMethod.Radial360;
        coolDown.fillOrigin = 2;
        coolDown.fillAmount = 0f;
        coolDown.raycastTarget = false;

        var icon = HudWidgets.Icon("Crosshair", padRect.transform, centre, Vector2.Zero, iconSize, CannonIcons.crosshair, Vector4.One);
        var label = HudWidgets.Label(HudWidgets.Element("Label", holder.transform, bottom, Vector2.Zero, new Vector2(size.X, labelHeight)),
            CannonControlLook.readyText, HudStyle.bodyFont, TextAnchor.MiddleCenter, bold: true);

        var padObject = padRect.sceneObject;
        var connection = padObject.AddComponent<TavoMainTowerConnection>();
        connection.gMainCannon = mainCannon;
        var trigger = padObject.AddComponent<EventTrigger>();
        trigger.For(EventTriggerType.PointerDown).AddPersistentCall(connection, nameof(TavoMainTowerConnection.gTavoOnPointerDown), PersistentArgument.Void);
        trigger.For(EventTriggerType.Drag).AddPersistentCall(connection, nameof(TavoMainTowerConnection.gTavoOnDrag), PersistentArgument.EventValue);
        trigger.For(EventTriggerType.PointerUp).AddPersistentCall(connection, nameof(TavoMainTowerConnection.gTavoPointerUp), PersistentArgument.Void);

        var look = padObject.AddComponent<CannonControlLook>();
        look.connection = connection;
        look.pad = pad;
        look.ring = ring;
        look.coolDown = coolDown;
        look.icon = icon;
        look.label = label;
        CannonAimOverlay.Build(parent, look);
        return connection;
    }
}
