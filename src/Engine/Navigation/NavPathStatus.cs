namespace Tavo.Engine.Navigation;

/// <summary>How far a path gets toward its destination.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,

    /// <summary>No path: the destination or the start is off the surface.</summary>
    Invalid,
}
