using System.Numerics;
using Tavo.Engine;

namespace Core.Health;

/// <summary>
/// A component that owns a <see cref="Damageable"/> and turns its death into the behaviour's own
/// died and removed events.
/// </summary>
public class DamageableBehaviour : Behaviour
{
    public Damageable configuration = new();

    public event Action<HitInfo>? hit;

    // Every range a unit enters and every shot homing on it subscribes here, so the list must not
    // allocate on each change the way a multicast delegate does.
    // Room for a crowded unit from the start (a score of ranges and the shots homing on it), so a
    // pooled enemy's first busy life does not grow it. Towers firing fast keep thirty and more shots
    // homing on the front unit at once, and each pooled enemy that first met such a crowd grew its
    // list in the middle of play: 64 handlers (half a kilobyte a unit) cover that.
    private readonly SubscriberList<DamageableBehaviour> m_Removed = new(capacity: 64);

    /// <summary>This thing left play, by death or otherwise; raised in subscription order.</summary>
    public event Action<DamageableBehaviour>? removed
    {
        add => m_Removed.Add(value);
        remove => m_Removed.Remove(value);
    }

    public event Action<DamageableBehaviour>? died;

    public bool isDead => configuration.isDead;

    public virtual Vector3 position => transform.position;

    /// <summary>Applies damage, then reports the hit whether or not the damage was allowed.</summary>
    public virtual void TakeDamage(float damageValue, Vector3 damagePoint, IAlignmentProvider? alignment)
    {
        configuration.TakeDamage(damageValue, alignment, out var info);
        hit?.Invoke(new HitInfo(info, damagePoint));
    }

    protected override void OnCreate()
    {
        configuration.Init();
        configuration.died += OnConfigurationDied;
    }

    /// <summary>Takes all remaining health without a source; no hit is reported.</summary>
    public virtual void Kill() => configuration.TakeDamage(configuration.currentHealth, null, out _);

    /// <summary>Takes this thing out of play without a death.</summary>
    public virtual void Remove()
    {
        configuration.SetHealth(0f);
        OnRemoved();
    }

    protected void OnDeath() => died?.Invoke(this);

    protected void OnRemoved() => m_Removed.Raise(this);

    protected virtual void OnConfigurationDied(HealthChangeInfo changeInfo)
    {
        OnDeath();
        Remove();
    }
}
