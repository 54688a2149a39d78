using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Engine.Physics;
using Tavo.Game.Content.Tuning;
using TowerDefense.Affectors;
using TowerDefense.Targetting;
using TowerDefense.Towers.TowerLaunchers;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// The working parts of towers and enemies: an attack (targetter, affector, launcher and its shot),
/// a slow area and a currency mine. Each affector's range is its targetter's sphere trigger, whose
/// radius is the tuned effect radius, on the range layer of its side.
/// </summary>
internal static class AffectorTemplates
{
    public static readonly Vector4 slowColor = new(0.55f, 0.85f, 1f, 1f);

    /// <summary>A targetter on <paramref name="obj"/> with its range sphere, turning <paramref name="turret"/> when the tuning has one.</summary>
    public static Targetter AddTargetter(SceneObject obj, TargetterTuning tuning, int rangeLayer, Transform? turret)
    {
        obj.layer = rangeLayer;
        var range = obj.AddComponent<SphereCollider>();
        range.isTrigger = true;
        range.radius = tuning.effectRadius;
        var targetter = obj.AddComponent<Targetter>();
        targetter.attachedCollider = range;
        targetter.searchRate = tuning.searchRate;
        if (tuning.turret is { } turn && turret != null)
        {
            targetter.turret = turret;
            targetter.turretXRotationRange = turn.xRotationRange;
            targetter.onlyYTurretRotation = turn.onlyYRotation;
        }
        return targetter;
    }

    /// <summary>
    /// An attack affector on <paramref name="obj"/> with the launcher of its kind beside it (launchers
    /// are found on the affector's own object) and a shot template of its own.
    /// </summary>
    public static AttackAffector AddAttack(CatalogContext context, SceneObject obj, Targetter targetter, AttackAffectorTuning tuning,
        string shotName, bool enemySide, Transform firingPoint, Vector4 rangeColor, ParticleEffect? muzzleFlash)
    {
        AddLauncher(obj, tuning.launcher, muzzleFlash);
        var affector = obj.AddComponent<AttackAffector>();
        affector.towerTargetter = targetter;
        affector.fireRate = tuning.fireRate;
        affector.isMultiAttack = tuning.isMultiAttack;
        affector.gTavoMultiAttackCount = tuning.multiAttackCount;
        affector.projectilePoints = [firingPoint];
        affector.epicenter = obj.transform;
        affector.radiusEffectColor = rangeColor;
        affector.projectile = ProjectileTemplates.Make(context, shotName, tuning, enemySide);
        affector.randomAudioSource = context.sounds.Shot(obj, tuning, enemySide);
        return affector;
    }

    /// <summary>A slow area on <paramref name="obj"/>: everything that enters its range is slowed and shows frost.</summary>
    public static SlowAffector AddSlow(CatalogContext context, SceneObject obj, SlowAffectorTuning tuning)
    {
        var targetter = AddTargetter(obj, tuning.targetter, Core.Utilities.GameLayers.towerRangesLayer, null);
        // Nothing initialises a slow area's targetter with the tower's side, so it is authored here:
        // it never sees the towers around it.
        targetter.alignment = context.alignments.player;
        var slow = obj.AddComponent<SlowAffector>();
        slow.towerTargetter = targetter;
        slow.slowFactor = tuning.slowFactor;
        slow.slowFxTemplate = context.effects.frost;
        slow.radiusEffectColor = slowColor;
        slow.slowFactorFormat = "<b>Slow Factor:</b> {0}";
        slow.audioSource = SoundTemplates.Slow(obj);
        return slow;
    }

    /// <summary>A currency mine on <paramref name="obj"/>, with a shower of coins on every gain.</summary>
    public static CurrencyAffector AddCurrency(SceneObject obj, CurrencyAffectorTuning tuning)
    {
        var coins = new SceneObject("Coins", obj.transform);
        coins.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var shower = coins.AddComponent<ParticleEffect>();
        shower.looping = false;
        shower.playOnEnable = false;
        shower.duration = 0.6f;
        shower.rateOverTime = 0f;
        shower.bursts.Add(new ParticleBurst(0f, 10));
        shower.maxParticles = 10;
        shower.startColor = new Vector4(1f, 0.82f, 0.2f, 1f);
        shower.startSize = 0.15f;
        shower.startSpeed = new FloatRange(1.5f, 3f);
        shower.gravityModifier = 1f;

        var mine = obj.AddComponent<CurrencyAffector>();
        mine.currencyGainer.constantCurrencyAddition = tuning.constantCurrencyAddition;
        mine.currencyGainer.constantCurrencyGainRate = tuning.constantCurrencyGainRate;
        mine.currencyParticleSystem = shower;
        mine.audioSource = SoundTemplates.Mine(obj);
        return mine;
    }

    /// <summary>A one-shot flash the launcher moves to the muzzle and plays with each shot.</summary>
    public static ParticleEffect MuzzleFlash(SceneObject parent, Vector4 color)
    {
        var flashObj = new SceneObject("Muzzle Flash", parent.transform);
        var flash = flashObj.AddComponent<ParticleEffect>();
        flash.looping = false;
        flash.playOnEnable = false;
        flash.duration = 0.15f;
        flash.rateOverTime = 0f;
        flash.bursts.Add(new ParticleBurst(0f, 6));
        flash.maxParticles = 6;
        flash.startLifetime = 0.15f;
        flash.startSpeed = new FloatRange(2f, 4f);
        flash.startSize = 0.2f;
        flash.startColor = color;
        flash.shapeAngle = 15f;
        return flash;
    }

    private static void AddLauncher(SceneObject obj, LauncherTuning tuning, ParticleEffect? muzzleFlash)
    {
        switch (tuning)
        {
            case BallisticLauncherTuning:
                obj.AddComponent<BallisticLauncher>().fireParticleSystem = muzzleFlash;
                break;
            case SuperTowerLauncherTuning super:
                var launcher = obj.AddComponent<SuperTowerLauncher>();
                launcher.fireParticleSystem = muzzleFlash;
                launcher.towerLifeSpan = super.towerLifeSpan;
                launcher.fireVectorXRotationAdjustment = super.fireVectorXRotationAdjustment;
                break;
            case HomingLauncherTuning:
                obj.AddComponent<HomingLauncher>().fireParticleSystem = muzzleFlash;
                break;
            case HitscanLauncherTuning:
                obj.AddComponent<HitscanLauncher>().fireParticleSystem = muzzleFlash;
                break;
        }
    }
}
