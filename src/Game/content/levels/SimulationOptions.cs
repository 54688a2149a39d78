namespace Tavo.Game.Content.Levels;

/// <summary>How to run a level with nobody at the controls.</summary>
public sealed record SimulationOptions
{
    public required string level { get; init; }

    /// <summary>Game speed: the time scale the level runs at.</summary>
    public float speed { get; init; } = 1f;

    public int seed { get; init; } = 1;

    /// <summary>Game seconds after which the run stops with the outcome "timeout".</summary>
    public float maxSeconds { get; init; } = 900f;

    /// <summary>Let the <see cref="Autoplayer"/> buy towers at the start of each wave.</summary>
    public bool autoplay { get; init; }

    /// <summary>The folder of the level files; the one beside the program when none.</summary>
    public string? levelFolder { get; init; }
}
