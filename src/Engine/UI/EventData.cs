using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>What every interface event carries: the event system and whether a handler used it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => this.eventSystem = eventSystem;

    public EventSystem eventSystem { get; }

    public bool used { get; private set; }

    /// <summary>The object selected when the event was sent.</summary>
    public SceneObject? selectedObject => eventSystem.currentSelectedSceneObject;

    public void Use() => used = true;

    internal void Reset() => used = false;
}

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
}

/// <summary>A navigation step from the arrow keys.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public MoveDirection moveDir { get; internal set; } = MoveDirection.None;
}

/// <summary>
/// What lies under a point: an interface element (with its graphic and canvas), or an object of the
/// world seen through a camera with a <see cref="PhysicsRaycaster"/> (with its distance).
/// </summary>
public readonly record struct RaycastResult(SceneObject sceneObject, Graphic? graphic, Canvas? canvas, Vector2 screenPosition, int depth, float distance = 0f);

/// <summary>
/// One pointer: the mouse's buttons (ids −1 left, −2 right, −3 middle) or a finger (its finger id).
/// The event system keeps one per pointer and hands it to every handler.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public int pointerId { get; internal set; }

    public InputButton button { get; internal set; }

    /// <summary>Pixels from the bottom-left corner of the screen.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (y positive away from the player).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The object under the pointer that was told of the pointer's arrival.</summary>
    public SceneObject? pointerEnter { get; internal set; }

    /// <summary>The object that answered the press; it gets the release and maybe the click.</summary>
    public SceneObject? pointerPress { get; internal set; }

    /// <summary>The topmost object under the pointer at the press, whether it answered or not.</summary>
    public SceneObject? rawPointerPress { get; internal set; }

    public SceneObject? pointerDrag { get; internal set; }

    public RaycastResult? pointerCurrentRaycast { get; internal set; }

    public RaycastResult? pointerPressRaycast { get; internal set; }

    public bool eligibleForClick { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>When off, a drag starts with the first movement instead of past the threshold.</summary>
    public bool useDragThreshold { get; set; } = true;

    public float clickTime { get; internal set; }

    public int clickCount { get; internal set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {pointerId} at {position}";
}
