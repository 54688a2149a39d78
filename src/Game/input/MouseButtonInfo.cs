namespace Core.Input;

/// <summary>One mouse button.</summary>
public class MouseButtonInfo : PointerActionInfo
{
    /// <summary>The button is held.</summary>
    public bool isDown;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int mouseButtonId;
}
