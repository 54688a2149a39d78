using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Engine.Rendering;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.UI.HUD;

namespace Core.Health;

/// <summary>
/// What happens when a character dies: its attacks stop, it may drop a reward, a tower's loss counts
/// against the stars, the boss's death ends the level, and a pooled death effect plays where it fell.
/// It keeps its subscription for the damageable's whole life, pooled lives included.
/// </summary>
public class DeathEffect : Behaviour
{
    /// <summary>How long after the boss's death the level is told that spawning is over, in game time.</summary>
    public const float bossCompletionDelay = 2f;

    public DamageableBehaviour? damageableBehaviour;

    /// <summary>Played where the thing died; taken from its pool when there is one.</summary>
    public ParticleEffect? deathParticleSystemTemplate;

    public Vector3 deathEffectOffset;

    protected Damageable? m_Damageable;

    /// <summary>Chance in percent of dropping <see cref="gTavoRewardObject"/>; 0 never drops.</summary>
    public int gTavoRewardChancePercentage;

    /// <summary>The reward pickup cloned where the thing died.</summary>
    public SceneObject? gTavoRewardObject;

    protected override void OnCreate()
    {
        if (damageableBehaviour != null)
        {
            AssignDamageable(damageableBehaviour.configuration);
        }
    }

    public void AssignDamageable(Damageable damageable)
    {
        if (m_Damageable != null)
        {
            m_Damageable.died -= OnDied;
        }
        m_Damageable = damageable;
        m_Damageable.died += OnDied;
    }

    public void OnDied(HealthChangeInfo healthChangeInfo)
    {
        var effects = GetComponent<GAnimationsAndEffects>();

        // A dying character sets off no more attacks.
        if (effects != null && effects.gAnimationObject.Exists())
        {
            var trigger = effects.gAnimationObject!.GetComponent<GCharDynamic>();
            if (trigger != null)
            {
                trigger.enabled = false;
            }
        }

        if (gTavoRewardChancePercentage > 0)
        {
            // 1 to 99, so 100 always drops and 50 drops 50 times in 99.
            var draw = GameRandom.Range(1, 100);
            if (draw <= gTavoRewardChancePercentage && gTavoRewardObject != null)
            {
                SceneObject.Clone(gTavoRewardObject, transform.position, transform.rotation, transform.parent);
            }
        }

        // A tower's own removal may already have destroyed its object, which hides it from lookups.
        var tower = damageableBehaviour as Tower ?? GetComponent<Tower>();
        if (tower != null && tower.gTavoIsTowerDestoryCountingForStars)
        {
            var gameUI = MainCameraGameUI();
            if (gameUI != null)
            {
                gameUI.gTavoDestroyedTowerCount++;
            }
        }

        if (effects != null && effects.gTavoIsBoss)
        {
            Schedule(nameof(TavoCompleteGame), bossCompletionDelay);
            TavoGlobal.gTavoIsBossDead = true;
        }

        if (deathParticleSystemTemplate != null)
        {
            var effect = Poolable.TryGetPoolable<ParticleEffect>(deathParticleSystemTemplate.sceneObject);
            if (effect != null)
            {
                effect.transform.position = transform.position + deathEffectOffset;
                effect.Play();
            }
        }
    }

    /// <summary>The boss is dead: tell the level that spawning is over, which wins it.</summary>
    public void TavoCompleteGame()
    {
        Log.Message("TavoCompleteGame");
        var ground = MainCameraGameUI()?.gTavoGroundObject;
        var waveManager = ground.Exists() ? ground!.GetComponentInChildren<WaveManager>() : null;
        if (waveManager == null)
        {
            Log.Warning("[LEVEL] The boss died but no wave manager was found below the game UI's ground object; the level cannot be won.");
            return;
        }
        waveManager.gTavoSafelyCallSpawningCompleted();
    }

    /// <summary>The game UI on the main camera's object, if the level has both.</summary>
    private static GameUI? MainCameraGameUI()
    {
        var camera = Camera.main;
        return camera != null ? camera.GetComponent<GameUI>() : null;
    }
}
