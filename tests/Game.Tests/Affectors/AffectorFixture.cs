using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using TowerDefense.Affectors;
using TowerDefense.Targetting;

namespace Tavo.Game.Tests.Affectors;

/// <summary>Writes down every launch, with the frame it happened in.</summary>
internal sealed class RecordingLauncher : Behaviour, ILauncher
{
    public readonly List<string> shots = new();
    public int frame;

    public void Launch(Targetable enemy, SceneObject attack, Transform firingPoint) => Record(enemy.name, attack);

    public void Launch(Targetable enemy, SceneObject attack, Transform[] firingPoints) => Record(enemy.name, attack);

    public void Launch(List<Targetable> enemies, SceneObject attack, Transform[] firingPoints)
    {
        var names = new List<string>();
        foreach (var enemy in enemies)
        {
            names.Add(enemy.name);
        }
        Record(string.Join("+", names), attack);
    }

    private void Record(string target, SceneObject attack) => shots.Add($"{frame} {target} <- {attack.name}");
}

/// <summary>A tower level's attack: its targetter, affector and launcher on one object.</summary>
internal sealed record Attack(AttackAffector affector, Targetter targetter, RecordingLauncher launcher)
{
    public List<string> shots => launcher.shots;

    /// <summary>Steps frames of <paramref name="delta"/>, counting them in the launcher's record.</summary>
    public void Step(int frames = 1, float delta = AffectorFixture.frame)
    {
        for (var i = 0; i < frames; i++)
        {
            launcher.frame++;
            EngineLoop.Step(delta);
        }
    }
}

/// <summary>How an attack is made; every field has a plain default.</summary>
public sealed record AttackSettings
{
    public float fireRate { get; init; } = 2f;
    public bool firstShoot { get; init; }
    public bool multiAttack { get; init; }
    public int multiAttackCount { get; init; } = 2;
    public float searchRate { get; init; }

    /// <summary>Give the tower a character whose attack state releases the shot through <see cref="GCharDynamic"/>.</summary>
    public bool animated { get; init; }
}

/// <summary>
/// Attacks at the origin with a sphere range of 4, a projectile template with a damager, and a
/// launcher that records instead of firing. The targetter comes first on the object, so in a frame
/// it picks before the affector counts down.
/// </summary>
internal static class AffectorFixture
{
    public const float frame = 0.125f;

    public const string idleState = "Idle";
    public const string attackState = "Attack";

    /// <summary>Length of the attack state; its release lies halfway, 0.2 s in.</summary>
    public const float attackLength = 0.4f;

    public static SceneObject Projectile(float damage = 5f)
    {
        var template = SceneObject.CreateTemplate("Shell");
        template.AddComponent<Damager>().damage = damage;
        return template;
    }

    public static Attack Make(AttackSettings? settings = null, Action<AttackAffector>? configure = null)
    {
        settings ??= new AttackSettings();
        var obj = TestUnits.Inactive("Cannon");
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 4f;
        var targetter = obj.AddComponent<Targetter>();
        targetter.attachedCollider = sphere;
        targetter.searchRate = settings.searchRate;
        var launcher = obj.AddComponent<RecordingLauncher>();
        var affector = obj.AddComponent<AttackAffector>();
        affector.towerTargetter = targetter;
        affector.projectile = Projectile();
        affector.projectilePoints = [obj.transform];
        affector.fireRate = settings.fireRate;
        affector.gTavoFirstShoot = settings.firstShoot;
        affector.isMultiAttack = settings.multiAttack;
        affector.gTavoMultiAttackCount = settings.multiAttackCount;
        if (settings.animated)
        {
            AddCharacter(obj);
        }
        configure?.Invoke(affector);
        obj.SetActive(true);
        affector.Initialize(null);
        return new Attack(affector, targetter, launcher);
    }

    /// <summary>
    /// A model with an animator whose attack state switches the release trigger off as it starts and
    /// on at its release moment, then falls back to idle.
    /// </summary>
    public static GCharDynamic AddCharacter(SceneObject obj)
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base", idleState);
        layer.AddState(idleState, 1f, loop: true);
        layer.AddState(attackState, attackLength, nextState: idleState)
            .AddEvent(AnimationEvent.Disable<GCharDynamic>(0f))
            .AddEvent(AnimationEvent.Enable<GCharDynamic>(0.5f));
        var model = new SceneObject("Model", obj.transform);
        model.AddComponent<Animator>().controller = controller;
        var release = model.AddComponent<GCharDynamic>();
        release.enabled = false;
        release.gAttackAffectorObject = obj;
        var character = obj.AddComponent<GAnimationsAndEffects>();
        character.gAnimationObject = model;
        character.gStartingAnimationName = idleState;
        character.gAttackAnimationName = attackState;
        return release;
    }

    /// <summary>A unit the attack may go for, standing at <paramref name="position"/>.</summary>
    public static Targetable Unit(string name, Vector3 position) =>
        Targetting.TargetterFixture.Unit(name, position);
}
