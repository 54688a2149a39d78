namespace Tavo.Game.Content.Tuning;

/// <summary>The preset steps through which the player drags the main cannon's aiming arrow.</summary>
public sealed record MainCannonAimTuning
{
    /// <summary>Aiming directions, degrees of yaw from the tower's facing, in marker order.</summary>
    public required IReadOnlyList<float> directions { get; init; }

    /// <summary>
    /// Range of each range step, world units, shortest first; the last is the longest, where the
    /// arrow starts, so the range steps number one less than this list.
    /// </summary>
    public required IReadOnlyList<float> ranges { get; init; }

    /// <summary>Seconds the dummy target cloned at the aimed point lives.</summary>
    public required float targetLifeTime { get; init; }
}
