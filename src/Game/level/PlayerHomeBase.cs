using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Agents;

namespace TowerDefense.Level;

/// <summary>What the enemies try to reach. The level is lost when every home base is destroyed.</summary>
public class PlayerHomeBase : DamageableBehaviour
{
    /// <summary>Enemies inside the trigger volume.</summary>
    protected readonly List<Agent> m_CurrentAgentsInside = new();

    // Made once: a fresh delegate for every enemy that comes in would allocate on every arrival.
    private Action<DamageableBehaviour>? m_OnAgentRemoved;

    protected override void Start() => configuration.damaged += OnDamaged;

    protected override void OnDestroy() => configuration.damaged -= OnDamaged;

    /// <summary>The base took damage; its attack effect and sound play from here.</summary>
    protected virtual void OnDamaged(HealthChangeInfo info)
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var agent = other.GetComponent<HomeBaseAttacker>()?.agent;
        if (agent == null)
        {
            return;
        }
        m_CurrentAgentsInside.Add(agent);
        agent.removed += m_OnAgentRemoved ??= OnAgentRemoved;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var agent = other.GetComponent<HomeBaseAttacker>()?.agent;
        if (agent == null)
        {
            return;
        }
        RemoveTarget(agent);
    }

    protected virtual void OnAgentRemoved(DamageableBehaviour targetable)
    {
        Log.Message("Other onTriggerEnter OnAgentRemoved");
        targetable.removed -= m_OnAgentRemoved;
        RemoveTarget(targetable as Agent);
    }

    protected virtual void RemoveTarget(Agent? agent)
    {
        if (agent == null)
        {
            return;
        }
        m_CurrentAgentsInside.Remove(agent);
    }
}
