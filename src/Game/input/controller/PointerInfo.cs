using System.Numerics;

namespace Core.Input;

/// <summary>
/// A pointer's position in screen pixels from the bottom-left corner. The controller owns the record
/// and hands the same object to every listener; listeners read it and leave it alone.
/// </summary>
public class PointerInfo
{
    /// <summary>Position this frame.</summary>
    public Vector2 currentPosition;

    /// <summary>Position in the previous update.</summary>
    public Vector2 previousPosition;

    /// <summary>Movement in this update.</summary>
    public Vector2 delta;

    /// <summary>The pointer was over an interface element when it went down.</summary>
    public bool startedOverUI;
}
