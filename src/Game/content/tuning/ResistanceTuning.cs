namespace Tavo.Game.Content.Tuning;

/// <summary>The one projectile type an enemy shrugs off in part.</summary>
public sealed record ResistanceTuning
{
    public required TavoGlobal.gTavoProjectileType projectileType { get; init; }

    /// <summary>Percent of that type's damage removed.</summary>
    public required float percent { get; init; }
}
