using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Tavo.Engine;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// A straight shot that turns toward a live target every frame, optionally toward where the target
/// will be. When the target is removed it flies straight on.
/// </summary>
public class HomingLinearProjectile : LinearProjectile
{
    /// <summary>Passes of the leading-point computation.</summary>
    public int leadingPrecision = 2;

    /// <summary>Steer toward the predicted point instead of the target's current position.</summary>
    public bool leadTarget;

    protected Targetable? m_HomingTarget;

    /// <summary>The target's velocity, sampled every physics step.</summary>
    protected Vector3 m_TargetVelocity;

    /// <summary>The unit whose removal this projectile listens to, if any.</summary>
    private DamageableBehaviour? m_Subscribed;

    // This shot's links among the shots homing on m_Subscribed.
    internal bool m_Watched;
    internal HomingLinearProjectile? m_WatchPrevious;
    internal HomingLinearProjectile? m_WatchNext;

    /// <summary>The unit being homed on, if any.</summary>
    public Targetable? homingTarget => m_HomingTarget;

    public void SetHomingTarget(Targetable? target)
    {
        if (target != m_Subscribed)
        {
            // A pooled shot must not keep listening to the unit of an earlier flight: its removal
            // would take away the new target.
            Unsubscribe();
        }
        m_HomingTarget = target;
    }

    /// <summary>The unit left play: fly straight on.</summary>
    public void OnTargetDied(DamageableBehaviour unit)
    {
        if (m_Subscribed == unit)
        {
            HomingWatch.Leave(this, unit);
            m_Subscribed = null;
        }
        m_HomingTarget = null;
    }

    /// <summary>The direction toward the target (or its predicted point); zero without a target.</summary>
    public Vector3 GetHeading()
    {
        if (!m_HomingTarget.Exists())
        {
            return Vector3.Zero;
        }
        var here = transform.position;
        var aim = leadTarget
            ? Ballistics.CalculateLinearLeadingTargetPoint(here, m_HomingTarget!.position, m_TargetVelocity, currentSpeed, acceleration, leadingPrecision)
            : m_HomingTarget!.position;
        return Ballistics.Normalized(aim - here);
    }

    protected override void Fire(Vector3 firingVector)
    {
        if (!m_HomingTarget.Exists())
        {
            Log.Error("Homing target has not been specified. Aborting fire.");
            return;
        }
        // One subscription however often the same target is fired at.
        if (m_Subscribed != m_HomingTarget)
        {
            Unsubscribe();
            HomingWatch.Join(this, m_HomingTarget!);
            m_Subscribed = m_HomingTarget;
        }
        base.Fire(firingVector);
    }

    protected override void PhysicsUpdate()
    {
        if (m_HomingTarget.Exists())
        {
            m_TargetVelocity = m_HomingTarget!.velocity;
        }
    }

    protected override void Update()
    {
        if (!m_Fired)
        {
            return;
        }
        HomingStep();
    }

    /// <summary>One frame of homing: face the heading at the current speed, then speed up; without a target, face along the flight.</summary>
    protected void HomingStep()
    {
        if (m_Rigidbody == null)
        {
            return;
        }
        if (!m_HomingTarget.Exists())
        {
            Face(m_Rigidbody.velocity);
            return;
        }
        var speed = currentSpeed;
        Face(GetHeading());
        m_Rigidbody.velocity = transform.forward * speed;
        base.Update();
    }

    protected override void OnDisable()
    {
        // Back in the pool: the next flight gets its target from its launcher.
        SetHomingTarget(null);
    }

    private void Unsubscribe()
    {
        if (m_Subscribed != null)
        {
            HomingWatch.Leave(this, m_Subscribed);
            m_Subscribed = null;
        }
    }
}
