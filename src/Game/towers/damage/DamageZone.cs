using Core.Health;
using Tavo.Engine;

namespace ActionGameFramework.Health;

/// <summary>The receiving side of damage: the unit a hit on this object goes to, and how much of it counts.</summary>
public abstract class DamageZone : Behaviour
{
    /// <summary>The unit that takes the damage; the one on this object when unset.</summary>
    public DamageableBehaviour? damageableBehaviour;

    /// <summary>Multiplier on incoming damage.</summary>
    public float damageScale = 1f;

    public float ScaleDamage(float damage) => damageScale * damage;

    /// <summary>Finds the unit on this object when none is assigned.</summary>
    public void LazyLoad()
    {
        if (damageableBehaviour == null)
        {
            damageableBehaviour = GetComponent<DamageableBehaviour>();
        }
    }
}
