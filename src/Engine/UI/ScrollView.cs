using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> by dragging and by the wheel. With
/// <see cref="MovementType.Clamped"/> the content never leaves a gap at an edge; a content smaller
/// than the view stays at its upper-left. The content should be a direct child of the viewport,
/// and the viewport should carry a <see cref="RectMask"/> so only what is inside shows.
/// </summary>
public sealed class ScrollView : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted,
        Clamped,
    }

    public RectTransform? content;

    /// <summary>The visible window; this object's rectangle when not set.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;

    public bool vertical = true;

    public MovementType movementType = MovementType.Clamped;

    /// <summary>Keeps gliding after a flick, slowing down.</summary>
    public bool inertia = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    public UiEvent<Vector2> onValueChanged = new();

    private Vector2 m_PointerStart;
    private Vector2 m_ContentStart;
    private Vector2 m_PreviousPosition;
    private Vector2 m_Velocity;
    private bool m_Dragging;

    public Vector2 velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    /// <summary>0 shows the left end of the content, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the bottom of the content, 1 the top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    private RectTransform view => viewport ?? rectTransform;

    public void StopMovement() => m_Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => m_Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || content == null)
        {
            return;
        }
        // From the press, so the content keeps up with the finger over the drag threshold too.
        m_PointerStart = view.ScreenToLocalPoint(eventData.pressPosition);
        m_ContentStart = content.anchoredPosition;
        m_PreviousPosition = m_ContentStart;
        m_Dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_Dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || content == null)
        {
            return;
        }
        var moved = view.ScreenToLocalPoint(eventData.position) - m_PointerStart;
        MoveContentTo(m_ContentStart + moved);
        var dt = Time.unscaledDeltaTime;
        if (dt > 0f)
        {
            var frameVelocity = (content.anchoredPosition - m_PreviousPosition) / dt;
            m_Velocity = Vector2.Lerp(m_Velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
        m_PreviousPosition = content.anchoredPosition;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            m_Dragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || content == null)
        {
            return;
        }
        var wheel = eventData.scrollDelta;
        // Turning the wheel toward the player reveals what lies below, or to the right in a row.
        var delta = new Vector2(wheel.X, -wheel.Y);
        if (horizontal && !vertical)
        {
            delta = new Vector2(MathF.Abs(wheel.Y) > MathF.Abs(wheel.X) ? wheel.Y : wheel.X, 0f);
        }
        MoveContentTo(content.anchoredPosition + (delta * scrollSensitivity));
        m_Velocity = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        m_Dragging = false;
        m_Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content == null)
        {
            return;
        }
        var dt = Time.unscaledDeltaTime;
        if (!m_Dragging && inertia && m_Velocity.LengthSquared() > 1f && dt > 0f)
        {
            m_Velocity *= MathF.Pow(decelerationRate, dt);
            MoveContentTo(content.anchoredPosition + (m_Velocity * dt));
        }
        else if (!m_Dragging)
        {
            m_Velocity = Vector2.Zero;
            if (movementType == MovementType.Clamped)
            {
                MoveContentTo(content.anchoredPosition);
            }
        }
    }

    /// <summary>Moves the content along the allowed axes, kept in bounds when clamped.</summary>
    private void MoveContentTo(Vector2 anchored)
    {
        var c = content!;
        var before = c.anchoredPosition;
        if (!horizontal)
        {
            anchored.X = before.X;
        }
        if (!vertical)
        {
            anchored.Y = before.Y;
        }
        c.anchoredPosition = anchored;
        if (movementType == MovementType.Clamped)
        {
            c.anchoredPosition += ClampOffset();
        }
        if (c.anchoredPosition != before)
        {
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>How far the content must move to close any gap at the edges of the view.</summary>
    private Vector2 ClampOffset()
    {
        var (contentMin, contentMax, viewMin, viewMax) = Bounds();
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var contentSize = contentMax[axis] - contentMin[axis];
            var viewSize = viewMax[axis] - viewMin[axis];
            if (contentSize <= viewSize)
            {
                // Smaller than the view: rest at the left, or at the top.
                offset[axis] = axis == 0 ? viewMin[axis] - contentMin[axis] : viewMax[axis] - contentMax[axis];
            }
            else if (contentMin[axis] > viewMin[axis])
            {
                offset[axis] = viewMin[axis] - contentMin[axis];
            }
            else if (contentMax[axis] < viewMax[axis])
            {
                offset[axis] = viewMax[axis] - contentMax[axis];
            }
        }
        return offset;
    }

    /// <summary>The content's and the view's corners in the view's units.</summary>
    private (Vector2 contentMin, Vector2 contentMax, Vector2 viewMin, Vector2 viewMax) Bounds()
    {
        var c = content!;
        var v = view;
        var viewRect = v.rect;
        var contentRect = c.rect;
        var pivotInView = c.LocalPivotPosition();
        if (c.parentRect != v)
        {
            // Not a direct child: go through the screen.
            var contentScreen = c.screenRect;
            var lo = v.ScreenToLocalPoint(contentScreen.min);
            var hi = v.ScreenToLocalPoint(contentScreen.max);
            return (lo, hi, viewRect.min, viewRect.max);
        }
        return (pivotInView + contentRect.min, pivotInView + contentRect.max, viewRect.min, viewRect.max);
    }

    private float GetNormalized(int axis)
    {
        if (content == null)
        {
            return 0f;
        }
        var (contentMin, contentMax, viewMin, viewMax) = Bounds();
        var hidden = (contentMax[axis] - contentMin[axis]) - (viewMax[axis] - viewMin[axis]);
        if (hidden <= 0f)
        {
            return axis == 0 ? 0f : 1f;
        }
        return Math.Clamp((viewMin[axis] - contentMin[axis]) / hidden, 0f, 1f);
    }

    private void SetNormalized(int axis, float normalized)
    {
        if (content == null)
        {
            return;
        }
        var (contentMin, contentMax, viewMin, viewMax) = Bounds();
        var hidden = (contentMax[axis] - contentMin[axis]) - (viewMax[axis] - viewMin[axis]);
        var wantedMin = viewMin[axis] - (Math.Clamp(normalized, 0f, 1f) * MathF.Max(0f, hidden));
        var anchored = content.anchoredPosition;
        anchored[axis] += wantedMin - contentMin[axis];
        var before = content.anchoredPosition;
        content.anchoredPosition = anchored;
        if (movementType == MovementType.Clamped)
        {
            content.anchoredPosition += ClampOffset();
        }
        if (content.anchoredPosition != before)
        {
            onValueChanged.Invoke(normalizedPosition);
        }
        m_Velocity = Vector2.Zero;
    }
}
