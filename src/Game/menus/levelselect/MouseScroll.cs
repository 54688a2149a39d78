using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.UI;

namespace TowerDefense.UI;

/// <summary>
/// Scrolls a horizontal list of level buttons so that the selected one is in view. Without a scroll
/// view (the level-select page shows one page of buttons at a time) selecting does nothing.
/// </summary>
public class MouseScroll : Behaviour
{
    public bool clampScroll = true;

    public float scrollXBuffer;

    public float scrollYBuffer;

    public ScrollView? m_ScrollRect;

    public RectTransform? m_ScrollRectTransform;

    [RuntimeState]
    protected bool m_OverrideScrolling;

    [RuntimeState]
    protected bool m_HasRightBuffer;

    public bool hasRightBuffer => m_HasRightBuffer;

    public void SetHasRightBuffer(bool rightBuffer) => m_HasRightBuffer = rightBuffer;

    /// <summary>Scrolls the view horizontally to <paramref name="button"/>'s place among its siblings.</summary>
    public void SelectChild(LevelSelectButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var parent = button.transform.parent;
        if (m_ScrollRect == null || parent == null)
        {
            return;
        }
        // The spacer after the last button is no place to scroll to.
        var count = parent.childCount - (m_HasRightBuffer ? 1 : 0);
        if (count < 2)
        {
            return;
        }
        var x = (float)button.transform.GetSiblingIndex() / (count - 1);
        m_ScrollRect.normalizedPosition = new Vector2(clampScroll ? Math.Clamp(x, 0f, 1f) : x, 0f);
    }

    protected override void Start() => m_OverrideScrolling = false;
}
