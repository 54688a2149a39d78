using ActionGameFramework.Health;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.Effects;
using TowerDefense.Agents;

namespace TowerDefense.Affectors;

/// <summary>
/// A slow area: every agent that enters its targetter's range is slowed, and the slow is lifted
/// again when the agent leaves. Overlapping slows keep the strongest.
/// </summary>
public class SlowAffector : PassiveAffector
{
    /// <summary>Effect time handed to the slow: the slow lasts while the agent stays, refreshed by nothing but a new entry.</summary>
    public const float slowEffectTime = 1f;

    /// <summary>The fraction of normal speed a slowed agent keeps.</summary>
    public float slowFactor;

    /// <summary>Authored text; nothing formats it.</summary>
    public string slowFactorFormat = "";

    /// <summary>Played each time an agent is slowed; may be empty.</summary>
    public ParticleEffect? enterParticleSystem;

    /// <summary>Frost visual attached to a slowed agent.</summary>
    public SceneObject? slowFxTemplate;

    /// <summary>Played each time an agent is slowed; may be empty.</summary>
    public AudioSource? audioSource;

    private readonly Action<Targetable> m_OnTargetEntersRange;
    private readonly Action<Targetable> m_OnTargetExitsRange;

    public SlowAffector()
    {
        m_OnTargetEntersRange = OnTargetEntersRange;
        m_OnTargetExitsRange = OnTargetExitsRange;
    }

    /// <summary>Slows <paramref name="agent"/>, giving it a slow component when it has none.</summary>
    public void AttachSlowComponent(Agent agent)
    {
        var slower = agent.GetComponent<AgentSlower>() ?? agent.sceneObject.AddComponent<AgentSlower>();
        slower.Initialize(slowFactor, slowFxTemplate, agent.appliedEffectOffset, agent.appliedEffectScale, slowEffectTime);
        if (enterParticleSystem != null)
        {
            enterParticleSystem.Play();
        }
        if (audioSource != null)
        {
            audioSource.Play();
        }
    }

    /// <summary>Takes exactly this area's slow off <paramref name="agent"/>; other slows stay.</summary>
    public void RemoveSlowComponent(Agent agent)
    {
        if (!agent.Exists())
        {
            return;
        }
        var slower = agent.GetComponent<AgentSlower>();
        // A disabled slower has ended already: there is nothing of this area's left to take off.
        if (slower != null && slower.enabled)
        {
            slower.RemoveSlow(slowFactor);
        }
    }

    public void OnTargetEntersRange(Targetable target)
    {
        if (target is Agent agent)
        {
            AttachSlowComponent(agent);
        }
    }

    public void OnTargetExitsRange(Targetable target)
    {
        if (target is Agent agent)
        {
            RemoveSlowComponent(agent);
        }
    }

    protected override void OnCreate()
    {
        if (towerTargetter != null)
        {
            towerTargetter.targetEntersRange += m_OnTargetEntersRange;
            towerTargetter.targetExitsRange += m_OnTargetExitsRange;
        }
    }

    protected override void OnDestroy()
    {
        if (towerTargetter != null)
        {
            towerTargetter.targetEntersRange -= m_OnTargetEntersRange;
            towerTargetter.targetExitsRange -= m_OnTargetExitsRange;
        }
    }
}
