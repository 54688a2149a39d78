using System.Numerics;

namespace Core.Input;

/// <summary>A pointer that goes down and up: a finger or a mouse button.</summary>
public class PointerActionInfo : PointerInfo
{
    /// <summary>Where it went down.</summary>
    public Vector2 startPosition;

    /// <summary>Smoothed per-update movement while dragging fast; zero otherwise.</summary>
    public Vector2 flickVelocity;

    /// <summary>Length of the path moved since it went down, not the displacement.</summary>
    public float totalMovement;

    /// <summary>Real time at which it went down.</summary>
    public float startTime;

    /// <summary>Its movement has passed the drag threshold.</summary>
    public bool isDrag;

    /// <summary>Held still for the hold time and not dragging.</summary>
    public bool isHold;

    /// <summary>It was a hold and then turned into a drag.</summary>
    public bool wasHold;
}
