namespace Core.Input;

/// <summary>One finger.</summary>
public class TouchInfo : PointerActionInfo
{
    /// <summary>The platform's id of the finger.</summary>
    public int touchId;
}
