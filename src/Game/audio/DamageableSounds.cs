using ActionGameFramework.Spawning;
using Core.Health;
using Tavo.Engine;

namespace Tavo.Game.Audio;

/// <summary>
/// Wires a damageable's hits, death and removal to hit-object spawners, so that their sounds are
/// put where it happened and outlive the unit (an enemy goes back to its pool at once when it dies).
/// A loot spawner sounds on deaths dealt by a side that may harm the unit, the deaths that pay.
/// Each spawner may have a throttle shared by every unit of its kind.
/// </summary>
public sealed class DamageableSounds : Behaviour
{
    /// <summary>The unit listened to; the one on this object when unset.</summary>
    public DamageableBehaviour? damageable;

    public HitObjectSpawner? hitSpawner;
    public SoundThrottle? hitThrottle;

    public HitObjectSpawner? deathSpawner;
    public SoundThrottle? deathThrottle;

    public HitObjectSpawner? lootSpawner;
    public SoundThrottle? lootThrottle;

    /// <summary>Sounds when the unit leaves play alive (a tower sold).</summary>
    public HitObjectSpawner? removalSpawner;

    private Damageable? m_Listened;
    private Action<HitInfo>? m_OnHit;
    private Action<HealthChangeInfo>? m_OnDied;
    private Action<DamageableBehaviour>? m_OnRemoved;
    private Action<DamageableBehaviour>? m_OnUnitDied;
    private bool m_DiedThisLife;

    // Listens from creation on, not while enabled: the blow that kills an enemy is reported after
    // the death has already sent it back to its pool.
    protected override void OnCreate()
    {
        damageable ??= GetComponent<DamageableBehaviour>();
        if (damageable == null)
        {
            Log.Warning($"Damageable sounds on {name} have no damageable to listen to.");
            return;
        }
        m_OnHit = OnHit;
        m_OnDied = OnDied;
        m_OnRemoved = OnRemoved;
        m_OnUnitDied = OnUnitDied;
        m_Listened = damageable.configuration;
        damageable.hit += m_OnHit;
        m_Listened.died += m_OnDied;
        // The unit reports its death before it removes itself, which its health's died event, heard
        // here after the unit's own handler, does not: this tells a death from a sale in time.
        damageable.died += m_OnUnitDied;
        damageable.removed += m_OnRemoved;
    }

    protected override void OnEnable() => m_DiedThisLife = false;

    protected override void OnDestroy()
    {
        if (damageable == null || m_Listened == null)
        {
            return;
        }
        damageable.hit -= m_OnHit;
        m_Listened.died -= m_OnDied;
        damageable.died -= m_OnUnitDied;
        damageable.removed -= m_OnRemoved;
    }

    private void OnHit(HitInfo info)
    {
        // A hit that changed nothing (a shot at a unit of its own side) makes no sound.
        if (info.healthChangeInfo.newHealth == info.healthChangeInfo.oldHealth)
        {
            return;
        }
        Spawn(hitSpawner, hitThrottle, info);
    }

    private void OnUnitDied(DamageableBehaviour unit) => m_DiedThisLife = true;

    private void OnDied(HealthChangeInfo info)
    {
        m_DiedThisLife = true;
        var at = new HitInfo(info, damageable!.position);
        Spawn(deathSpawner, deathThrottle, at);
        var killer = info.damageAlignment;
        if (lootSpawner != null && killer != null && killer.CanHarm(damageable.configuration.alignmentProvider))
        {
            Spawn(lootSpawner, lootThrottle, at);
        }
    }

    private void OnRemoved(DamageableBehaviour unit)
    {
        if (m_DiedThisLife || removalSpawner == null)
        {
            return;
        }
        var info = new HealthChangeInfo { damageable = unit.configuration };
        Spawn(removalSpawner, null, new HitInfo(info, unit.position));
    }

    private static void Spawn(HitObjectSpawner? spawner, SoundThrottle? throttle, HitInfo info)
    {
        if (spawner != null && (throttle == null || throttle.TryStart()))
        {
            spawner.InstantiateHitObject(info);
        }
    }
}
