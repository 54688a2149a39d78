using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace ActionGameFramework.Projectiles;

/// <summary>A straight shot that may speed up along its heading while it flies.</summary>
public class LinearProjectile : Behaviour, IProjectile
{
    /// <summary>Units per second squared, added along the heading every frame in flight.</summary>
    public float acceleration;

    /// <summary>Launch speed in units per second.</summary>
    public float startSpeed;

    /// <summary>Set by the first firing; a pooled projectile keeps it.</summary>
    protected bool m_Fired;

    protected Rigidbody? m_Rigidbody;

    public event Action? fired;

    public virtual void FireAtPoint(Vector3 startPoint, Vector3 targetPoint)
    {
        MoveTo(startPoint);
        Fire(Ballistics.CalculateLinearFireVector(startPoint, targetPoint, startSpeed));
    }

    public virtual void FireInDirection(Vector3 startPoint, Vector3 fireVector)
    {
        MoveTo(startPoint);
        if (MathF.Abs(startSpeed) < float.Epsilon)
        {
            startSpeed = 0.001f;
        }
        Fire(Ballistics.Normalized(fireVector) * startSpeed);
    }

    public virtual void FireAtVelocity(Vector3 startPoint, Vector3 fireVelocity)
    {
        MoveTo(startPoint);
        startSpeed = fireVelocity.Length();
        Fire(fireVelocity);
    }

    protected override void OnCreate() => m_Rigidbody = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (m_Fired && MathF.Abs(acceleration) >= float.Epsilon && m_Rigidbody != null)
        {
            m_Rigidbody.velocity += transform.forward * (acceleration * Time.deltaTime);
        }
    }

    protected virtual void Fire(Vector3 firingVector)
    {
        m_Fired = true;
        Face(firingVector);
        if (m_Rigidbody != null)
        {
            m_Rigidbody.velocity = firingVector;
        }
        fired?.Invoke();
    }

    /// <summary>The speed the projectile flies at now.</summary>
    protected float currentSpeed => m_Rigidbody != null ? m_Rigidbody.velocity.Length() : 0f;

    /// <summary>Places the projectile without sweeping it from where it waited in the pool.</summary>
    protected void MoveTo(Vector3 point) => ProjectileMotion.Teleport(this, m_Rigidbody, point);

    /// <summary>Turns to look along <paramref name="direction"/>; a zero direction leaves the facing as it is.</summary>
    protected void Face(Vector3 direction) => ProjectileMotion.Face(transform, direction);
}
