using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Game.Content.Tuning;
using TowerDefense.Towers.Projectiles;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// The shots of attacks: pooled objects whose damager deals the hit. Flying shots have a body, a
/// solid collider on their side's projectile layer (solid, so that fast shots are swept and never
/// pass through a unit), their flight, a contact destroyer, an optional splash and a trail; a
/// strike without flight lands after its delay. Every flying shot also carries a lifetime, so that
/// one whose target vanished and that hit nothing still goes back to its pool.
/// </summary>
internal static class ProjectileTemplates
{
    public const float shotRadius = 0.15f;
    public const float shellRadius = 0.22f;

    public static SceneObject Make(CatalogContext context, string name, AttackAffectorTuning attack, bool enemySide)
    {
        var template = SceneObject.CreateTemplate(name);
        context.Register(template.AddComponent<Poolable>(), PoolCapacities.Shots(attack));
        if (attack.projectile is HitscanProjectileTuning hitscan)
        {
            template.AddComponent<HitscanAttack>().delay = hitscan.delay;
            AddDamager(context, template, attack, enemySide, hitscan: true);
            return template;
        }

        template.layer = enemySide ? GameLayers.enemyProjectilesLayer : GameLayers.friendlyProjectilesLayer;
        var ballistic = attack.projectile is BallisticProjectileTuning;
        var body = template.AddComponent<Rigidbody>();
        body.useGravity = ballistic;
        body.isKinematic = false;
        template.AddComponent<SphereCollider>().radius = ballistic ? shellRadius : shotRadius;

        switch (attack.projectile)
        {
            case BallisticProjectileTuning shell:
                var lob = template.AddComponent<BallisticProjectile>();
                lob.fireMode = shell.fireMode;
                lob.firingAngle = shell.firingAngle;
                lob.startSpeed = shell.startSpeed;
                lob.arcPreference = shell.arcPreference;
                lob.collisionIgnoreTime = shell.collisionIgnoreTime;
                break;
            case WobblingProjectileTuning rocket:
                var wobbling = template.AddComponent<WobblingHomingProjectile>();
                SetHoming(wobbling, rocket);
                wobbling.wobbleTimeRange = rocket.wobbleTimeRange;
                wobbling.wobbleDirectionChangeSpeed = rocket.wobbleDirectionChangeSpeed;
                wobbling.wobbleMagnitude = rocket.wobbleMagnitude;
                wobbling.turningTime = rocket.turningTime;
                break;
            case HomingProjectileTuning homing:
                SetHoming(template.AddComponent<HomingLinearProjectile>(), homing);
                break;
        }

        var damager = AddDamager(context, template, attack, enemySide, hitscan: false);
        if (attack.splash is { } splash)
        {
            // Before the contact destroyer, so a shell bursts before a contact sends it back.
            var burst = template.AddComponent<SplashDamager>();
            burst.attackRange = splash.attackRange;
            burst.damageAmount = splash.damageAmount;
            burst.mask = enemySide ? CatalogContext.towerMask : CatalogContext.enemyMask;
            burst.alignment = damager.alignment;
            // The burst plays the impact; a second one from the collision itself would double it.
            damager.chanceToSpawnCollisionTemplate = 0f;
        }
        // A shell with a splash reacts to the ground only and bursts there; one without bursts on nothing and must not rest on the ground.
        template.AddComponent<ContactDestroyer>().gTavoHitJustGround = ballistic && attack.splash != null;
        template.AddComponent<SelfDestroyTimer>().time = PoolCapacities.Lifetime(attack);
        template.AddComponent<ProjectileEffect>().effectTemplate =
            context.effects.Trail(EffectTemplates.TrailFor(attack.projectile, attack.damager, enemySide), PoolCapacities.Shots(attack) + 2);
        context.looks.Add(template, ModelFor(attack, enemySide), "", 1f, ColorFor(attack.damager, enemySide));
        return template;
    }

    private static void SetHoming(HomingLinearProjectile projectile, HomingProjectileTuning tuning)
    {
        projectile.startSpeed = tuning.startSpeed;
        projectile.acceleration = tuning.acceleration;
        projectile.leadTarget = tuning.leadTarget;
        projectile.leadingPrecision = tuning.leadingPrecision;
    }

    private static Damager AddDamager(CatalogContext context, SceneObject template, AttackAffectorTuning attack, bool enemySide, bool hitscan)
    {
        var tuning = attack.damager;
        var damager = template.AddComponent<Damager>();
        damager.damage = tuning.damage;
        damager.gTavoProjectileType = tuning.projectileType;
        damager.gTavoSpell = tuning.spell;
        damager.gTavoSlowFactor = tuning.slowFactor;
        damager.gTavoFreezeTime = tuning.freezeTime;
        damager.gTavoSlowFxTemplate = tuning.spell switch
        {
            gTavoSpellType.Freeze => context.effects.frost,
            gTavoSpellType.Burn => context.effects.Burn(tuning.burstDamage),
            _ => null,
        };
        damager.alignment = Alignments.Reference(enemySide ? context.alignments.enemy : context.alignments.player);
        damager.collisionParticles = context.effects.ImpactFor(tuning, attack.splash != null, hitscan, enemySide);
        return damager;
    }

    private static string ModelFor(AttackAffectorTuning attack, bool enemySide) => attack.projectile switch
    {
        BallisticProjectileTuning => "shell",
        WobblingProjectileTuning => "rocket",
        _ when enemySide => "stone",
        _ when attack.damager.spell == gTavoSpellType.Freeze => "iceShard",
        _ when attack.damager.spell == gTavoSpellType.Burn => "fireBolt",
        _ => "arrow",
    };

    private static Vector4 ColorFor(DamagerTuning damager, bool enemySide) => damager.spell switch
    {
        gTavoSpellType.Freeze => new Vector4(0.7f, 0.9f, 1f, 1f),
        gTavoSpellType.Burn => new Vector4(1f, 0.5f, 0.1f, 1f),
        _ when enemySide => new Vector4(0.55f, 0.5f, 0.45f, 1f),
        _ => new Vector4(0.3f, 0.3f, 0.32f, 1f),
    };
}
