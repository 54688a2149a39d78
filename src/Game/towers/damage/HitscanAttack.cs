using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Timer = Core.Utilities.Timer;

namespace TowerDefense.Towers.Projectiles;

/// <summary>
/// An attack without a flying projectile: launched at an enemy, it strikes that enemy a short
/// delay later with its damager's damage and goes back to its pool. An enemy that is gone by then
/// is spared.
/// </summary>
public class HitscanAttack : Behaviour
{
    /// <summary>Seconds from launch to impact.</summary>
    public float delay;

    /// <summary>Colliders already kept from touching this attack.</summary>
    public List<Collider> gTavoCollidersIgnoring = new();

    /// <summary>The attack's own colliders (itself and descendants).</summary>
    [RuntimeState]
    public Collider[] gTavoColliders = [];

    protected Timer? m_Timer;

    protected Targetable? m_Enemy;

    protected Damager? m_Damager;

    protected Vector3 m_Origin;

    protected bool m_PauseTimer;

    public Targetable? enemy => m_Enemy;

    public Vector3 origin => m_Origin;

    /// <summary>Strikes <paramref name="enemy"/> after <see cref="delay"/>, from <paramref name="origin"/>.</summary>
    public void AttackEnemy(Vector3 origin, Targetable enemy)
    {
        m_Origin = origin;
        m_Enemy = enemy;
        m_Timer?.Reset();
        m_PauseTimer = false;
    }

    /// <summary>The impact: back to the pool, and the enemy, if it is still in play, takes the damage.</summary>
    public void DealDamage()
    {
        Poolable.TryPool(sceneObject);
        // A pooled enemy still exists after its death: one that died during the delay is spared too.
        if (!m_Enemy.Exists() || m_Enemy!.isDead || !m_Enemy.sceneObject.activeInHierarchy)
        {
            return;
        }
        var enemyPosition = m_Enemy.position;
        if (m_Damager == null)
        {
            Log.Error($"{sceneObject.name}: a hit-scan attack without a damager deals no damage.");
        }
        else
        {
            m_Damager.PlayCollisionParticles(enemyPosition);
            m_Enemy.TakeDamage(m_Damager.damage, enemyPosition, m_Damager.alignmentProvider);
        }
        m_PauseTimer = true;
    }

    /// <summary>Keeps each given collider not yet listed from touching any of the attack's own colliders.</summary>
    public void gTavoIgnoreCollision(Collider[] colliders)
    {
        foreach (var other in colliders)
        {
            if (other == null || gTavoCollidersIgnoring.Contains(other))
            {
                continue;
            }
            foreach (var own in gTavoColliders)
            {
                Physics.IgnoreCollision(own, other);
            }
            gTavoCollidersIgnoring.Add(other);
        }
    }

    protected override void OnCreate()
    {
        m_Damager = GetComponent<Damager>();
        m_Timer = new Timer(delay, DealDamage);
        gTavoColliders = sceneObject.GetComponentsInChildren<Collider>(includeInactive: true);
    }

    protected override void Update()
    {
        if (!m_PauseTimer)
        {
            m_Timer?.Tick(Time.deltaTime);
        }
    }
}
