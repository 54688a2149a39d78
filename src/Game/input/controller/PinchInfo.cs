namespace Core.Input;

/// <summary>Two fingers of a pinch: the first two tracked.</summary>
public readonly struct PinchInfo
{
    public PinchInfo(TouchInfo touch1, TouchInfo touch2)
    {
        this.touch1 = touch1;
        this.touch2 = touch2;
    }

    public TouchInfo touch1 { get; }

    public TouchInfo touch2 { get; }
}
