using ActionGameFramework.Audio;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Agents;

namespace TowerDefense.Level;

/// <summary>What the enemies try to reach. The level is lost when every home base is destroyed.</summary>
public class PlayerHomeBase : DamageableBehaviour
{
    /// <summary>Played when an enemy comes in; may be empty.</summary>
    public RandomAudioSource? chargeSound;

    /// <summary>Played whenever the base takes damage; may be empty.</summary>
    public RandomAudioSource? attackSound;

    /// <summary>Enemies inside the trigger volume.</summary>
    // Room for a crowd at the gate, so arrivals do not grow it in the middle of a wave.
    protected readonly List<Agent> m_CurrentAgentsInside = new(32);

    // Made once: a fresh delegate for every enemy that comes in would allocate on every arrival.
    private Action<DamageableBehaviour>? m_OnAgentRemoved;

    protected override void Start() => configuration.damaged += OnDamaged;

    protected override void OnDestroy() => configuration.damaged -= OnDamaged;

    /// <summary>The base took damage; its attack effect and sound play from here.</summary>
    protected virtual void OnDamaged(HealthChangeInfo info)
    {
        if (attackSound != null)
        {
            attackSound.PlayRandomClip();
        }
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
        if (chargeSound != null)
        {
            chargeSound.PlayRandomClip();
        }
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
