using Tavo.Engine;

namespace Core.Health;

/// <summary>
/// Relays a damageable's health events to content-wired callback lists, so that sounds and
/// animations can follow hits, heals and deaths without code. Listens only while enabled.
/// </summary>
public class DamageableListener : Behaviour
{
    /// <summary>The source; the one on this object when unassigned.</summary>
    public DamageableBehaviour? damageableBehaviour;

    // The lists hold delegates bound to one object's components, so a clone starts with its own
    // empty lists instead of sharing the template's; content wires them per clone.
    [RuntimeState]
    public HealthChangeEvent damaged = new();

    [RuntimeState]
    public HealthChangeEvent healed = new();

    [RuntimeState]
    public CallbackList died = new();

    [RuntimeState]
    public CallbackList reachedMaxHealth = new();

    [RuntimeState]
    public HealthChangeEvent healthChanged = new();

    [RuntimeState]
    public HitEvent hit = new();

    protected override void OnCreate()
    {
        if (damageableBehaviour == null)
        {
            damageableBehaviour = GetComponent<DamageableBehaviour>();
        }
        if (damageableBehaviour == null)
        {
            Log.Warning($"Damageable listener on {name} has no damageable behaviour to listen to.");
        }
    }

    protected override void OnEnable()
    {
        if (damageableBehaviour == null)
        {
            return;
        }
        var configuration = damageableBehaviour.configuration;
        configuration.died += OnDeath;
        configuration.reachedMaxHealth += OnReachedMaxHealth;
        configuration.healed += OnHealed;
        configuration.damaged += OnDamaged;
        configuration.healthChanged += OnHealthChanged;
        damageableBehaviour.hit += OnHit;
    }

    protected override void OnDisable()
    {
        if (damageableBehaviour == null)
        {
            return;
        }
        var configuration = damageableBehaviour.configuration;
        configuration.died -= OnDeath;
        configuration.reachedMaxHealth -= OnReachedMaxHealth;
        configuration.healed -= OnHealed;
        configuration.damaged -= OnDamaged;
        configuration.healthChanged -= OnHealthChanged;
        damageableBehaviour.hit -= OnHit;
    }

    protected virtual void OnDeath(HealthChangeInfo info) => died.Invoke();

    protected virtual void OnReachedMaxHealth() => reachedMaxHealth.Invoke();

    protected virtual void OnHealed(HealthChangeInfo info) => healed.Invoke(info);

    protected virtual void OnDamaged(HealthChangeInfo info) => damaged.Invoke(info);

    protected virtual void OnHealthChanged(HealthChangeInfo info) => healthChanged.Invoke(info);

    protected virtual void OnHit(HitInfo info) => hit.Invoke(info);
}
