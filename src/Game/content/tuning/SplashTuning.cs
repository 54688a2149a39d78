namespace Tavo.Game.Content.Tuning;

/// <summary>Damage around an impact: half of it out to the radius, all of it again inside half the radius.</summary>
public sealed record SplashTuning
{
    /// <summary>Outer radius of the splash, world units.</summary>
    public required float attackRange { get; init; }

    public required float damageAmount { get; init; }
}
