namespace Tavo.Game.Content.Tuning;

/// <summary>Slows every enemy inside its range for as long as it stays there.</summary>
public sealed record SlowAffectorTuning : AffectorTuning
{
    /// <summary>Fraction of normal speed an enemy in range keeps.</summary>
    public required float slowFactor { get; init; }

    public required TargetterTuning targetter { get; init; }
}
