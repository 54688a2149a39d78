using System.Numerics;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;

namespace TowerDefense.Agents;

/// <summary>
/// A status effect on an enemy (slow, burn), added to the enemy's object on demand. It keeps the
/// slow factors applied so far, a pooled visual on the enemy, and a counter that runs in physics
/// steps of game time: the effect ends once the counter passes its effect time.
/// </summary>
public abstract class AgentEffect : Behaviour
{
    protected Agent? m_Agent;

    /// <summary>The visual attached now, or none.</summary>
    protected SceneObject? m_SlowFx;

    /// <summary>Slow factors applied so far: the fraction of normal speed kept (0.5 = half speed).</summary>
    protected readonly SlowFactors m_CurrentEffects = new();

    /// <summary>The visual instance attached, still named after it has gone back to its pool.</summary>
    public SceneObject? gTavoSlowFxTemplate;

    /// <summary>Effect length in counter units.</summary>
    public float gTavoAffectTime = 1f;

    /// <summary>Runs from 0 towards <see cref="gTavoAffectTime"/>.</summary>
    public float gTavoAffectCounter;

    /// <summary>Counter increase per physics step at time scale 1.</summary>
    public float gTavoAffectorCounterStep = 0.01f;

    /// <summary>The animation speed given back when the effect ends.</summary>
    public float gTavoAnimationOrigSpeed = 1f;

    // How many applications watch the agent's removal. The agent's event holds one handler however
    // many there are, so a repeated hit subscribes nothing new (and allocates nothing).
    private int m_RemovalWatch;
    private Agent? m_WatchedAgent;
    // Made with the component: a first application in the middle of a fight allocates nothing.
    private readonly Action<DamageableBehaviour> m_OnRemoved;

    protected AgentEffect() => m_OnRemoved = OnRemoved;

    /// <summary>The slow factors applied so far, each as often as it was applied, in the order first applied.</summary>
    public IReadOnlyList<float> currentEffects => m_CurrentEffects;

    /// <summary>The visual attached now, or none.</summary>
    public SceneObject? slowFx => m_SlowFx;

    /// <summary>Applies (or re-applies) the effect; <paramref name="position"/> and <paramref name="scale"/> place the visual on the agent.</summary>
    public abstract void Initialize(float slowFactor, SceneObject? slowfxTemplate, Vector3 position, float scale, float affectTime);

    /// <summary>Ends the effect.</summary>
    public abstract void ResetAgent();

    /// <summary>Gives the animation its speed back and hides the effect's visual.</summary>
    public abstract void gTavoAnimationOrig();

    /// <summary>Withdraws one slow factor; the strongest one left sets the speed, and the effect ends when none is left.</summary>
    public void RemoveSlow(float slowFactor)
    {
        UnwatchRemoval();
        m_CurrentEffects.Remove(slowFactor);
        if (m_CurrentEffects.Count == 0)
        {
            gTavoAnimationOrig();
            ResetAgent();
            return;
        }
        // An enemy leaving a strong slow area while still inside a weak one moves at the weak slow
        // at once, not at the strong one until it wears off.
        if (enabled)
        {
            ReapplySlow();
        }
    }

    /// <summary>Normal looks, then the end of the effect: used when an attacking agent starts afresh.</summary>
    public void gTavoResetAgent()
    {
        gTavoAnimationOrig();
        ResetAgent();
    }

    /// <summary>The agent was killed, struck the base or otherwise left: a pooled enemy carries no effect into its next life.</summary>
    public void OnRemoved(DamageableBehaviour removed)
    {
        UnwatchAllRemoval();
        ResetAgent();
    }

    protected override void OnCreate() => LazyLoad();

    protected override void OnDestroy() => UnwatchAllRemoval();

    /// <summary>Counts the effect down, one step per physics step scaled by the game speed (frozen by pause).</summary>
    protected override void PhysicsUpdate()
    {
        if (gTavoAffectCounter > gTavoAffectTime)
        {
            gTavoAffectCounter = 0f;
            gTavoAnimationOrig();
            ResetAgent();
        }
        else
        {
            gTavoAffectCounter += gTavoAffectorCounterStep * Time.timeScale;
        }
    }

    /// <summary>Finds the agent on the same object when not yet known.</summary>
    protected virtual void LazyLoad()
    {
        if (!m_Agent.Exists())
        {
            m_Agent = GetComponent<Agent>();
        }
    }

    /// <summary>The character component on the enemy, when it has an animation object.</summary>
    protected GAnimationsAndEffects? AnimatedCharacter()
    {
        var effects = GetComponent<GAnimationsAndEffects>();
        return effects != null && effects.gAnimationObject.Exists() ? effects : null;
    }

    /// <summary>A factor was withdrawn and others are left: the speed follows the strongest of them.</summary>
    protected virtual void ReapplySlow() => ApplyStrongestSlow();

    /// <summary>The agent moves at the strongest slow applied so far.</summary>
    protected void ApplyStrongestSlow()
    {
        if (!m_Agent.Exists() || m_Agent!.navAgent == null || m_CurrentEffects.Count == 0)
        {
            return;
        }
        m_Agent.navAgent.speed = m_CurrentEffects.Strongest() * m_Agent.originalMovementSpeed;
    }

    /// <summary>Gives the enemy its normal navigation speed back.</summary>
    protected void RestoreSpeed()
    {
        LazyLoad();
        if (m_Agent.Exists() && m_Agent!.navAgent != null)
        {
            m_Agent.navAgent.speed = m_Agent.originalMovementSpeed;
        }
    }

    /// <summary>Attaches a pooled instance of <paramref name="template"/> on the agent, unless a visual is attached already.</summary>
    protected void AttachVisual(SceneObject? template, Vector3 position, float scale)
    {
        if (m_SlowFx.Exists() || template == null)
        {
            return;
        }
        var fx = Poolable.TryGetPoolable(template);
        var anchor = m_Agent.Exists() ? m_Agent!.transform : transform;
        fx.transform.SetParent(anchor, worldPositionStays: false);
        fx.transform.localPosition = position;
        fx.transform.localScale *= scale;
        m_SlowFx = fx;
        gTavoSlowFxTemplate = fx;
    }

    /// <summary>
    /// Sends the attached visual back to its pool at its normal scale. A character slot that still
    /// names it is cleared: the pooled visual may soon sit on another enemy, which must not lose it
    /// when this one hides its frost or fire.
    /// </summary>
    protected void ReleaseVisual()
    {
        var visual = m_SlowFx;
        m_SlowFx = null;
        if (!visual.Exists())
        {
            return;
        }
        Poolable.TryPool(visual!);
        visual!.transform.localScale = Vector3.One;
        var effects = GetComponent<GAnimationsAndEffects>();
        if (effects != null)
        {
            if (effects.gTavoFreezeParticles == visual)
            {
                effects.gTavoFreezeParticles = null;
            }
            if (effects.gTavoBurnParticles == visual)
            {
                effects.gTavoBurnParticles = null;
            }
        }
    }

    /// <summary>One more application watches the agent's removal.</summary>
    protected void WatchRemoval()
    {
        if (m_RemovalWatch > 0)
        {
            m_RemovalWatch++;
            return;
        }
        if (!m_Agent.Exists())
        {
            return;
        }
        m_WatchedAgent = m_Agent;
        m_WatchedAgent!.removed += m_OnRemoved;
        m_RemovalWatch = 1;
    }

    /// <summary>One application less watches the agent's removal.</summary>
    protected void UnwatchRemoval()
    {
        if (m_RemovalWatch > 1)
        {
            m_RemovalWatch--;
            return;
        }
        UnwatchAllRemoval();
    }

    /// <summary>Nothing watches the agent's removal any more.</summary>
    protected void UnwatchAllRemoval()
    {
        if (m_RemovalWatch == 0)
        {
            return;
        }
        m_RemovalWatch = 0;
        if (m_WatchedAgent != null)
        {
            m_WatchedAgent.removed -= m_OnRemoved;
            m_WatchedAgent = null;
        }
    }
}
