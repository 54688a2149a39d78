namespace Tavo.Game.Content.Tuning;

/// <summary>What one hit of a shot deals, what it counts as for resistances, and its spell.</summary>
public sealed record DamagerTuning
{
    /// <summary>Damage per hit.</summary>
    public required float damage { get; init; }

    /// <summary>Matched against an enemy's resistance.</summary>
    public required TavoGlobal.gTavoProjectileType projectileType { get; init; }

    public required gTavoSpellType spell { get; init; }

    /// <summary>Fraction of normal speed kept while the freeze or burn lasts; 0 without a spell.</summary>
    public float slowFactor { get; init; }

    /// <summary>
    /// Length of the freeze or burn in the effect's counter units: 1 is 100 physics steps, about two
    /// seconds of game time at normal speed; 0 without a spell.
    /// </summary>
    public float freezeTime { get; init; }

    /// <summary>Damage of the burst that ends a burn; 0 for other spells.</summary>
    public float burstDamage { get; init; }
}
