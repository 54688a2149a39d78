namespace Tavo.Engine.Input;

/// <summary>What a finger did since the previous frame.</summary>
public enum TouchPhase
{
    /// <summary>It touched the screen this frame.</summary>
    Began,

    /// <summary>It moved.</summary>
    Moved,

    /// <summary>It stayed where it was.</summary>
    Stationary,

    /// <summary>It left the screen; this is its last frame.</summary>
    Ended,

    /// <summary>The system took it away (focus lost, too many fingers); this is its last frame.</summary>
    Canceled,
}
