using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using TowerDefense.Targetting;

namespace Tavo.Game.Tests.Targetting;

/// <summary>What a targetter announced, in order, with the frame it happened in.</summary>
internal sealed class TargetterLog
{
    public readonly List<string> events = new();
    public int frame;

    public TargetterLog(Targetter targetter)
    {
        targetter.targetEntersRange += t => events.Add($"{frame} enters {t.name}");
        targetter.targetExitsRange += t => events.Add($"{frame} exits {t.name}");
        targetter.acquiredTarget += t => events.Add($"{frame} acquired {t.name}");
        targetter.lostTarget += () => events.Add($"{frame} lost");
    }

    /// <summary>Steps frames of <paramref name="delta"/>, counting them.</summary>
    public void Step(int frames = 1, float delta = TargetterFixture.frame)
    {
        for (var i = 0; i < frames; i++)
        {
            frame++;
            EngineLoop.Step(delta);
        }
    }
}

/// <summary>
/// A targetter with a sphere range at the origin and a turret, and units with kinematic bodies that
/// walk in and out of it; contacts come from the physics steps, as in a level.
/// </summary>
internal static class TargetterFixture
{
    /// <summary>An exact binary fraction of a second, several physics steps long.</summary>
    public const float frame = 0.125f;

    public const float range = 4f;

    /// <summary>Far outside every range used here.</summary>
    public static readonly Vector3 away = new(100f, 0f, 100f);

    /// <summary>
    /// A targetter on an object at <paramref name="position"/> with a sphere range of
    /// <paramref name="radius"/> and a turret child 1 above it, set up by <paramref name="configure"/>
    /// before its creation hooks run.
    /// </summary>
    public static Targetter Make(float searchRate = 0f, SimpleAlignment? side = null, Vector3 position = default,
        float radius = range, Action<Targetter>? configure = null)
    {
        var obj = TestUnits.Inactive("Tower");
        obj.transform.position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        var turret = new SceneObject("Turret", obj.transform);
        turret.transform.localPosition = new Vector3(0f, 1f, 0f);
        var targetter = obj.AddComponent<Targetter>();
        targetter.attachedCollider = sphere;
        targetter.turret = turret.transform;
        targetter.searchRate = searchRate;
        targetter.alignment = side;
        configure?.Invoke(targetter);
        obj.SetActive(true);
        return targetter;
    }

    /// <summary>A live unit of <paramref name="side"/> with a small kinematic body, standing at <paramref name="position"/>.</summary>
    public static Targetable Unit(string name, Vector3 position, SimpleAlignment? side = null, float health = 10f)
    {
        var obj = TestUnits.Inactive(name);
        obj.transform.position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        obj.AddComponent<SphereCollider>().radius = 0.25f;
        var unit = obj.AddComponent<Targetable>();
        unit.configuration.maxHealth = health;
        unit.configuration.startingHealth = health;
        unit.configuration.alignment = TestAlignments.Reference(side);
        obj.SetActive(true);
        return unit;
    }

    /// <summary>A unit waiting far away, to be walked in later.</summary>
    public static Targetable Waiting(string name, SimpleAlignment? side = null) => Unit(name, away, side);

    public static void MoveTo(this Targetable unit, Vector3 position) => unit.transform.position = position;

    /// <summary>A point on the ground at <paramref name="distance"/> from the origin, in the direction of <paramref name="degrees"/> about up.</summary>
    public static Vector3 At(float distance, float degrees = 0f)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r) * distance, 0f, MathF.Cos(r) * distance);
    }
}
