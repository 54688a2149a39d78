namespace Tavo.Game.Content.Tuning;

/// <summary>The enemies a carrier releases, one by one, once it attacks.</summary>
public sealed record CargoTuning
{
    /// <summary>Id of the enemy released.</summary>
    public required string enemy { get; init; }

    /// <summary>How many are released in one life.</summary>
    public required int createCount { get; init; }

    /// <summary>Seconds between two releases.</summary>
    public required float createTime { get; init; }
}
