using System.Numerics;

namespace Tavo.Engine.Input;

/// <summary>One finger on the screen in this frame. Positions are pixels from the bottom-left corner.</summary>
public readonly struct Touch
{
    /// <summary>The platform's id of the finger, the same for all the frames it is down.</summary>
    public int fingerId { get; init; }

    public Vector2 position { get; init; }

    /// <summary>Where it was when it touched down.</summary>
    public Vector2 startPosition { get; init; }

    /// <summary>Movement since the previous frame (zero in the frame it began).</summary>
    public Vector2 deltaPosition { get; init; }

    /// <summary>Real seconds since the previous report of this finger (zero in the frame it began).</summary>
    public float deltaTime { get; init; }

    /// <summary>1 for a single tap, 2 for the second of a quick double tap at the same spot, and so on.</summary>
    public int tapCount { get; init; }

    public TouchPhase phase { get; init; }

    public override string ToString() => $"finger {fingerId} {phase} at {position}";
}
