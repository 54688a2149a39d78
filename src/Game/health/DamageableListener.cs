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

    public HealthChangeEvent damaged = new();

    public HealthChangeEvent healed = new();

    public CallbackList died = new();

    public CallbackList reachedMaxHealth = new();

    public HealthChangeEvent healthChanged = new();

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
