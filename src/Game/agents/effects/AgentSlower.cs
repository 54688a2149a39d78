using System.Numerics;
using Tavo.Engine;

namespace TowerDefense.Agents;

/// <summary>
/// Slows an enemy and shows frost on it for a while. Overlapping slows do not stack: the strongest
/// wins. Each freezing hit re-applies the slow without restarting its countdown; when it ends the
/// component goes away, and the next slow adds a fresh one.
/// </summary>
public class AgentSlower : AgentEffect
{
    public override void Initialize(float slowFactor, SceneObject? slowfxTemplate, Vector3 position, float scale, float affectTime)
    {
        gTavoAffectTime = affectTime;
        LazyLoad();
        m_CurrentEffects.Add(slowFactor);
        ApplyStrongestSlow();
        AttachVisual(slowfxTemplate, position, scale);
        WatchRemoval();
        var effects = AnimatedCharacter();
        if (effects != null)
        {
            // The animation follows the latest slow, not the strongest.
            effects.SetAnimationSpeed(slowFactor);
            effects.gTavoFreezeParticles = m_SlowFx;
        }
    }

    /// <summary>Normal animation speed again, frost hidden.</summary>
    public override void gTavoAnimationOrig()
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

    /// <summary>Normal speed, the visual back to its pool, and this component gone.</summary>
    public override void ResetAgent()
    {
        UnwatchAllRemoval();
        RestoreSpeed();
        ReleaseVisual();
        SceneObject.Destroy(this);
    }
}
