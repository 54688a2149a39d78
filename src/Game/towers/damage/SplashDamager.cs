using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace TowerDefense.Towers.Projectiles;

/// <summary>
/// Splash damage of a projectile: where it lands on the ground or on an enemy it hurts everything
/// around the impact through the units' damage colliders, half the amount out to its range and the
/// full amount again inside half the range, then goes back to its pool. One shell explodes once per
/// flight.
/// </summary>
public class SplashDamager : Behaviour
{
    /// <summary>How long after an impact on open ground the projectile goes back to its pool.</summary>
    public const float returnDelay = 0.8f;

    /// <summary>Most colliders one query examines; the rest in range are cut off.</summary>
    public const int bufferSize = 64;

    /// <summary>Overlap results shared by every splash damager, so no query allocates.</summary>
    protected static readonly Collider[] s_Enemies = new Collider[bufferSize];

    /// <summary>Outer radius of the splash, in world units.</summary>
    public float attackRange = 0.6f;

    /// <summary>Splash damage: half of it out to the range, the whole again inside half the range.</summary>
    public float damageAmount;

    /// <summary>Layers searched for victims.</summary>
    public LayerMask mask = Physics.AllLayers;

    public SerializableIAlignmentProvider? alignment = new();

    private Damager? m_Damager;
    private ContactDestroyer? m_ContactDestroyer;
    private bool m_Exploded;

    public float damage => damageAmount;

    public IAlignmentProvider? alignmentProvider => alignment?.GetInterface();

    /// <summary>The explosion at the projectile's position; an obstacle impact sends the projectile back to its pool at once.</summary>
    public void gTavoTriggerSplashDamage(bool isObstacle)
    {
        if (m_Exploded)
        {
            return;
        }
        m_Exploded = true;
        var damager = GetDamager();
        if (damager != null && damager.collisionParticles != null)
        {
            damager.PlayCollisionParticles(transform.position);
        }
        Hit(attackRange, damageAmount * 0.5f, logNames: true);
        Hit(attackRange * 0.5f, damageAmount, logNames: false);
        if (isObstacle)
        {
            TavoReturnPool();
        }
        else if (sceneObject.activeInHierarchy)
        {
            // An inactive projectile is back in its pool already (its contact destroyer saw the hit first).
            Schedule(nameof(TavoReturnPool), returnDelay);
        }
    }

    /// <summary>Back to the pool through the contact destroyer on this object.</summary>
    public void TavoReturnPool()
    {
        if (m_ContactDestroyer == null)
        {
            m_ContactDestroyer = GetComponent<ContactDestroyer>();
        }
        m_ContactDestroyer?.ReturnToPool();
    }

    protected override void OnCreate()
    {
        m_Damager = GetComponent<Damager>();
        m_ContactDestroyer = GetComponent<ContactDestroyer>();
    }

    protected override void OnEnable()
    {
        m_Exploded = false;
        CancelSchedule(nameof(TavoReturnPool));
    }

    // A return still pending from the last flight must not end the next one.
    protected override void OnDisable() => CancelSchedule(nameof(TavoReturnPool));

    protected override void OnCollisionEnter(Collision collision) => OnContact(collision.sceneObject);

    protected override void OnTriggerEnter(Collider other) => OnContact(other.sceneObject);

    private void OnContact(SceneObject other)
    {
        if (other.tag == GameLayers.groundTag || GameLayers.IsOn(other, GameLayers.groundEnemiesLayer))
        {
            gTavoTriggerSplashDamage(GameLayers.IsOn(other, GameLayers.obstacleLayer));
        }
    }

    private Damager? GetDamager()
    {
        if (!m_Damager.Exists())
        {
            m_Damager = GetComponent<Damager>();
        }
        return m_Damager;
    }

    /// <summary>Every unit with a damage collider reaching into the sphere takes <paramref name="amount"/> through the damage rule.</summary>
    private void Hit(float radius, float amount, bool logNames)
    {
        var count = Physics.OverlapSphereNonAlloc(transform.position, radius, s_Enemies, mask);
        var damager = GetDamager();
        // The source is this shell for every unit reached: its damager is the one the damage rule
        // would look up, and a sheltered shell harms no one, so both are settled once here.
        var sheltered = TavoUnderProtection.anyMade && GetComponent<TavoUnderProtection>() != null;
        var own = sceneObject;
        for (var i = 0; i < count; i++)
        {
            var victim = s_Enemies[i];
            s_Enemies[i] = null!;
            if (victim.GetComponent<Targetable>() == null)
            {
                continue;
            }
            if (logNames)
            {
                Log.Message(victim.sceneObject.name);
            }
            if (damager != null && !sheltered && own.Exists() && damager.Exists())
            {
                victim.GetComponent<DamageCollider>()?.TakeFrom(damager, System.Numerics.Vector3.Zero, amount);
            }
        }
    }
}
