using System.Numerics;
using ActionGameFramework.Health;
using Tavo.Engine;

namespace TowerDefense.Agents;

/// <summary>
/// Burns an enemy: slows it (unless a frost slow is in place, which wins) and shows fire on it for a
/// while; when the burn ends the enemy takes one hit from the fire visual's own damager. A burnt-out
/// burn stays on the enemy, disabled, and keeps its slow factors (each once) for the next burn.
/// </summary>
public class GTavoBurn : AgentEffect
{
    public override void Initialize(float slowFactor, SceneObject? slowfxTemplate, Vector3 position, float scale, float affectTime)
    {
        gTavoAffectTime = affectTime;
        LazyLoad();
        // The factors outlive the burn, so a factor already kept is not added again: only the
        // strongest counts, and an enemy relit all game long must not grow the list without end.
        if (!m_CurrentEffects.Contains(slowFactor))
        {
            m_CurrentEffects.Add(slowFactor);
        }
        var slowed = IsSlowed();
        if (!slowed)
        {
            ApplyStrongestSlow();
        }
        AttachVisual(slowfxTemplate, position, scale);
        WatchRemoval();
        var effects = AnimatedCharacter();
        if (effects != null)
        {
            if (!slowed)
            {
                effects.SetAnimationSpeed(slowFactor);
                effects.gTavoFreezeParticles = m_SlowFx;
            }
            effects.gTavoBurnParticles = m_SlowFx;
        }
    }

    /// <summary>Normal animation speed again, fire hidden.</summary>
    public override void gTavoAnimationOrig()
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

    /// <summary>
    /// Normal speed (unless a slow is in place), the visual back to its pool, the closing burst of
    /// damage, and the component disabled. A burn that has already burnt out deals no second burst.
    /// </summary>
    public override void ResetAgent()
    {
        UnwatchAllRemoval();
        if (!IsSlowed())
        {
            RestoreSpeed();
        }
        ReleaseVisual();
        if (enabled)
        {
            // Still enabled here, so a burning burst cannot set the unit alight again.
            var receiver = GetComponent<DamageCollider>();
            if (receiver != null)
            {
                receiver.gTavoDamage(gTavoSlowFxTemplate, Vector3.Zero, 0f);
            }
        }
        enabled = false;
    }

    /// <summary>A frost slow in place keeps the speed it sets.</summary>
    protected override void ReapplySlow()
    {
        if (!IsSlowed())
        {
            ApplyStrongestSlow();
        }
    }

    private bool IsSlowed() => AgentSlower.IsSlowing(this);
}
