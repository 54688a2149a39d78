using System.Numerics;

namespace Core.Input;

/// <summary>
/// Any pointer's position, in screen pixels from the bottom-left corner. The input controller owns
/// the records and hands the same object to every listener; listeners only read them.
/// </summary>
public class PointerInfo
{
    /// <summary>Position this frame.</summary>
    public Vector2 currentPosition;

    /// <summary>Position in the previous update.</summary>
    public Vector2 previousPosition;

    /// <summary>Movement in this update.</summary>
    public Vector2 delta;

    /// <summary>The pointer was over a UI element when it went down.</summary>
    public bool startedOverUI;
}
