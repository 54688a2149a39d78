namespace Core.Input;

/// <summary>
/// The mouse cursor itself. Its type alone marks the record, so consumers can tell the cursor from
/// a finger or a button.
/// </summary>
public class MouseCursorInfo : PointerInfo
{
}
