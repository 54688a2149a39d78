using System.Numerics;
using ActionGameFramework.Audio;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Targetting;
using TowerDefense.Towers;
using TowerDefense.Towers.Projectiles;
using TowerDefense.Towers.TowerLaunchers;

namespace TowerDefense.Affectors;

/// <summary>
/// Fires the level's projectile at the unit its targetter tracks, through the launcher on the same
/// object, at a fixed rate: optionally at several units at once, optionally by playing an attack
/// animation whose release moment fires the shot.
/// </summary>
public class AttackAffector : Affector, ITowerRadiusProvider
{
    /// <summary>The first set-up waits this fixed time instead of the fire period when <see cref="gTavoFirstShoot"/> is set.</summary>
    public const float firstShotDelay = 1f / 0.99f;

    /// <summary>What is fired; carries a damager and optionally a splash damager.</summary>
    public SceneObject? projectile;

    /// <summary>Firing points handed to the launcher.</summary>
    public Transform[] projectilePoints = [];

    /// <summary>Reference point of <see cref="ByDistance"/>.</summary>
    public Transform? epicenter;

    /// <summary>Fire at several units per shot.</summary>
    public bool isMultiAttack;

    /// <summary>Most units per shot, the tracked one included.</summary>
    public int gTavoMultiAttackCount = 2;

    /// <summary>Shots per second.</summary>
    public float fireRate;

    /// <summary>Plays a random clip per shot; may be empty.</summary>
    public RandomAudioSource? randomAudioSource;

    /// <summary>Supplies the target.</summary>
    public Targetter? towerTargetter;

    /// <summary>Colour of the range ring (red, green, blue, alpha).</summary>
    public Vector4 radiusEffectColor = Vector4.One;

    /// <summary>Optional condition; nothing consults it.</summary>
    public Filter? searchCondition;

    /// <summary>Optional condition that must hold for a shot.</summary>
    public Filter? fireCondition;

    /// <summary>The first timer set-up waits <see cref="firstShotDelay"/>; cleared by that set-up.</summary>
    public bool gTavoFirstShoot;

    /// <summary>The unit being fired at. The main cannon sets it itself before it fires.</summary>
    [RuntimeState]
    public Targetable? m_TrackingEnemy;

    protected ILauncher? m_Launcher;

    protected float m_FireTimer;

    // Reused for every multi-target shot; the launcher reads it during the call only.
    private readonly List<Targetable> m_ShotTargets = new();
    private readonly Action<Targetable> m_OnAcquiredTarget;
    private readonly Action m_OnLostTarget;
    private bool m_ReportedBrokenShot;

    public AttackAffector()
    {
        m_OnAcquiredTarget = OnAcquiredTarget;
        m_OnLostTarget = OnLostTarget;
    }

    /// <summary>The targetter's least time between acquisitions.</summary>
    public float searchRate
    {
        get => towerTargetter != null ? towerTargetter.searchRate : 0f;
        set
        {
            if (towerTargetter != null)
            {
                towerTargetter.searchRate = value;
            }
        }
    }

    /// <summary>The unit being fired at, if any.</summary>
    public Targetable? trackingEnemy => m_TrackingEnemy;

    /// <summary>The targetter's reach.</summary>
    public virtual float effectRadius => towerTargetter != null ? towerTargetter.effectRadius : 0f;

    public virtual Vector4 effectColor => radiusEffectColor;

    public virtual Targetter? targetter => towerTargetter;

    /// <summary>The damager on the projectile template; none when there is no template.</summary>
    public Damager? damagerProjectile => projectile != null ? projectile.GetComponent<Damager>() : null;

    /// <summary>Time left until the next shot may happen.</summary>
    public float fireTimer => m_FireTimer;

    /// <summary>The launcher found by <see cref="SetUpTimers"/>.</summary>
    public ILauncher? launcher => m_Launcher;

    /// <summary>
    /// Fights for <paramref name="affectorAlignment"/>: fresh timers, the targetter starts afresh on
    /// that side, this affector follows what it acquires and loses, and the character stands idle.
    /// </summary>
    public override void Initialize(IAlignmentProvider? affectorAlignment, LayerMask mask)
    {
        base.Initialize(affectorAlignment, mask);
        // The targetter forgets its target without a loss, so this affector forgets it too.
        m_TrackingEnemy = null;
        SetUpTimers();
        if (towerTargetter != null)
        {
            // This drops every other subscriber of the targetter, a slow area sharing it included.
            towerTargetter.ResetTargetter();
            towerTargetter.alignment = affectorAlignment;
        }
        SubscribeToTargetter();
        PlayStartingAnimation();
    }

    /// <summary>Set-up of a tower the level placed itself: as <see cref="Initialize(IAlignmentProvider, LayerMask)"/>, keeping the targetter's side.</summary>
    public void gTavoCreateWhenStart()
    {
        m_TrackingEnemy = null;
        SetUpTimers();
        towerTargetter?.ResetTargetter();
        SubscribeToTargetter();
        PlayStartingAnimation();
    }

    /// <summary>Arms the fire timer (the fixed first delay once, when flagged) and finds the launcher.</summary>
    public virtual void SetUpTimers()
    {
        if (gTavoFirstShoot)
        {
            gTavoFirstShoot = false;
            m_FireTimer = firstShotDelay;
        }
        else
        {
            m_FireTimer = 1f / fireRate;
        }
        m_Launcher = GetComponent<ILauncher>();
    }

    public void OnAcquiredTarget(Targetable target) => m_TrackingEnemy = target;

    public void OnLostTarget() => m_TrackingEnemy = null;

    /// <summary>The projectile's splash damage, if it splashes, plus its damager's damage.</summary>
    public float GetProjectileDamage()
    {
        var splash = projectile != null ? projectile.GetComponent<SplashDamager>() : null;
        var damager = damagerProjectile;
        return (splash != null ? splash.damageAmount : 0f) + (damager != null ? damager.damage : 0f);
    }

    protected override void Update()
    {
        // The timer keeps running down without a target, so a newly acquired one is shot at once when the period has passed.
        m_FireTimer -= Time.deltaTime;
        if (m_TrackingEnemy.Exists() && m_FireTimer <= 0f)
        {
            OnFireTimer();
            m_FireTimer = 1f / fireRate;
        }
    }

    /// <summary>The timer ran out with a target: shoot, unless a fire condition says no.</summary>
    protected virtual void OnFireTimer()
    {
        if (fireCondition == null || fireCondition())
        {
            gFire();
            return;
        }
        Log.Message("fireCondition() is null: ", sceneObject.name);
    }

    /// <summary>
    /// Shoots at the tracked unit: a character with an animation plays its attack, whose release
    /// moment fires (and a running attack is left to finish); anything else fires at once.
    /// </summary>
    public void gFire()
    {
        if (!m_TrackingEnemy.Exists())
        {
            return;
        }
        var effects = GetComponent<GAnimationsAndEffects>();
        if (effects != null && effects.gAnimationObject.Exists())
        {
            var animator = effects.animator;
            if (animator != null && !animator.GetCurrentStateInfo(0).IsName(effects.gAttackAnimationName))
            {
                effects.PlayFromStart(effects.gAttackAnimationName);
            }
            return;
        }
        FireProjectile();
    }

    /// <summary>Fires at the release moment of the attack animation.</summary>
    public void gFirePrjtile() => FireProjectile();

    /// <summary>Fires once at <paramref name="target"/> (a tower blowing itself up).</summary>
    public void gTavoSelfExplosion(Targetable target)
    {
        m_TrackingEnemy = target;
        FireProjectile();
    }

    /// <summary>
    /// Sends the projectile at the tracked unit, or at it and the next units in range for a
    /// multi-attack; a single hit-scan shot strikes at once instead.
    /// </summary>
    public virtual void FireProjectile()
    {
        if (!m_TrackingEnemy.Exists())
        {
            return;
        }
        if (isMultiAttack)
        {
            if (m_Launcher == null || projectile == null)
            {
                ReportBrokenShot(m_Launcher == null ? "no launcher on its object" : "no projectile");
                return;
            }
            m_Launcher.Launch(CollectShotTargets(), projectile, projectilePoints);
            m_ShotTargets.Clear();
            PlayShotSound();
            return;
        }
        // The template is reached through its damager, so a single shot needs one.
        var damager = damagerProjectile;
        if (damager == null)
        {
            ReportBrokenShot(projectile == null ? "no projectile" : $"no damager on its projectile \"{projectile.name}\"");
            return;
        }
        if (GetComponent<HitscanLauncher>() != null)
        {
            m_TrackingEnemy!.TakeDamage(damager.damage, Vector3.Zero, damager.alignmentProvider);
            PlayShotSound();
            return;
        }
        if (m_Launcher == null)
        {
            ReportBrokenShot("no launcher on its object");
            return;
        }
        m_Launcher.Launch(m_TrackingEnemy!, damager.sceneObject, projectilePoints);
        PlayShotSound();
    }

    private void PlayShotSound()
    {
        if (randomAudioSource != null)
        {
            randomAudioSource.PlayRandomClip();
        }
    }

    /// <summary>Orders two units by their distance from <see cref="epicenter"/>: −1, 0 or 1.</summary>
    public virtual int ByDistance(Targetable first, Targetable second)
    {
        var centre = epicenter != null ? epicenter.position : transform.position;
        var a = Vector3.DistanceSquared(centre, first.position);
        var b = Vector3.DistanceSquared(centre, second.position);
        return a.CompareTo(b);
    }

    /// <summary>The tracked unit, then the others in range in entry order, up to <see cref="gTavoMultiAttackCount"/>.</summary>
    private List<Targetable> CollectShotTargets()
    {
        m_ShotTargets.Clear();
        m_ShotTargets.Add(m_TrackingEnemy!);
        if (towerTargetter == null)
        {
            return m_ShotTargets;
        }
        var inRange = towerTargetter.GetAllTargets();
        for (var i = 0; i < inRange.Count && m_ShotTargets.Count < gTavoMultiAttackCount; i++)
        {
            var unit = inRange[i];
            // Nothing is fired at a unit that is already gone.
            if (unit != m_TrackingEnemy && unit.Exists())
            {
                m_ShotTargets.Add(unit);
            }
        }
        return m_ShotTargets;
    }

    private void SubscribeToTargetter()
    {
        if (towerTargetter == null)
        {
            return;
        }
        towerTargetter.acquiredTarget += m_OnAcquiredTarget;
        towerTargetter.lostTarget += m_OnLostTarget;
    }

    private void PlayStartingAnimation()
    {
        var effects = GetComponent<GAnimationsAndEffects>();
        if (effects != null && effects.gAnimationObject.Exists())
        {
            effects.PlayFromStart(effects.gStartingAnimationName);
        }
    }

    // A broken tower would otherwise fail on every shot; say so once.
    private void ReportBrokenShot(string problem)
    {
        if (m_ReportedBrokenShot)
        {
            return;
        }
        m_ReportedBrokenShot = true;
        Log.Error($"Attack affector \"{sceneObject.name}\" cannot fire: {problem}.");
    }
}
