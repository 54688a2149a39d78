namespace Core.Input;

/// <summary>The mouse cursor itself; its type alone tells it from the other pointers.</summary>
public class MouseCursorInfo : PointerInfo
{
}
