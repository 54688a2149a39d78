using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Input;
using PlatformInput = Tavo.Engine.Input.Input;

namespace Core.Input;

/// <summary>
/// Turns the raw pointers into gestures once per frame: one record per finger and per tracked mouse
/// button, each classified as a press, tap, drag, hold or flick, plus two-finger pinches, the wheel
/// and cursor movement. It decides nothing about what a gesture means; the schemes, buttons and the
/// cannon listen to its events or read its records. Times are real seconds, so taps and holds feel
/// the same when the game is paused or sped up. Distances are screen pixels.
/// </summary>
public class InputController : Singleton<InputController>
{
    /// <summary>Weight of the newest movement in the flick velocity.</summary>
    public const float k_FlickAccumulationFactor = 0.8f;

    /// <summary>Path length in pixels at which a finger becomes a drag (reached or passed).</summary>
    public float dragThresholdTouch = 5f;

    /// <summary>Path length in pixels that a held mouse button must pass (strictly) to become a drag.</summary>
    public float dragThresholdMouse;

    /// <summary>A release sooner than this after the press, without a drag, is a tap.</summary>
    public float tapTime = 0.2f;

    /// <summary>Seconds of pressing without a drag after which a hold starts.</summary>
    public float holdTime = 0.8f;

    /// <summary>Factor on the wheel axis.</summary>
    public float mouseWheelSensitivity = 1f;

    /// <summary>Mouse buttons tracked, ids 0 .. n−1 (left, right, middle).</summary>
    public int trackMouseButtons = 2;

    /// <summary>Per-update movement in pixels above which a drag update counts as a flick.</summary>
    public float flickThreshold = 2f;

    private readonly List<TouchInfo> m_Touches = new(InputFrame.maxTouches);
    private List<MouseButtonInfo>? m_MouseInfo;
    private MouseCursorInfo? m_Cursor;

    /// <summary>A finger or mouse button went down.</summary>
    public event Action<PointerActionInfo>? pressed;

    /// <summary>A finger ended or was cancelled, or a mouse button went up.</summary>
    public event Action<PointerActionInfo>? released;

    /// <summary>A release that is a tap; raised just before <see cref="released"/>.</summary>
    public event Action<PointerActionInfo>? tapped;

    /// <summary>The first update in which the pointer is a drag.</summary>
    public event Action<PointerActionInfo>? startedDrag;

    /// <summary>Every update in which the pointer is a drag, including the first.</summary>
    public event Action<PointerActionInfo>? dragged;

    /// <summary>The hold time passed without a drag.</summary>
    public event Action<PointerActionInfo>? startedHold;

    /// <summary>The scroll wheel moved this frame.</summary>
    public event Action<WheelInfo>? spunWheel;

    /// <summary>Two or more fingers are down and the first or second of them is a drag.</summary>
    public event Action<PinchInfo>? pinched;

    /// <summary>The cursor moved this frame; the argument is the cursor record.</summary>
    public event Action<PointerInfo>? mouseMoved;

    /// <summary>
    /// Whether the interface has a widget under a pointer id (a finger id, or −1, −2, −3 for the
    /// left, right and middle buttons). Unset, the level's event system answers, and without one
    /// the interface's widgets under the pointer do.
    /// </summary>
    public Func<int, bool>? pointerOverUI { get; set; }

    /// <summary>Fingers down (or ending this frame), in the order they were first seen.</summary>
    public int activeTouchCount => m_Touches.Count;

    /// <summary>The cursor; none while no mouse is attached.</summary>
    public MouseCursorInfo? basicMouseInfo => m_Cursor;

    /// <summary>Some tracked mouse button went down in this frame's update.</summary>
    public bool mouseButtonPressedThisFrame { get; private set; }

    /// <summary>The cursor moved in this frame's update.</summary>
    public bool mouseMovedOnThisFrame { get; private set; }

    /// <summary>Some finger began in this frame's update.</summary>
    public bool touchPressedThisFrame { get; private set; }

    /// <summary>The finger record at <paramref name="index"/> in first-seen order.</summary>
    public TouchInfo GetTouch(int index) => m_Touches[index];

    /// <summary>The record of mouse button <paramref name="buttonId"/>, or none when it is not tracked.</summary>
    public MouseButtonInfo? GetMouseButton(int buttonId) =>
        m_MouseInfo is not null && (uint)buttonId < (uint)m_MouseInfo.Count ? m_MouseInfo[buttonId] : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (sceneObject.isDestroyed)
        {
            return;
        }
        if (PlatformInput.mousePresent)
        {
            CreateMouseRecords();
        }
        // A finger must never come back a second time as the left mouse button.
        PlatformInput.simulateMouseWithTouches = false;
    }

    protected override void Update()
    {
        // A mouse plugged in after the level started (or first reported after it) is tracked from then on.
        if (m_Cursor is null && PlatformInput.mousePresent)
        {
            CreateMouseRecords();
        }
        if (m_Cursor is not null)
        {
            UpdateMouse();
        }
        UpdateTouches();
    }

    private void CreateMouseRecords()
    {
        var position = PlatformInput.mousePosition;
        var count = Math.Clamp(trackMouseButtons, 0, InputFrame.mouseButtonCount);
        m_MouseInfo = new List<MouseButtonInfo>(count);
        m_Cursor = new MouseCursorInfo { currentPosition = position, previousPosition = position };
        for (var id = 0; id < count; id++)
        {
            m_MouseInfo.Add(new MouseButtonInfo { mouseButtonId = id, currentPosition = position, previousPosition = position });
        }
    }

    private void UpdateMouse()
    {
        var cursor = m_Cursor!;
        var mouse = PlatformInput.mousePosition;
        cursor.previousPosition = cursor.currentPosition;
        cursor.currentPosition = mouse;
        cursor.delta = cursor.currentPosition - cursor.previousPosition;

        mouseButtonPressedThisFrame = false;
        var moved = cursor.delta.LengthSquared() >= float.Epsilon;
        mouseMovedOnThisFrame = moved;
        if (cursor.delta.LengthSquared() > float.Epsilon)
        {
            mouseMoved?.Invoke(cursor);
        }

        var now = Time.realtimeSinceStartup;
        var buttons = m_MouseInfo!;
        for (var id = 0; id < buttons.Count; id++)
        {
            UpdateButton(buttons[id], cursor, mouse, now);
        }

        var wheel = PlatformInput.GetAxis("Mouse ScrollWheel");
        if (MathF.Abs(wheel) > float.Epsilon)
        {
            spunWheel?.Invoke(new WheelInfo(wheel * mouseWheelSensitivity));
        }
    }

    private void UpdateButton(MouseButtonInfo record, MouseCursorInfo cursor, Vector2 mouse, float now)
    {
        record.delta = cursor.delta;
        record.previousPosition = cursor.previousPosition;
        record.currentPosition = cursor.currentPosition;
        var held = PlatformInput.GetMouseButton(record.mouseButtonId);
        if (held && !record.isDown)
        {
            mouseButtonPressedThisFrame = true;
            record.isDown = true;
            record.startPosition = mouse;
            record.startTime = now;
            record.startedOverUI = IsOverUI(-1 - record.mouseButtonId, mouse);
            record.totalMovement = 0f;
            record.isDrag = false;
            record.isHold = false;
            record.wasHold = false;
            record.flickVelocity = Vector2.Zero;
            pressed?.Invoke(record);
        }
        else if (held)
        {
            var moved = record.delta.Length();
            record.totalMovement += moved;
            if (record.totalMovement > dragThresholdMouse)
            {
                BecomeDrag(record);
                Flick(record, moved > flickThreshold);
            }
            else
            {
                CheckHold(record, now);
            }
        }
        else if (record.isDown)
        {
            record.isDown = false;
            if (!record.isDrag && now - record.startTime < tapTime)
            {
                tapped?.Invoke(record);
            }
            released?.Invoke(record);
        }
    }

    private void UpdateTouches()
    {
        touchPressedThisFrame = false;
        var now = Time.realtimeSinceStartup;
        var count = PlatformInput.touchCount;
        for (var i = 0; i < count; i++)
        {
            var touch = PlatformInput.GetTouch(i);
            var record = FindOrAddTouch(touch, now);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    touchPressedThisFrame = true;
                    pressed?.Invoke(record);
                    break;
                case TouchPhase.Moved:
                    MoveFinger(record, touch);
                    var wasDrag = record.isDrag;
                    record.isDrag = record.totalMovement >= dragThresholdTouch;
                    if (record.isDrag)
                    {
                        // Already a drag counts as one here, so startedDrag comes once.
                        record.isDrag = wasDrag;
                        BecomeDrag(record);
                        Flick(record, record.delta.LengthSquared() > flickThreshold * flickThreshold);
                    }
                    else
                    {
                        CheckHold(record, now);
                    }
                    break;
                case TouchPhase.Stationary:
                    MoveFinger(record, touch);
                    CheckHold(record, now);
                    record.flickVelocity = Vector2.Zero;
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    MoveFinger(record, touch);
                    if (!record.isDrag && now - record.startTime < tapTime)
                    {
                        tapped?.Invoke(record);
                    }
                    released?.Invoke(record);
                    m_Touches.Remove(record);
                    break;
            }
        }

        if (m_Touches.Count >= 2 && (m_Touches[0].isDrag || m_Touches[1].isDrag))
        {
            pinched?.Invoke(new PinchInfo(m_Touches[0], m_Touches[1]));
        }
    }

    private TouchInfo FindOrAddTouch(in Touch touch, float now)
    {
        for (var t = 0; t < m_Touches.Count; t++)
        {
            if (m_Touches[t].touchId == touch.fingerId)
            {
                return m_Touches[t];
            }
        }
        var record = new TouchInfo
        {
            touchId = touch.fingerId,
            startPosition = touch.position,
            currentPosition = touch.position,
            previousPosition = touch.position,
            startTime = now,
            startedOverUI = IsOverUI(touch.fingerId, touch.position),
        };
        m_Touches.Add(record);
        return record;
    }

    private static void MoveFinger(TouchInfo record, in Touch touch)
    {
        record.previousPosition = record.currentPosition;
        record.currentPosition = touch.position;
        record.delta = touch.deltaPosition;
        record.totalMovement += touch.deltaPosition.Length();
    }

    /// <summary>Marks a pointer past its drag threshold; a hold in progress turns into a drag.</summary>
    private void BecomeDrag(PointerActionInfo record)
    {
        var wasDrag = record.isDrag;
        record.isDrag = true;
        if (record.isHold)
        {
            record.isHold = false;
            record.wasHold = true;
        }
        if (!wasDrag)
        {
            startedDrag?.Invoke(record);
        }
        dragged?.Invoke(record);
    }

    private static void Flick(PointerActionInfo record, bool fast)
    {
        // The old velocity keeps weight 1 − 0.8 in single precision.
        const float keep = 1f - k_FlickAccumulationFactor;
        record.flickVelocity = fast
            ? record.flickVelocity * keep + record.delta * k_FlickAccumulationFactor
            : Vector2.Zero;
    }

    private void CheckHold(PointerActionInfo record, float now)
    {
        if (!record.isHold && !record.isDrag && now - record.startTime >= holdTime)
        {
            record.isHold = true;
            startedHold?.Invoke(record);
        }
    }

    private bool IsOverUI(int pointerId, Vector2 position) =>
        pointerOverUI is not null
            ? pointerOverUI(pointerId)
            : InterfaceHit.IsOver(pointerId, position);
}
