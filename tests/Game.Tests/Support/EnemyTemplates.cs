using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.Navigation;
using Tavo.Engine.Physics;
using TowerDefense.Affectors;
using TowerDefense.Agents;
using TowerDefense.Agents.Data;
using TowerDefense.Economy;
using TowerDefense.Targetting;

namespace Tavo.Game.Tests.Support;

/// <summary>How an enemy template is made; every field has a plain default.</summary>
internal sealed record EnemySettings
{
    public string name { get; init; } = "Enemy";
    public float health { get; init; } = 10f;
    public float speed { get; init; } = 4f;
    public float stoppingDistance { get; init; } = 0.2f;

    /// <summary>Damage of the enemy's damager; none means the enemy carries no damager.</summary>
    public float? damage { get; init; } = 1f;

    public bool homeBaseAttacker { get; init; } = true;

    /// <summary>Loot paid when the player's side kills it; none means no loot drop.</summary>
    public int? loot { get; init; }

    /// <summary>Give the enemy a character with an animator (states "Walk", the default, and "Idle") and frost and fire visuals.</summary>
    public bool animated { get; init; }

    public int poolCapacity { get; init; } = 2;

    /// <summary>Give the enemy a death effect (and the character component that carries a boss mark).</summary>
    public bool deathEffect { get; init; }

    /// <summary>The pooled particles its death effect plays where it falls.</summary>
    public ParticleEffect? deathParticles { get; init; }

    /// <summary>Give the enemy a health bar that faces the camera.</summary>
    public bool healthBar { get; init; }
}

/// <summary>
/// Enemy templates for test levels: a walker, an attacking walker, a flyer, a carrier. Each is poolable, has a
/// kinematic body with a sphere collider (so node and home-base triggers see it), a navigation agent,
/// the enemies' side, and by default a home-base attacker with a damager.
/// </summary>
internal static class EnemyTemplates
{
    public const string walkState = "Walk";
    public const string idleState = "Idle";
    public const string attackState = "Attack";

    /// <summary>A walker that never fights: an attacking agent with no attack.</summary>
    public static SceneObject Walker(TestLevel level, EnemySettings? settings = null) =>
        Make<AttackingAgent>(level, settings ?? new EnemySettings { name = "Walker" }, TestLevel.walkerMask);

    /// <summary>A walker whose attack looks for towers within <paramref name="effectRadius"/>.</summary>
    public static SceneObject AttackingWalker(TestLevel level, float effectRadius, EnemySettings? settings = null)
    {
        var template = Make<AttackingAgent>(level, settings ?? new EnemySettings { name = "Attacker" }, TestLevel.walkerMask);
        var targetterObj = new SceneObject("Targetter", template.transform);
        var range = targetterObj.AddComponent<SphereCollider>();
        range.isTrigger = true;
        range.radius = effectRadius;
        var targetter = targetterObj.AddComponent<Targetter>();
        targetter.attachedCollider = range;
        template.AddComponent<AttackAffector>().towerTargetter = targetter;
        return template;
    }

    /// <summary>A flyer (walkable and flyable ground), by default with a loot drop of 5.</summary>
    public static SceneObject Flyer(TestLevel level, EnemySettings? settings = null) =>
        Make<FlyingAgent>(level, settings ?? new EnemySettings { name = "Flyer", loot = 5 }, TestLevel.flyerMask);

    /// <summary>
    /// A carrier: an attacking walker whose attack releases <paramref name="count"/> of
    /// <paramref name="cargo"/>, <paramref name="interval"/> seconds apart, from a hatch behind it.
    /// </summary>
    public static TavoCreateAgent Carrier(TestLevel level, AgentConfiguration cargo, int count = 2, float interval = 1f, EnemySettings? settings = null)
    {
        var template = AttackingWalker(level, 3f, settings ?? new EnemySettings { name = "Carrier", deathEffect = true });
        var hatch = new SceneObject("Hatch", template.transform);
        hatch.transform.localPosition = new Vector3(0f, 0f, -1f);
        var creator = hatch.AddComponent<TavoCreateAgent>();
        creator.gTavoAgentConfiguration = cargo;
        creator.gTavoAttackingAgent = template.GetComponent<AttackingAgent>();
        creator.gTavoCreateLocation = hatch.transform;
        creator.gTavoCreateCount = count;
        creator.gTavoCreateTime = interval;
        (template.GetComponent<GAnimationsAndEffects>() ?? template.AddComponent<GAnimationsAndEffects>()).gTavoContainer = true;
        return creator;
    }

    /// <summary>The kind of agent a wave spawns from <paramref name="template"/>.</summary>
    public static AgentConfiguration Configuration(SceneObject template) =>
        new() { name = template.name, agentName = template.name, agentTemplate = template.GetComponent<Agent>() };

    private static SceneObject Make<T>(TestLevel level, EnemySettings settings, int areaMask) where T : Agent, new()
    {
        var template = SceneObject.CreateTemplate(settings.name);
        template.AddComponent<Poolable>().initialPoolCapacity = settings.poolCapacity;
        var body = template.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var shape = template.AddComponent<SphereCollider>();
        shape.radius = 0.4f;
        shape.center = new Vector3(0f, 0.5f, 0f);
        var nav = template.AddComponent<NavAgent>();
        nav.speed = settings.speed;
        nav.acceleration = 50f;
        nav.angularSpeed = 720f;
        nav.stoppingDistance = settings.stoppingDistance;
        nav.areaMask = areaMask;

        var agent = template.AddComponent<T>();
        agent.configuration.maxHealth = settings.health;
        agent.configuration.startingHealth = settings.health;
        agent.configuration.alignment = TestAlignments.Reference(level.enemySide);

        if (settings.damage is { } damage)
        {
            template.AddComponent<Damager>().damage = damage;
        }
        if (settings.homeBaseAttacker)
        {
            template.AddComponent<HomeBaseAttacker>();
        }
        if (settings.loot is { } loot)
        {
            template.AddComponent<LootDrop>().lootDropped = loot;
        }
        if (settings.animated)
        {
            AddCharacter(template);
        }
        if (settings.deathEffect)
        {
            if (template.GetComponent<GAnimationsAndEffects>() == null)
            {
                template.AddComponent<GAnimationsAndEffects>();
            }
            var death = template.AddComponent<DeathEffect>();
            death.damageableBehaviour = agent;
            death.deathParticleSystemTemplate = settings.deathParticles;
            death.deathEffectOffset = new Vector3(0f, 0.5f, 0f);
        }
        if (settings.healthBar)
        {
            AddHealthBar(template, agent);
        }
        return template;
    }

    /// <summary>A pooled, one-shot particle burst for death effects.</summary>
    public static ParticleEffect DeathParticles(int poolCapacity = 4)
    {
        var template = SceneObject.CreateTemplate("Death Particles");
        template.AddComponent<Poolable>().initialPoolCapacity = poolCapacity;
        var effect = template.AddComponent<ParticleEffect>();
        effect.looping = false;
        effect.duration = 0.5f;
        effect.playOnEnable = false;
        return effect;
    }

    private static void AddHealthBar(SceneObject template, Agent agent)
    {
        var bar = new SceneObject("Health Bar", template.transform);
        bar.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var visualizer = bar.AddComponent<HealthVisualizer>();
        visualizer.damageableBehaviour = agent;
        visualizer.healthBar = new SceneObject("Filled", bar.transform).transform;
        visualizer.backgroundBar = new SceneObject("Empty", bar.transform).transform;
    }

    private static void AddCharacter(SceneObject template)
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base", walkState);
        layer.AddState(walkState, 1f, loop: true);
        layer.AddState(idleState, 2f, loop: true);
        layer.AddState(attackState, 0.5f);
        var model = new SceneObject("Model", template.transform);
        model.AddComponent<Animator>().controller = controller;
        var frost = new SceneObject("Frost", template.transform);
        frost.SetActive(false);
        var fire = new SceneObject("Fire", template.transform);
        fire.SetActive(false);
        var character = template.AddComponent<GAnimationsAndEffects>();
        character.gAnimationObject = model;
        character.gStartingAnimationName = idleState;
        character.gTavoWalkingAnimationName = walkState;
        character.gAttackAnimationName = attackState;
        character.gTavoFreezeParticles = frost;
        character.gTavoBurnParticles = fire;
    }
}
