namespace Tavo.Engine.Navigation;

/// <summary>How far a path gets toward its destination.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    PathPartial,

    /// <summary>No path: nothing planned, or the agent is off the surface.</summary>
    PathInvalid,
}
