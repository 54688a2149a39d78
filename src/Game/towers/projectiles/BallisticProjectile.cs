using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// An arcing shot under gravity. Right after launch it may pass through the level's scenery for a
/// short while, so that a shell leaving a tower among trees and walls is not stopped at the muzzle.
/// </summary>
public class BallisticProjectile : Behaviour, IProjectile
{
    /// <summary>Arc choice when firing by speed.</summary>
    public BallisticArcHeight arcPreference;

    public BallisticFireMode fireMode;

    /// <summary>Elevation in degrees: given when firing by angle, found when firing by speed.</summary>
    public float firingAngle;

    /// <summary>Launch speed: given when firing by speed, found when firing by angle.</summary>
    public float startSpeed;

    /// <summary>How long after launch the listed scenery colliders are passed through, in seconds.</summary>
    public float collisionIgnoreTime = 0.35f;

    /// <summary>Set by the first firing; a pooled projectile keeps it.</summary>
    protected bool m_Fired;

    protected bool m_IgnoringCollsions;

    /// <summary>Time since collisions with the scenery were turned off.</summary>
    protected float m_CollisionIgnoreCount;

    protected Rigidbody? m_Rigidbody;

    /// <summary>Scenery colliders currently passed through; room for a few from the start, so a pooled shell's first flight allocates nothing.</summary>
    protected readonly List<Collider> m_CollidersIgnoring = new(4);

    /// <summary>The projectile's own colliders, on it and below it.</summary>
    protected Collider[] m_Colliders = [];

    public event Action? fired;

    /// <summary>Whether the scenery is being passed through right now.</summary>
    public bool isIgnoringCollisions => m_IgnoringCollsions;

    public virtual void FireAtPoint(Vector3 startPoint, Vector3 targetPoint)
    {
        MoveTo(startPoint);
        Vector3 fireVector;
        switch (fireMode)
        {
            case BallisticFireMode.UseLaunchSpeed:
                var gravity = MathF.Abs(Physics.gravity.Y);
                fireVector = Ballistics.CalculateBallisticFireVectorFromVelocity(startPoint, targetPoint, startSpeed, arcPreference, gravity);
                firingAngle = Ballistics.CalculateBallisticFireAngle(startPoint, targetPoint, startSpeed, arcPreference, gravity);
                break;
            case BallisticFireMode.UseLaunchAngle:
                fireVector = Ballistics.CalculateBallisticFireVectorFromAngle(startPoint, targetPoint, firingAngle, MathF.Abs(Physics.gravity.Y));
                startSpeed = fireVector.Length();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fireMode), fireMode, "Unknown ballistic fire mode.");
        }
        // Out of reach the fire vector is zero: the shell is let go and drops.
        Fire(fireVector);
    }

    public virtual void FireInDirection(Vector3 startPoint, Vector3 fireVector)
    {
        MoveTo(startPoint);
        Fire(Ballistics.Normalized(fireVector) * startSpeed);
    }

    public virtual void FireAtVelocity(Vector3 startPoint, Vector3 fireVelocity)
    {
        MoveTo(startPoint);
        startSpeed = fireVelocity.Length();
        Fire(fireVelocity);
    }

    /// <summary>Passes through <paramref name="colliders"/> for <see cref="collisionIgnoreTime"/> seconds from now.</summary>
    public void IgnoreCollision(IReadOnlyList<Collider> colliders)
    {
        if (collisionIgnoreTime <= 0f)
        {
            return;
        }
        m_IgnoringCollsions = true;
        m_CollisionIgnoreCount = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var other = colliders[i];
            if (other == null || m_CollidersIgnoring.Contains(other))
            {
                continue;
            }
            for (var k = 0; k < m_Colliders.Length; k++)
            {
                Physics.IgnoreCollision(other, m_Colliders[k], true);
            }
            m_CollidersIgnoring.Add(other);
        }
    }

    protected override void OnCreate()
    {
        m_Rigidbody = GetComponent<Rigidbody>();
        m_Colliders = GetComponentsInChildren<Collider>(includeInactive: true);
    }

    protected override void Update()
    {
        if (!m_Fired)
        {
            return;
        }
        if (m_IgnoringCollsions)
        {
            m_CollisionIgnoreCount += Time.deltaTime;
            if (m_CollisionIgnoreCount >= collisionIgnoreTime)
            {
                m_IgnoringCollsions = false;
                RestoreCollisions();
            }
        }
        if (m_Rigidbody != null)
        {
            ProjectileMotion.Face(transform, m_Rigidbody.velocity);
        }
    }

    protected virtual void Fire(Vector3 firingVector)
    {
        ProjectileMotion.Face(transform, firingVector);
        if (m_Rigidbody != null)
        {
            m_Rigidbody.velocity = firingVector;
        }
        m_Fired = true;
        m_CollidersIgnoring.Clear();
        fired?.Invoke();
    }

    private void RestoreCollisions()
    {
        for (var i = 0; i < m_CollidersIgnoring.Count; i++)
        {
            var other = m_CollidersIgnoring[i];
            if (!other.Exists())
            {
                continue;
            }
            for (var k = 0; k < m_Colliders.Length; k++)
            {
                if (m_Colliders[k].Exists())
                {
                    Physics.IgnoreCollision(other, m_Colliders[k], false);
                }
            }
        }
        m_CollidersIgnoring.Clear();
    }

    private void MoveTo(Vector3 point) => ProjectileMotion.Teleport(this, m_Rigidbody, point);
}
