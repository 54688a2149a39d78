using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Navigation;

namespace TowerDefense.Agents;

/// <summary>
/// A flyer: when its path is blocked it does not wait at the blockage but flies straight at its
/// destination, off the surface, a short stretch at a time, until it may land and walk on.
/// </summary>
public class FlyingAgent : Agent
{
    // Where the landing trace ends: a fixed point of the world, whatever the level.
    private static readonly Vector3 s_LandingTraceTarget = new(0f, -1f, 0f);

    /// <summary>How long one push-through lasts, in seconds.</summary>
    [Authored]
    protected float m_WaitTime = 0.5f;

    /// <summary>Time left in the current push-through.</summary>
    protected float m_CurrentWaitTime;

    /// <summary>How long one push-through lasts, in seconds; templates set it.</summary>
    public float waitTime
    {
        get => m_WaitTime;
        set => m_WaitTime = value;
    }

    protected override void PathUpdate()
    {
        switch (state)
        {
            case State.OnCompletePath:
                OnCompletePathUpdate();
                break;
            case State.OnPartialPath:
                OnPartialPathUpdate();
                break;
            case State.PushingThrough:
                PushingThrough();
                break;
        }
    }

    protected override void OnPartialPathUpdate()
    {
        if (!isPathBlocked)
        {
            state = State.OnCompletePath;
            return;
        }
        if (!isAtDestination || m_NavAgent == null)
        {
            return;
        }
        // At the end of the blocked path: leave the surface and push through.
        m_NavAgent.enabled = false;
        m_CurrentWaitTime = m_WaitTime;
        state = State.PushingThrough;
    }

    protected virtual void PushingThrough()
    {
        var dt = Time.deltaTime;
        m_CurrentWaitTime -= dt;
        var speed = m_NavAgent != null ? m_NavAgent.speed : 0f;
        transform.LookAt(m_Destination, Vector3.UnitY);
        transform.position += transform.forward * (speed * dt);
        if (m_CurrentWaitTime > 0f)
        {
            return;
        }
        if (ShouldLand())
        {
            m_NavAgent!.enabled = true;
            if (m_NavAgent.isOnNavSurface)
            {
                NavigateTo(m_Destination);
                state = isPathBlocked ? State.OnPartialPath : State.OnCompletePath;
                return;
            }
            // Over ground the surface cannot hold it (deep inside a blockage): landing there would
            // leave it hovering with nowhere to go, so it flies on.
            m_NavAgent.enabled = false;
        }
        m_CurrentWaitTime = m_WaitTime;
    }

    /// <summary>
    /// Whether to land after a push-through: the surface trace from one unit above the agent to a
    /// fixed world point, with the agent's areas, reports a hit.
    /// </summary>
    protected virtual bool ShouldLand() =>
        m_NavAgent != null && NavSurface.Raycast(transform.position + Vector3.UnitY, s_LandingTraceTarget, out _, navMeshMask);
}
