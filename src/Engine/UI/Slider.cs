using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging
/// along the slider. It stretches <see cref="fillRect"/> from the start to the value and puts
/// <see cref="handleRect"/> at the value; both should be children of rectangles spanning the track.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    public RectTransform? fillRect;

    public RectTransform? handleRect;

    public Direction direction;

    public float minValue;

    public float maxValue = 1f;

    /// <summary>Only whole numbers between the limits.</summary>
    public bool wholeNumbers;

    public UiEvent<float> onValueChanged = new();

    [Authored] private float m_Value;

    /// <summary>The value, kept within the limits; a change raises <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => ClampValue(m_Value);
        set => Set(value, true);
    }

    /// <summary>Where the value lies between the limits, 0…1.</summary>
    public float normalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsActive() && IsInteractable())
        {
            UpdateDrag(eventData.position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Arrows along the slider step its value a tenth of the way (one for whole numbers); across it they move on.</summary>
    public override void OnMove(AxisEventData eventData)
    {
        var along = horizontal
            ? eventData.moveDir is MoveDirection.Left or MoveDirection.Right
            : eventData.moveDir is MoveDirection.Up or MoveDirection.Down;
        if (!along || !IsActive() || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        var up = eventData.moveDir is MoveDirection.Right or MoveDirection.Up;
        // A step towards the maximum, whichever way round the limits are.
        var step = wholeNumbers ? MathF.Sign(maxValue - minValue) : (maxValue - minValue) / keySteps;
        value += up != reversed ? step : -step;
        eventData.Use();
    }

    /// <summary>Arrow presses from one end to the other.</summary>
    private const float keySteps = 10f;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsActive() && IsInteractable())
        {
            UpdateDrag(eventData.position);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool horizontal => direction is Direction.LeftToRight or Direction.RightToLeft;

    private bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float input, bool notify)
    {
        var next = ClampValue(input);
        if (m_Value == next)
        {
            return;
        }
        m_Value = next;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(next);
        }
    }

    private float ClampValue(float input)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var v = float.IsNaN(input) ? low : Math.Clamp(input, low, high);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>The value under <paramref name="screenPoint"/> along the track (the handle's or the fill's parent, else the slider).</summary>
    private void UpdateDrag(Vector2 screenPoint)
    {
        var track = handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;
        var r = track.rect;
        var local = track.ScreenToLocalPoint(screenPoint);
        var along = horizontal
            ? (r.width > 0f ? (local.X - r.xMin) / r.width : 0f)
            : (r.height > 0f ? (local.Y - r.yMin) / r.height : 0f);
        along = Math.Clamp(along, 0f, 1f);
        normalizedValue = reversed ? 1f - along : along;
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = horizontal ? 0 : 1;
        if (fillRect != null)
        {
            var low = Vector2.Zero;
            var high = Vector2.One;
            if (reversed)
            {
                low[axis] = 1f - n;
            }
            else
            {
                high[axis] = n;
            }
            fillRect.anchorMin = low;
            fillRect.anchorMax = high;
        }
        if (handleRect != null)
        {
            var low = Vector2.Zero;
            var high = Vector2.One;
            var at = reversed ? 1f - n : n;
            low[axis] = at;
            high[axis] = at;
            handleRect.anchorMin = low;
            handleRect.anchorMax = high;
        }
    }
}
