using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Navigation;
using Tavo.Engine.Physics;
using Tavo.Game.Content.Models;
using Tavo.Game.Content.Tuning;
using Tavo.Game.Content.Wiring;
using TowerDefense.Agents;
using TowerDefense.Agents.Data;
using TowerDefense.Economy;
using TowerDefense.Towers.Projectiles;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// An enemy: a pooled agent (a walker that fights the towers in its way, or a flyer) with a
/// navigation agent on its areas, a kinematic body and solid collider on the enemies' layer, the
/// enemies' side, its resistance, loot, home-base strike, death effect, health bar and animated
/// model. Enemies that fight carry their attack on the root (with its range on a child the walker
/// moves about); carriers their cargo hatch; bombers their fuse and blast.
/// </summary>
internal static class EnemyTemplates
{
    /// <summary>Radius of the shadow spot under an enemy of size 1, in metres.</summary>
    private const float groundShadowRadius = 0.8f;

    public const float stoppingDistance = 0.3f;
    public const float angularSpeed = 540f;

    /// <summary>Body radius at scale 1.</summary>
    public const float bodyRadius = 0.4f;

    public static Agent Make(CatalogContext context, EnemyTuning tuning, AgentConfiguration? cargo, int poolCapacity)
    {
        var look = tuning.look;
        var template = SceneObject.CreateTemplate(tuning.name);
        template.layer = GameLayers.groundEnemiesLayer;
        context.Register(template.AddComponent<Poolable>(), poolCapacity);

        var body = template.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var radius = bodyRadius * look.scale;
        // Walkers' bodies sit on the ground; a flyer's hangs where its effects are drawn.
        var centre = tuning.movement == MovementKind.Flying ? look.effectOffset.Y : MathF.Max(radius, look.effectOffset.Y * 0.5f);
        var shape = template.AddComponent<SphereCollider>();
        shape.radius = radius;
        shape.center = new Vector3(0f, centre, 0f);

        var nav = template.AddComponent<NavAgent>();
        nav.speed = tuning.speed;
        nav.acceleration = tuning.acceleration;
        nav.angularSpeed = angularSpeed;
        nav.stoppingDistance = stoppingDistance;
        nav.areaMask = tuning.movement == MovementKind.Flying
            ? (1 << NavAreas.Walkable) | (1 << NavAreas.Flyable)
            : 1 << NavAreas.Walkable;

        var model = new SceneObject("Model", template.transform);
        AddLook(context, model, look);
        context.looks.AddGroundShadow(template.transform, groundShadowRadius * look.scale);
        var hand = new SceneObject("Hand", model.transform);
        hand.transform.localPosition = new Vector3(0.3f * look.scale, centre + (0.4f * look.scale), 0.4f * look.scale);

        // The attack comes before the agent, which finds it on its own object.
        if (tuning.attack is { } attack)
        {
            AddAttack(context, template, tuning, attack, hand.transform, model);
        }

        Agent agent = tuning.movement == MovementKind.Flying
            ? template.AddComponent<FlyingAgent>()
            : template.AddComponent<AttackingAgent>();
        if (agent is FlyingAgent flyer && tuning.waitTime > 0f)
        {
            flyer.waitTime = tuning.waitTime;
        }
        agent.configuration.maxHealth = tuning.health;
        agent.configuration.startingHealth = tuning.health;
        agent.configuration.alignment = Alignments.Reference(context.alignments.enemy);
        agent.appliedEffectOffset = look.effectOffset;
        agent.appliedEffectScale = look.effectScale;
        var aim = new SceneObject("Aim", template.transform);
        aim.transform.localPosition = new Vector3(0f, centre, 0f);
        agent.targetTransform = aim.transform;

        var receiver = template.AddComponent<DamageCollider>();
        if (tuning.resistance is { } resistance)
        {
            receiver.gTavoResistance = resistance.projectileType;
            receiver.gTavoResistancePercentace = resistance.percent;
        }
        template.AddComponent<LootDrop>().lootDropped = tuning.loot;
        var strike = template.AddComponent<Damager>();
        strike.damage = tuning.homeBaseDamage;
        strike.alignment = Alignments.Reference(context.alignments.enemy);
        template.AddComponent<HomeBaseAttacker>().homeBaseAttackChargeTime = tuning.homeBaseAttackChargeTime;

        var character = template.AddComponent<GAnimationsAndEffects>();
        character.gAnimationObject = model;
        character.gStartingAnimationName = AnimationControllers.walkState;
        character.gTavoWalkingAnimationName = AnimationControllers.walkState;
        character.gAttackAnimationName = AnimationControllers.attackState;
        character.gTavoContainer = tuning.cargo != null;
        character.gTavoBomber = tuning.selfDestruct != null;

        var death = template.AddComponent<DeathEffect>();
        death.damageableBehaviour = agent;
        // A bomber goes up in its blast; anything else falls where its burst plays.
        death.deathParticleSystemTemplate = tuning.selfDestruct != null ? context.effects.Impact(EffectTemplates.explosion) : context.effects.EnemyDeath(look, centre);
        death.deathEffectOffset = new Vector3(0f, centre, 0f);
        HealthBars.Add(template, agent, look.effectOffset.Y + (0.8f * look.scale), width: MathF.Max(0.8f, look.scale));
        context.sounds.Enemy(template, agent, paysLoot: tuning.loot > 0);

        if (tuning.cargo is { } hold && cargo != null)
        {
            AddCargo(template, agent, hold, cargo, look.scale);
        }
        if (tuning.selfDestruct is { } selfDestruct)
        {
            AddFuse(context, template, selfDestruct, centre);
        }
        return agent;
    }

    /// <summary>
    /// Gives <paramref name="model"/> the look of an enemy: its model in its colour and size, the part
    /// objects the model's moving meshes ride on, and an animator whose states move them.
    /// </summary>
    internal static Animator AddLook(CatalogContext context, SceneObject model, EnemyLookTuning look)
    {
        // A crowd of many-part creatures in the sun's depth pass costs more than all the towers; a
        // soft spot on the ground under each (see Create) reads as well from the game's camera. Nor
        // do they take shadows: on the move, under a tree one moment and out the next, nobody sees
        // it, and every one of their pixels would look the sun's map up.
        context.looks.Add(model, look.model, "", look.scale, ModelLooks.Opaque(look.color.ToVector3()), receivesShadows: false).castShadows = false;
        var controller = context.controllers.Enemy(look.model);
        CreatureModels.AddPoses(controller, look.model);
        var animator = model.AddComponent<Animator>();
        animator.controller = controller;
        CreatureModels.AddRig(model, look.model, look.scale);
        return animator;
    }

    private static void AddAttack(CatalogContext context, SceneObject template, EnemyTuning tuning, AttackAffectorTuning attack, Transform hand, SceneObject model)
    {
        var rangeObj = new SceneObject("Targetter", template.transform);
        var targetter = AffectorTemplates.AddTargetter(rangeObj, attack.targetter, GameLayers.enemyRangesLayer, null);
        AffectorTemplates.AddAttack(context, template, targetter, attack, tuning.name + " Attack", enemySide: true, hand,
            new Vector4(0.8f, 0.2f, 0.4f, 1f), muzzleFlash: null);
        var release = model.AddComponent<GCharDynamic>();
        release.enabled = false;
        release.gAttackAffectorObject = template;
    }

    /// <summary>The hatch a carrier releases its cargo from, behind it; released enemies head for the carrier's node.</summary>
    private static void AddCargo(SceneObject template, Agent agent, CargoTuning hold, AgentConfiguration cargo, float scale)
    {
        var hatch = new SceneObject("Hatch", template.transform);
        hatch.transform.localPosition = new Vector3(0f, 0f, -1.2f * scale);
        var creator = template.AddComponent<TavoCreateAgent>();
        creator.gTavoAgentConfiguration = cargo;
        creator.gTavoAttackingAgent = agent as AttackingAgent;
        creator.gTavoCreateLocation = hatch.transform;
        creator.gTavoCreateCount = hold.createCount;
        creator.gTavoCreateTime = hold.createTime;
    }

    /// <summary>A bomber's fuse (out until its attack lights it) and its blast, which hurts the towers around it.</summary>
    private static void AddFuse(CatalogContext context, SceneObject template, SelfDestructTuning tuning, float centre)
    {
        var blastObj = new SceneObject("Blast", template.transform);
        blastObj.transform.localPosition = new Vector3(0f, centre, 0f);
        var damager = blastObj.AddComponent<Damager>();
        damager.alignment = Alignments.Reference(context.alignments.enemy);
        damager.gTavoProjectileType = TavoGlobal.gTavoProjectileType.Explositon;
        damager.collisionParticles = context.effects.Impact(EffectTemplates.explosion);
        var blast = blastObj.AddComponent<SplashDamager>();
        blast.attackRange = tuning.splash.attackRange;
        blast.damageAmount = tuning.splash.damageAmount;
        blast.mask = CatalogContext.towerMask;
        blast.alignment = damager.alignment;

        var fuse = template.AddComponent<BomberFuse>();
        fuse.time = tuning.time;
        fuse.blast = blast;
        fuse.enabled = false;
    }
}
