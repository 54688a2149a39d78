using System.Numerics;
using Tavo.Engine.Input;

namespace Tavo.Engine.UI;

using Input = Tavo.Engine.Input.Input;

/// <summary>
/// Turns the pointers into interface events once per frame, right after the input stage: the
/// mouse (pointer ids −1 left, −2 right, −3 middle, sharing the cursor) and every finger (its
/// finger id). It sends enter and exit as a pointer moves over elements, down, up and click
/// (a press and release on the same element with no drag in between), begin drag, drag and end
/// drag once a pointer has moved <see cref="pixelDragThreshold"/> pixels, the wheel, and selection
/// with the arrow keys and the confirm key. The last enabled event system is <see cref="current"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Pointer id of the cursor and the left button.</summary>
    public const int mousePointerId = -1;

    private static readonly List<EventSystem> s_Systems = new(2);
    private static readonly Action s_Stage = RunCurrent;

    static EventSystem() => EngineLoop.reset += ResetAll;

    /// <summary>Pixels a pointer must move from its press before it drags.</summary>
    public float pixelDragThreshold = 10f;

    /// <summary>Arrow keys move the selection and Return, Enter or Space confirm it.</summary>
    public bool sendNavigationEvents = true;

    private readonly PointerEventData[] m_Mouse = new PointerEventData[3];
    private readonly List<PointerEventData> m_Touches = new(InputFrame.maxTouches);
    private readonly Stack<PointerEventData> m_FreeTouches = new(InputFrame.maxTouches);
    private AxisEventData? m_AxisData;
    private BaseEventData? m_BaseData;
    private SceneObject? m_Selected;
    private bool m_Selecting;
    private bool m_MouseSeen;

    public static EventSystem? current => s_Systems.Count > 0 ? s_Systems[^1] : null;

    /// <summary>The selected object (a widget chosen by pointer or keyboard); none when nothing is.</summary>
    public SceneObject? currentSelectedSceneObject => m_Selected is { isDestroyed: false } ? m_Selected : null;

    /// <summary>Whether the mouse pointer is over an element that stops pointers.</summary>
    public bool IsPointerOverSceneObject() => IsPointerOverSceneObject(mousePointerId);

    /// <summary>
    /// Whether pointer <paramref name="pointerId"/> is over an element that stops pointers, as of this
    /// frame's input: −1, −2 and −3 ask about the mouse, other ids about the finger with that id
    /// (false when that finger is not down).
    /// </summary>
    public bool IsPointerOverSceneObject(int pointerId)
    {
        var data = FindPointer(pointerId);
        return data?.pointerEnter is { isDestroyed: false };
    }

    /// <summary>The event record of a pointer this frame, or none.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) => FindPointer(pointerId);

    /// <summary>Every element under the pointer's position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => UiWorld.RaycastAll(eventData.position, results);

    /// <summary>Selects <paramref name="selected"/> (none to clear), telling the old selection and the new one.</summary>
    public void SetSelectedSceneObject(SceneObject? selected, BaseEventData? eventData = null)
    {
        if (m_Selecting)
        {
            Log.Error($"Selecting '{selected?.name ?? "nothing"}' while the selection is already changing.");
            return;
        }
        var old = currentSelectedSceneObject;
        if (ReferenceEquals(old, selected))
        {
            return;
        }
        m_Selecting = true;
        try
        {
            var data = eventData ?? BaseData();
            ExecuteEvents.Execute(old, data, ExecuteEvents.deselectHandler);
            m_Selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            m_Selecting = false;
        }
    }

    protected override void OnEnable()
    {
        s_Systems.Remove(this);
        s_Systems.Add(this);
        EngineLoop.interfaceStage -= s_Stage;
        EngineLoop.interfaceStage += s_Stage;
    }

    protected override void OnDisable()
    {
        s_Systems.Remove(this);
        ReleaseAllPointers();
        if (s_Systems.Count == 0)
        {
            EngineLoop.interfaceStage -= s_Stage;
        }
    }

    private static void RunCurrent() => current?.Process();

    private static void ResetAll()
    {
        s_Systems.Clear();
        EngineLoop.interfaceStage -= s_Stage;
    }

    /// <summary>One frame of pointers and keys.</summary>
    internal void Process()
    {
        UiWorld.Refresh();
        // While fingers drive the simulated mouse, the fingers speak for themselves.
        var mouseFromTouch = Input.simulateMouseWithTouches && Input.touchCount > 0;
        if (Input.mousePresent && !mouseFromTouch)
        {
            ProcessMouse();
        }
        else if (m_MouseSeen)
        {
            LeaveMouse();
        }
        ProcessTouches();
        if (sendNavigationEvents)
        {
            ProcessKeys();
        }
    }

    private void ProcessMouse()
    {
        var position = Input.mousePosition;
        var left = MouseData(0);
        left.delta = m_MouseSeen ? position - left.position : Vector2.Zero;
        m_MouseSeen = true;
        var hit = Raycast(position);
        for (var b = 0; b < m_Mouse.Length; b++)
        {
            var data = MouseData(b);
            data.Reset();
            data.delta = left.delta;
            data.position = position;
            data.scrollDelta = Vector2.Zero;
            data.pointerCurrentRaycast = hit;
        }
        var over = hit?.sceneObject;
        // Arriving first, so a press in the frame the cursor arrives comes after its enter.
        ProcessMove(left, over);
        for (var b = 0; b < m_Mouse.Length; b++)
        {
            var data = MouseData(b);
            ProcessPress(data, over, Input.GetMouseButtonDown(b), Input.GetMouseButtonUp(b), isTouch: false);
        }
        for (var b = 0; b < m_Mouse.Length; b++)
        {
            if (Input.GetMouseButton(b))
            {
                ProcessDrag(MouseData(b));
            }
        }
        var scroll = Input.mouseScrollDelta;
        if (scroll.LengthSquared() > 0f)
        {
            left.scrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy(over, left, ExecuteEvents.scrollHandler);
        }
    }

    /// <summary>The mouse went away (fingers took over, or it was unplugged): end what it was doing.</summary>
    private void LeaveMouse()
    {
        m_MouseSeen = false;
        for (var b = 0; b < m_Mouse.Length; b++)
        {
            if (m_Mouse[b] is { } data)
            {
                Release(data, null, isTouch: false);
            }
        }
        if (m_Mouse[0] is { } left)
        {
            ProcessMove(left, null);
        }
    }

    private void ProcessTouches()
    {
        // Fingers no longer reported (input reset) end quietly.
        for (var i = m_Touches.Count - 1; i >= 0; i--)
        {
            if (!IsTouchDown(m_Touches[i].pointerId))
            {
                var data = m_Touches[i];
                Release(data, null, isTouch: true);
                RemoveTouch(i);
            }
        }
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var data = TouchData(touch.fingerId, out var fresh);
            data.Reset();
            data.delta = fresh ? Vector2.Zero : touch.position - data.position;
            data.position = touch.position;
            var hit = Raycast(touch.position);
            data.pointerCurrentRaycast = hit;
            var over = hit?.sceneObject;
            var released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPress(data, over, touch.phase == TouchPhase.Began || fresh, released, isTouch: true);
            if (!released)
            {
                ProcessMove(data, over);
                ProcessDrag(data);
            }
        }
        for (var i = m_Touches.Count - 1; i >= 0; i--)
        {
            if (m_Touches[i].pointerEnter == null && m_Touches[i].pointerPress == null && !IsTouchHeld(m_Touches[i].pointerId))
            {
                RemoveTouch(i);
            }
        }
    }

    /// <summary>The interface element under the point, else a world object through a physics raycaster.</summary>
    private static RaycastResult? Raycast(Vector2 position)
    {
        if (UiWorld.Raycast(position, out var result) || PhysicsRaycaster.Raycast(position, out result))
        {
            return result;
        }
        return null;
    }

    private void ProcessPress(PointerEventData data, SceneObject? over, bool pressed, bool released, bool isTouch)
    {
        if (pressed)
        {
            data.eligibleForClick = true;
            data.delta = Vector2.Zero;
            data.dragging = false;
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pointerPressRaycast = data.pointerCurrentRaycast;

            // Pressing anywhere but the selection takes it away; a widget pressed selects itself.
            if (!ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(over), currentSelectedSceneObject))
            {
                SetSelectedSceneObject(null, data);
            }
            if (isTouch)
            {
                EnterAndExit(data, over);
            }
            var pressedObject = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            data.clickCount = 1;
            data.clickTime = Time.unscaledTime;
            data.pointerPress = pressedObject;
            data.rawPointerPress = over;
            data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (data.pointerDrag != null)
            {
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
            }
        }
        if (released)
        {
            Release(data, over, isTouch);
        }
    }

    private void Release(PointerEventData data, SceneObject? over, bool isTouch)
    {
        if (data.pointerPress == null && data.pointerDrag == null && data.rawPointerPress == null)
        {
            if (isTouch)
            {
                EnterAndExit(data, null);
            }
            return;
        }
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.pointerPress != null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        }
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.pointerDrag != null && data.dragging)
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        }
        data.dragging = false;
        data.pointerDrag = null;
        if (isTouch)
        {
            EnterAndExit(data, null);
        }
    }

    private void ProcessMove(PointerEventData data, SceneObject? over) => EnterAndExit(data, over);

    private void ProcessDrag(PointerEventData data)
    {
        if (data.pointerDrag == null || data.pointerDrag.isDestroyed)
        {
            return;
        }
        if (!data.dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (!data.dragging)
        {
            return;
        }
        // A drag takes the pointer from whatever was pressed: it gets its release now and no click.
        if (!ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        if (data.IsPointerMoving())
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
        }
    }

    private bool ShouldStartDrag(PointerEventData data) =>
        !data.useDragThreshold || (data.position - data.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;

    /// <summary>
    /// Exits the objects the pointer was over that it is no longer over (the old object and its
    /// parents up to the one both share), then enters the new ones.
    /// </summary>
    private static void EnterAndExit(PointerEventData data, SceneObject? over)
    {
        var old = data.pointerEnter;
        if (old is { isDestroyed: true })
        {
            old = null;
        }
        if (ReferenceEquals(old, over))
        {
            data.pointerEnter = over;
            return;
        }
        var shared = SharedAncestor(old, over);
        for (var t = old?.transform; t != null && !ReferenceEquals(t, shared); t = t.parent)
        {
            ExecuteEvents.Execute(t.sceneObject, data, ExecuteEvents.pointerExitHandler);
        }
        data.pointerEnter = over;
        for (var t = over?.transform; t != null && !ReferenceEquals(t, shared); t = t.parent)
        {
            ExecuteEvents.Execute(t.sceneObject, data, ExecuteEvents.pointerEnterHandler);
        }
    }

    private static Transform? SharedAncestor(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }
        for (var t = a.transform; t != null; t = t.parent)
        {
            if (b.transform.IsChildOf(t))
            {
                return t;
            }
        }
        return null;
    }

    private void ProcessKeys()
    {
        var selected = currentSelectedSceneObject;
        if (selected == null || !selected.activeInHierarchy)
        {
            return;
        }
        var direction =
            Input.GetKeyDown(KeyCode.LeftArrow) ? MoveDirection.Left :
            Input.GetKeyDown(KeyCode.RightArrow) ? MoveDirection.Right :
            Input.GetKeyDown(KeyCode.UpArrow) ? MoveDirection.Up :
            Input.GetKeyDown(KeyCode.DownArrow) ? MoveDirection.Down :
            MoveDirection.None;
        if (direction != MoveDirection.None)
        {
            m_AxisData ??= new AxisEventData(this);
            m_AxisData.Reset();
            m_AxisData.moveDir = direction;
            ExecuteEvents.Execute(selected, m_AxisData, ExecuteEvents.moveHandler);
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        {
            ExecuteEvents.Execute(currentSelectedSceneObject, BaseData(), ExecuteEvents.submitHandler);
        }
    }

    private BaseEventData BaseData()
    {
        m_BaseData ??= new BaseEventData(this);
        m_BaseData.Reset();
        return m_BaseData;
    }

    private PointerEventData MouseData(int button)
    {
        var data = m_Mouse[button];
        if (data == null)
        {
            data = new PointerEventData(this) { pointerId = mousePointerId - button, button = (PointerEventData.InputButton)button };
            m_Mouse[button] = data;
        }
        return data;
    }

    private PointerEventData TouchData(int fingerId, out bool fresh)
    {
        foreach (var data in m_Touches)
        {
            if (data.pointerId == fingerId)
            {
                fresh = false;
                return data;
            }
        }
        var created = m_FreeTouches.Count > 0 ? m_FreeTouches.Pop() : new PointerEventData(this);
        created.pointerId = fingerId;
        created.button = PointerEventData.InputButton.Left;
        created.pointerEnter = null;
        created.pointerPress = null;
        created.rawPointerPress = null;
        created.pointerDrag = null;
        created.dragging = false;
        created.eligibleForClick = false;
        m_Touches.Add(created);
        fresh = true;
        return created;
    }

    private void RemoveTouch(int index)
    {
        m_FreeTouches.Push(m_Touches[index]);
        m_Touches.RemoveAt(index);
    }

    private PointerEventData? FindPointer(int pointerId)
    {
        if (pointerId is <= mousePointerId and >= mousePointerId - 2)
        {
            return m_MouseSeen ? m_Mouse[0] : null;
        }
        foreach (var data in m_Touches)
        {
            if (data.pointerId == pointerId)
            {
                return data;
            }
        }
        return null;
    }

    private static bool IsTouchDown(int fingerId)
    {
        for (var i = 0; i < Input.touchCount; i++)
        {
            if (Input.GetTouch(i).fingerId == fingerId)
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsTouchHeld(int fingerId)
    {
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.fingerId == fingerId)
            {
                return touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            }
        }
        return false;
    }

    private void ReleaseAllPointers()
    {
        foreach (var data in m_Mouse)
        {
            if (data != null)
            {
                data.pointerPress = null;
                data.pointerDrag = null;
                data.rawPointerPress = null;
                data.pointerEnter = null;
                data.dragging = false;
            }
        }
        m_MouseSeen = false;
        while (m_Touches.Count > 0)
        {
            RemoveTouch(m_Touches.Count - 1);
        }
    }
}
