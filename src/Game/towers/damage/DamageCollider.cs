using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Agents;

namespace ActionGameFramework.Health;

/// <summary>
/// The receiver of units and towers: a damager touching this object hurts the unit, less its
/// resistance to the damager's projectile type and less its shelter, and a unit that survives is
/// left with the damager's spell. Splash damage and burn bursts come in through the same rule.
/// </summary>
public class DamageCollider : DamageZone
{
    /// <summary>The projectile type this unit resists; <c>None</c> resists nothing.</summary>
    public TavoGlobal.gTavoProjectileType gTavoResistance = TavoGlobal.gTavoProjectileType.None;

    /// <summary>Percent of the damage removed for that projectile type.</summary>
    public float gTavoResistancePercentace;

    /// <summary>
    /// The damage rule: <paramref name="source"/> must carry a damager (and not be sheltered itself);
    /// <paramref name="damageAmount"/> 0 means the damager's own damage.
    /// </summary>
    public void gTavoDamage(SceneObject? source, Vector3 hitPoint, float damageAmount)
    {
        if (!source.Exists())
        {
            return;
        }
        var damager = source!.GetComponent<Damager>();
        if (damager == null || (TavoUnderProtection.anyMade && source.GetComponent<TavoUnderProtection>() != null))
        {
            return;
        }
        TakeFrom(damager, hitPoint, damageAmount);
    }

    /// <summary>
    /// The damage rule for a source already checked: it carries <paramref name="damager"/> and is
    /// not sheltered. A splash checks its shell once for all the units it reaches.
    /// </summary>
    internal void TakeFrom(Damager damager, Vector3 hitPoint, float damageAmount)
    {
        LazyLoad();
        var unit = damageableBehaviour;
        if (unit == null)
        {
            Log.Error($"{sceneObject.name}: a damage collider without a damageable unit takes no damage.");
            return;
        }

        var resistance = 1f;
        if (gTavoResistance != TavoGlobal.gTavoProjectileType.None && gTavoResistance == damager.gTavoProjectileType)
        {
            resistance = (100f - gTavoResistancePercentace) / 100f;
        }
        var shelter = 1f;
        var protection = TavoUnderProtection.anyMade ? GetComponentInChildren<TavoUnderProtection>() : null;
        if (protection != null && protection.gTavoUnderProtection)
        {
            shelter = (100f - protection.gTavoProtectionPercent) / 100f;
        }
        var baseDamage = damageAmount != 0f ? ScaleDamage(damageAmount) : ScaleDamage(damager.damage);

        unit.TakeDamage(resistance * (shelter * baseDamage), hitPoint, damager.alignmentProvider);
        damager.HasDamaged(hitPoint, unit.configuration.alignmentProvider);

        if (unit.configuration.currentHealth <= 0f)
        {
            return;
        }
        switch (damager.gTavoSpell)
        {
            case gTavoSpellType.Burn:
                TavoAttachBurnComponent(damager);
                break;
            case gTavoSpellType.Freeze:
                TavoAttachSlowComponent(damager);
                break;
        }
    }

    /// <summary>The mean of the contact points, or zero without any.</summary>
    public static Vector3 ConvertContactsToPosition(IReadOnlyList<ContactPoint> contacts)
    {
        var count = contacts.Count;
        if (count == 0)
        {
            return Vector3.Zero;
        }
        var sum = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            sum += contacts[i].point;
        }
        return sum / count;
    }

    /// <summary>Slows an attacking agent on this object; each freezing hit re-applies the slow.</summary>
    public void TavoAttachSlowComponent(Damager damager)
    {
        var agent = GetComponent<AttackingAgent>();
        if (agent == null)
        {
            return;
        }
        var slower = agent.GetComponent<AgentSlower>() ?? agent.sceneObject.AddComponent<AgentSlower>();
        slower.Initialize(damager.gTavoSlowFactor, damager.gTavoSlowFxTemplate, agent.appliedEffectOffset, agent.appliedEffectScale, damager.gTavoFreezeTime);
    }

    /// <summary>Sets an attacking agent on this object burning, unless it burns already.</summary>
    public void TavoAttachBurnComponent(Damager damager)
    {
        var agent = GetComponent<AttackingAgent>();
        if (agent == null)
        {
            return;
        }
        var burn = agent.GetComponent<GTavoBurn>();
        if (burn == null)
        {
            burn = agent.sceneObject.AddComponent<GTavoBurn>();
        }
        else if (burn.enabled)
        {
            return;
        }
        else
        {
            burn.enabled = true;
        }
        burn.Initialize(damager.gTavoSlowFactor, damager.gTavoSlowFxTemplate, agent.appliedEffectOffset, agent.appliedEffectScale, damager.gTavoFreezeTime);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Ignores(collision.sceneObject, trigger: false))
        {
            return;
        }
        gTavoDamage(collision.sceneObject, ConvertContactsToPosition(collision.contacts), 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Ignores(other.sceneObject, trigger: true))
        {
            return;
        }
        gTavoDamage(other.sceneObject, other.ClosestPointOnBounds(transform.position), 0f);
    }

    /// <summary>Towers take nothing from friendly projectiles (nor from enemies walking into their triggers); enemies nothing from enemy projectiles or other enemies.</summary>
    private bool Ignores(SceneObject other, bool trigger)
    {
        var own = sceneObject;
        if (GameLayers.IsOn(own, GameLayers.towersLayer))
        {
            return GameLayers.IsOn(other, GameLayers.friendlyProjectilesLayer)
                || (trigger && GameLayers.IsOn(other, GameLayers.groundEnemiesLayer));
        }
        if (GameLayers.IsOn(own, GameLayers.groundEnemiesLayer))
        {
            return GameLayers.IsOn(other, GameLayers.enemyProjectilesLayer)
                || GameLayers.IsOn(other, GameLayers.groundEnemiesLayer);
        }
        return false;
    }
}
