namespace Core.Health;

/// <summary>One change of a damageable's health, as every health event reports it.</summary>
public struct HealthChangeInfo
{
    public Damageable damageable;

    public float oldHealth;

    public float newHealth;

    /// <summary>Alignment of the damage source; none for heals, resets and sourceless damage.</summary>
    public IAlignmentProvider? damageAlignment;

    /// <summary>Negative for damage.</summary>
    public readonly float healthDifference => newHealth - oldHealth;

    public readonly float absHealthDifference => MathF.Abs(healthDifference);
}
