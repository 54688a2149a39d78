using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace TowerDefense.Towers.Projectiles;

/// <summary>
/// Decides when a projectile's contacts end its flight and send it back to its pool, and when it
/// flies on through what it touched. A projectile that falls out of the level goes back too.
/// </summary>
public class ContactDestroyer : Behaviour
{
    /// <summary>Below this world height the projectile has left the level.</summary>
    public float yDestroyPoint = -50f;

    /// <summary>React to the ground only (ballistic shells, whose splash handles the ground hit).</summary>
    public bool gTavoHitJustGround;

    protected Collider? m_AttachedCollider;

    private Damager? m_Damager;

    // What this flight passes through; the pairs are given back when the projectile returns to its
    // pool, or a pooled shell would pass through those units (and the ground) in every later flight,
    // and the physics world's list of ignored pairs would grow all game long.
    // Room for a crowded flight from the start, so a pooled shell's first busy flight allocates nothing.
    private readonly List<Collider> m_FlownThrough = new(16);

    /// <summary>Back to the pool, when the projectile is out of it.</summary>
    public void ReturnToPool()
    {
        if (sceneObject.activeInHierarchy)
        {
            Poolable.TryPool(sceneObject);
        }
    }

    protected override void OnCreate()
    {
        m_AttachedCollider = GetComponent<Collider>();
        m_Damager = GetComponent<Damager>();
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < m_FlownThrough.Count; i++)
        {
            var other = m_FlownThrough[i];
            if (other.Exists() && m_AttachedCollider.Exists())
            {
                Physics.IgnoreCollision(m_AttachedCollider!, other, false);
            }
        }
        m_FlownThrough.Clear();
    }

    protected override void Update()
    {
        if (transform.position.Y < yDestroyPoint)
        {
            ReturnToPool();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.sceneObject;
        var isGround = other.tag == GameLayers.groundTag;
        if (gTavoHitJustGround)
        {
            if (!isGround)
            {
                FlyThrough(collision.collider);
            }
            return;
        }
        if (SelfDestroying())
        {
            return;
        }
        if (!GameLayers.IsOn(sceneObject, GameLayers.friendlyProjectilesLayer)
            || GameLayers.IsOn(other, GameLayers.groundEnemiesLayer)
            || GetComponent<BallisticProjectile>() == null)
        {
            ReturnToPool();
        }
        else
        {
            // A friendly shell touching anything but an enemy, the ground included, flies on.
            FlyThrough(collision.collider);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var otherObject = other.sceneObject;
        if (GameLayers.IsOn(otherObject, GameLayers.obstacleLayer))
        {
            Log.Message("Obstacle: ", otherObject.name);
        }
        var isGround = otherObject.tag == GameLayers.groundTag;
        if (gTavoHitJustGround && !isGround)
        {
            FlyThrough(other);
            return;
        }
        if ((GameLayers.IsOn(sceneObject, GameLayers.groundEnemiesLayer) && SelfDestroying()) || isGround)
        {
            FlyThrough(other);
            return;
        }
        ReturnToPool();
    }

    private bool SelfDestroying()
    {
        if (!m_Damager.Exists())
        {
            m_Damager = GetComponent<Damager>();
        }
        return m_Damager != null && m_Damager.gTavoSelfDestroyProjectle;
    }

    /// <summary>Stops touching <paramref name="other"/> and flies on.</summary>
    private void FlyThrough(Collider other)
    {
        if (!m_AttachedCollider.Exists())
        {
            m_AttachedCollider = GetComponent<Collider>();
        }
        if (m_AttachedCollider != null)
        {
            Physics.IgnoreCollision(m_AttachedCollider, other);
            if (!m_FlownThrough.Contains(other))
            {
                m_FlownThrough.Add(other);
            }
        }
    }
}
