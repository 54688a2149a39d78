using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Hud.Panels;

/// <summary>
/// Keeps the build sidebar clear of the bottom-right corner, where the cannon control sits: the bar
/// stays centred while it fits between the corners, moves left into the free width when it does
/// not, and narrows its buttons when even that is too little. Laid out again whenever the screen's
/// width in canvas units changes (another window shape).
/// </summary>
public sealed class SidebarLayout : Behaviour
{
    /// <summary>Narrowest a button gets: its icon and price still show.</summary>
    public const float narrowestButton = 104f;

    /// <summary>Canvas units kept free at the bottom right, from the screen's edge.</summary>
    public float reservedRight;

    /// <summary>Canvas units kept free at the bottom left.</summary>
    public float reservedLeft = HudStyle.margin;

    public Vector2 buttonSize;
    public float spacing;
    public float padding;

    [RuntimeState]
    private float m_LaidOutFor = -1f;

    /// <summary>The width each button has now.</summary>
    public float buttonWidth { get; private set; }

    protected override void LateUpdate()
    {
        if (Width() != m_LaidOutFor)
        {
            Layout();
        }
    }

    /// <summary>Sizes the bar to its buttons and places it; call again once the buttons change.</summary>
    public void Layout()
    {
        var rect = RectTransform.Of(sceneObject);
        var width = Width();
        m_LaidOutFor = width;
        var buttons = GetComponent<BuildSidebar>()?.buttons;
        var count = buttons?.Count ?? 0;
        var gaps = Math.Max(0, count - 1) * spacing;
        var natural = (count * buttonSize.X) + gaps + (padding * 2f);
        var freeRight = (width / 2f) - reservedRight;
        buttonWidth = buttonSize.X;
        var x = 0f;
        if (natural / 2f > freeRight)
        {
            // Off centre: in the middle of what the corners leave, narrowed to fit when need be.
            var free = width - reservedLeft - reservedRight;
            if (natural > free && count > 0)
            {
                buttonWidth = MathF.Max(narrowestButton, (free - gaps - (padding * 2f)) / count);
                natural = (count * buttonWidth) + gaps + (padding * 2f);
            }
            x = ((reservedLeft + (width - reservedRight)) / 2f) - (width / 2f);
        }
        rect.sizeDelta = new Vector2(natural, rect.sizeDelta.Y);
        rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y);
        for (var i = 0; i < count; i++)
        {
            Resize(buttons![i]);
        }
    }

    private void Resize(TowerSpawnButton button)
    {
        var rect = RectTransform.Of(button.sceneObject);
        rect.sizeDelta = new Vector2(buttonWidth, buttonSize.Y);
        var name = button.transform.Find("Name");
        if (name == null)
        {
            return;
        }
        var nameRect = RectTransform.Of(name.sceneObject);
        nameRect.sizeDelta = new Vector2(buttonWidth - 8f, nameRect.sizeDelta.Y);
        var label = name.sceneObject.GetComponent<Text>();
        if (label != null && button.tower != null)
        {
            label.text = BuildPanels.ShortName(button.tower.towerName, buttonWidth - 12f, label.fontSize);
        }
    }

    private float Width() => RectTransform.Of(sceneObject).parentRect?.rect.width ?? 0f;
}
