using Tavo.Engine;

/// <summary>
/// A unit's shelter behind an obstacle: while sheltered, damage colliders take the obstacle's
/// percentage off the hits. For now only the state the damage rule reads; noticing obstacles and
/// the shelter's countdown join it with placement.
/// </summary>
public class TavoUnderProtection : Behaviour
{
    /// <summary>The unit is sheltered now.</summary>
    public bool gTavoUnderProtection;

    /// <summary>Damage reduction in percent while sheltered; 0 otherwise.</summary>
    public int gTavoProtectionPercent;
}
