using Tavo.Engine;

namespace TowerDefense.Agents;

/// <summary>
/// Slows an enemy and shows frost on it for a while. For now it holds only what ending the slow
/// needs; applying slows, their expiry and slow areas join it with the frost towers.
/// </summary>
public class AgentSlower : AgentEffect
{
    /// <summary>The frost visual attached now, or none.</summary>
    protected SceneObject? m_SlowFx;

    /// <summary>The animation speed given back when the slow ends.</summary>
    public float gTavoAnimationOrigSpeed = 1f;

    /// <summary>Normal animation speed again, frost hidden.</summary>
    public void gTavoAnimationOrig()
    {
        var effects = AnimatedCharacter();
        if (effects == null)
        {
            return;
        }
        effects.SetAnimationSpeed(gTavoAnimationOrigSpeed);
        if (effects.gTavoFreezeParticles.Exists())
        {
            effects.gTavoFreezeParticles!.SetActive(false);
        }
    }

    /// <summary>Ends the slow: normal speed, the visual back to its pool, and this component gone (the next slow adds a fresh one).</summary>
    public void ResetAgent()
    {
        RestoreSpeed();
        ReleaseVisual(ref m_SlowFx);
        SceneObject.Destroy(this);
    }

    public void gTavoResetAgent()
    {
        gTavoAnimationOrig();
        ResetAgent();
    }
}
