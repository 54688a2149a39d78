namespace Tavo.Game.Content.Tuning;

/// <summary>Fires a projectile (or a strike) at what its targetter picks, at a fixed rate.</summary>
public sealed record AttackAffectorTuning : AffectorTuning
{
    /// <summary>Shots per second.</summary>
    public required float fireRate { get; init; }

    /// <summary>Fire at several units in range per shot, the tracked one first.</summary>
    public required bool isMultiAttack { get; init; }

    /// <summary>Largest number of units per shot when multi-attacking; 1 otherwise.</summary>
    public int multiAttackCount { get; init; } = 1;

    public required TargetterTuning targetter { get; init; }

    public required LauncherTuning launcher { get; init; }

    public required ProjectileTuning projectile { get; init; }

    public required DamagerTuning damager { get; init; }

    /// <summary>Splash around the impact; none for a shot that hits one unit.</summary>
    public SplashTuning? splash { get; init; }
}
