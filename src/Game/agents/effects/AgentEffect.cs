using Tavo.Engine;

namespace TowerDefense.Agents;

/// <summary>A status effect on an enemy (slow, burn), added to the enemy's object on demand.</summary>
public abstract class AgentEffect : Behaviour
{
    protected Agent? m_Agent;

    protected override void OnCreate() => LazyLoad();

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

    /// <summary>Gives the enemy its normal navigation speed back.</summary>
    protected void RestoreSpeed()
    {
        LazyLoad();
        if (m_Agent.Exists() && m_Agent!.navAgent != null)
        {
            m_Agent.navAgent.speed = m_Agent.originalMovementSpeed;
        }
    }

    /// <summary>Sends the attached visual back to its pool at its normal scale.</summary>
    protected static void ReleaseVisual(ref SceneObject? visual)
    {
        if (!visual.Exists())
        {
            visual = null;
            return;
        }
        Core.Utilities.Poolable.TryPool(visual!);
        visual!.transform.localScale = System.Numerics.Vector3.One;
        visual = null;
    }
}
