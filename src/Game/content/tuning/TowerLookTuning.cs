namespace Tavo.Game.Content.Tuning;

/// <summary>How one tower level looks.</summary>
public sealed record TowerLookTuning
{
    /// <summary>The model the catalog builds, e.g. "cannon".</summary>
    public required string model { get; init; }

    public required TowerMaterial material { get; init; }

    /// <summary>Size against the model's own, so that higher levels stand taller.</summary>
    public required float scale { get; init; }

    /// <summary>The level's main colour.</summary>
    public required TuningColor color { get; init; }
}
