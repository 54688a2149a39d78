using Tavo.Engine;

namespace Core.Health;

/// <summary>
/// Health with an alignment. Every change made through <see cref="ChangeHealth"/> stays within
/// 0..<see cref="maxHealth"/>; the events report the old and new values of the change.
/// </summary>
[Serializable]
public class Damageable
{
    public float maxHealth;

    public float startingHealth;

    public SerializableIAlignmentProvider? alignment = new();

    public float currentHealth;

    public event Action? reachedMaxHealth;

    public event Action<HealthChangeInfo>? damaged;

    public event Action<HealthChangeInfo>? healed;

    public event Action<HealthChangeInfo>? died;

    public event Action<HealthChangeInfo>? healthChanged;

    /// <summary>This thing's alignment, or none when it has no alignment assigned.</summary>
    public IAlignmentProvider? alignmentProvider => alignment?.GetInterface();

    public float normalisedHealth
    {
        get
        {
            if (MathF.Abs(maxHealth) <= float.Epsilon)
            {
                Log.Error("Max Health is 0");
                maxHealth = 1f;
            }
            return currentHealth / maxHealth;
        }
    }

    public bool isDead => currentHealth <= 0f;

    public bool isAtMaxHealth => Approximately(currentHealth, maxHealth);

    public virtual void Init() => currentHealth = startingHealth;

    /// <summary>Sets the maximum and the starting health; a non-positive value is ignored.</summary>
    public void SetMaxHealth(float health)
    {
        if (health <= 0f)
        {
            return;
        }
        maxHealth = startingHealth = health;
    }

    public void SetMaxHealth(float health, float startingHealth)
    {
        if (health <= 0f)
        {
            return;
        }
        maxHealth = health;
        this.startingHealth = startingHealth;
    }

    /// <summary>Sets the health as given, without clamping and without a death.</summary>
    public void SetHealth(float health)
    {
        var info = new HealthChangeInfo
        {
            damageable = this,
            oldHealth = currentHealth,
            newHealth = health,
            damageAlignment = null,
        };
        currentHealth = health;
        SafelyDoAction(healthChanged, info);
    }

    /// <summary>
    /// Applies damage unless the source may not harm this thing or it is already dead.
    /// <paramref name="output"/> always describes the outcome; refused damage leaves old and new equal.
    /// </summary>
    public bool TakeDamage(float damage, IAlignmentProvider? damageAlignment, out HealthChangeInfo output)
    {
        output = new HealthChangeInfo
        {
            damageable = this,
            oldHealth = currentHealth,
            newHealth = currentHealth,
            damageAlignment = damageAlignment,
        };

        var ownAlignment = alignmentProvider;
        if (damageAlignment != null && ownAlignment != null && !damageAlignment.CanHarm(ownAlignment))
        {
            return false;
        }
        if (isDead)
        {
            return false;
        }

        ChangeHealth(-damage, ref output);
        SafelyDoAction(damaged, output);
        if (isDead)
        {
            SafelyDoAction(died, output);
        }
        return true;
    }

    public HealthChangeInfo IncreaseHealth(float health)
    {
        var info = new HealthChangeInfo { damageable = this };
        ChangeHealth(health, ref info);
        SafelyDoAction(healed, info);
        if (isAtMaxHealth)
        {
            SafelyDoAction(reachedMaxHealth);
        }
        return info;
    }

    /// <summary>The one clamped change; the caller's record receives the old and new health.</summary>
    public void ChangeHealth(float healthIncrement, ref HealthChangeInfo info)
    {
        info.oldHealth = currentHealth;
        currentHealth = Math.Clamp(currentHealth + healthIncrement, 0f, maxHealth);
        info.newHealth = currentHealth;
        SafelyDoAction(healthChanged, info);
    }

    protected static void SafelyDoAction(Action? action) => action?.Invoke();

    protected static void SafelyDoAction(Action<HealthChangeInfo>? action, HealthChangeInfo info) => action?.Invoke(info);

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
