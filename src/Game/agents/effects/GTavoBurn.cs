using Tavo.Engine;

namespace TowerDefense.Agents;

/// <summary>
/// Burns an enemy: slows it and shows fire on it for a while. For now it holds only what ending the
/// burn needs; applying burns, their expiry and the burst of damage at the end join it with the
/// fire towers. A burnt-out burn stays on the enemy, disabled, for the next one.
/// </summary>
public class GTavoBurn : AgentEffect
{
    /// <summary>The fire visual attached now, or none.</summary>
    protected SceneObject? m_SlowFx;

    /// <summary>The animation speed given back when the burn ends.</summary>
    public float gTavoAnimationOrigSpeed = 1f;

    /// <summary>Normal animation speed again, fire hidden.</summary>
    public void gTavoAnimationOrig()
    {
        var effects = AnimatedCharacter();
        if (effects == null)
        {
            return;
        }
        effects.SetAnimationSpeed(gTavoAnimationOrigSpeed);
        if (effects.gTavoBurnParticles.Exists())
        {
            effects.gTavoBurnParticles!.SetActive(false);
        }
    }

    /// <summary>Ends the burn: normal speed, the visual back to its pool, and the component disabled.</summary>
    public void ResetAgent()
    {
        RestoreSpeed();
        ReleaseVisual(ref m_SlowFx);
        enabled = false;
    }

    public void gTavoResetAgent()
    {
        gTavoAnimationOrig();
        ResetAgent();
    }
}
