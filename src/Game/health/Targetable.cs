using System.Numerics;
using Core.Health;
using Tavo.Engine;

namespace ActionGameFramework.Health;

/// <summary>A damageable with an aim point and a velocity measured over the physics steps, so towers can lead it.</summary>
public class Targetable : DamageableBehaviour
{
    /// <summary>The aim point; the component's own transform serves when unassigned.</summary>
    public Transform? targetTransform;

    protected Vector3 m_CurrentPosition;

    protected Vector3 m_PreviousPosition;

    public virtual Vector3 velocity { get; set; }

    public Transform targetableTransform => targetTransform.Exists() ? targetTransform! : transform;

    public override Vector3 position => targetableTransform.position;

    protected override void OnCreate()
    {
        base.OnCreate();
        ResetPositionData();
    }

    /// <summary>Forgets past samples, so a jump (a pooled respawn) is not read as speed.</summary>
    public void ResetPositionData()
    {
        m_CurrentPosition = position;
        m_PreviousPosition = m_CurrentPosition;
    }

    /// <summary>
    /// Whether <see cref="velocity"/> comes from the samples taken each physics step; a unit that
    /// knows its velocity otherwise needs no samples, and stops taking them.
    /// </summary>
    protected virtual bool measuresVelocity => true;

    protected override void PhysicsUpdate()
    {
        if (!measuresVelocity)
        {
            physicsUpdateEnabled = false;
            return;
        }
        m_CurrentPosition = position;
        velocity = (m_CurrentPosition - m_PreviousPosition) / Time.fixedDeltaTime;
        m_PreviousPosition = m_CurrentPosition;
    }
}
