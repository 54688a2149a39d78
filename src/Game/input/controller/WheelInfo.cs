namespace Core.Input;

/// <summary>The scroll wheel's movement this frame.</summary>
public readonly struct WheelInfo
{
    public WheelInfo(float zoomAmount) => this.zoomAmount = zoomAmount;

    /// <summary>Wheel axis this frame times the controller's wheel sensitivity.</summary>
    public float zoomAmount { get; }
}
