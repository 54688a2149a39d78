using System.Numerics;
using Tavo.Engine;

namespace TowerDefense.Agents;

/// <summary>
/// Slows an enemy and shows frost on it for a while. Overlapping slows do not stack: the strongest
/// wins. Each freezing hit re-applies the slow without restarting its countdown. When it ends the
/// component stays on the enemy, disabled and emptied, and the next slow enables it afresh: frost
/// comes and goes all through a wave, and a new component for every slow would allocate each time.
/// Only an enabled slower slows.
/// </summary>
public class AgentSlower : AgentEffect
{
    public override void Initialize(float slowFactor, SceneObject? slowfxTemplate, Vector3 position, float scale, float affectTime)
    {
        enabled = true;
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

    /// <summary>Whether <paramref name="agent"/> wears a slow now.</summary>
    public static bool IsSlowing(Component agent) => agent.GetComponent<AgentSlower>() is { enabled: true };

    /// <summary>Normal speed, the visual back to its pool, and this component emptied and disabled, as a fresh one would start.</summary>
    public override void ResetAgent()
    {
        UnwatchAllRemoval();
        RestoreSpeed();
        ReleaseVisual();
        m_CurrentEffects.Clear();
        gTavoAffectCounter = 0f;
        enabled = false;
    }
}
