using Core.Utilities;
using Tavo.Engine;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// A pooled effect (a trail, a glow) that rides a projectile: spawned each time the projectile is
/// fired, kept at the projectile while it flies, and left to fade out in place once the projectile
/// is gone.
/// </summary>
public class ProjectileEffect : Behaviour
{
    /// <summary>The effect spawned on each firing; may be empty.</summary>
    public SceneObject? effectTemplate;

    /// <summary>Where the effect sits while the projectile flies; the projectile itself when unset.</summary>
    public Transform? followTransform;

    protected SceneObject? m_SpawnedEffect;

    protected SelfDestroyTimer? m_DestroyTimer;

    protected PoolableEffect? m_Resetter;

    protected IProjectile? m_Projectile;

    private Action? m_OnFired;

    /// <summary>This effect's place in the followers' loop while its effect rides, or -1.</summary>
    internal int m_FollowSlot = -1;

    /// <summary>The live effect instance, or none.</summary>
    public SceneObject? spawnedEffect => m_SpawnedEffect;

    protected override void OnCreate()
    {
        m_Projectile = GetComponent<IProjectile>();
        if (m_Projectile != null)
        {
            m_OnFired = OnFired;
            m_Projectile.fired += m_OnFired;
        }
        if (followTransform == null)
        {
            followTransform = transform;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Projectile != null && m_OnFired != null)
        {
            m_Projectile.fired -= m_OnFired;
        }
    }

    /// <summary>Spawns a fresh effect at the follow point, switched on and kept from ending by itself while it flies.</summary>
    public virtual void OnFired()
    {
        if (effectTemplate == null)
        {
            return;
        }
        // Fired again before it was ever put away: the last effect fades out as if the projectile had gone.
        ReleaseEffect();
        var effect = Poolable.TryGetPoolable(effectTemplate);
        var follow = followTransform.Exists() ? followTransform! : transform;
        effect.transform.SetParent(null, worldPositionStays: true);
        effect.transform.position = follow.position;
        effect.transform.rotation = follow.rotation;
        m_SpawnedEffect = effect;
        m_DestroyTimer = effect.GetComponent<SelfDestroyTimer>();
        if (m_DestroyTimer != null)
        {
            m_DestroyTimer.enabled = false;
        }
        m_Resetter = effect.GetComponent<PoolableEffect>();
        m_Resetter?.TurnOnAllSystems();
        if (isActiveAndEnabled)
        {
            ProjectileEffectFollowers.Add(this);
        }
    }

    /// <summary>Puts the effect at the follow point; the followers' loop calls it each frame once the Update hooks have run.</summary>
    internal void Follow()
    {
        if (m_SpawnedEffect.Exists() && followTransform.Exists())
        {
            m_SpawnedEffect!.transform.position = followTransform!.position;
        }
    }

    // Spawned while switched off: it follows from now on.
    protected override void OnEnable()
    {
        if (m_SpawnedEffect != null)
        {
            ProjectileEffectFollowers.Add(this);
        }
    }

    protected override void OnDisable() => ReleaseEffect();

    /// <summary>The effect fades out in place and puts itself away on its timer, or goes back to its pool at once without one.</summary>
    private void ReleaseEffect()
    {
        ProjectileEffectFollowers.Remove(this);
        if (m_SpawnedEffect.Exists())
        {
            if (m_DestroyTimer.Exists())
            {
                m_DestroyTimer!.enabled = true;
                m_Resetter?.StopAll();
            }
            else
            {
                Poolable.TryPool(m_SpawnedEffect!);
            }
        }
        m_SpawnedEffect = null;
        m_DestroyTimer = null;
        m_Resetter = null;
    }
}
