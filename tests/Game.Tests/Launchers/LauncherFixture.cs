/*
 * Supplies the launcher tests with a pool manager, attack templates, firing points and a muzzle
 * effect that starts stopped. A test creates the fixture after the engine reset, gets a launcher
 * wired to the muzzle, fires a template and then calls AssertMuzzle to check the effect.
 * RecordingLauncher replaces the real firing step with a list, which exposes how the base class
 * picks points and attacks. Landing steps the engine itself, so calling it moves everything in the
 * scene.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Projectiles;
using TowerDefense.Towers.TowerLaunchers;

namespace Tavo.Game.Tests.Launchers;

/// <summary>A launcher that only records the shots it is asked for.</summary>
internal sealed class RecordingLauncher : Launcher
{
    /// <summary>
    /// Kept in firing order, which the volley test relies on.
    /// </summary>
    public readonly List<(Targetable enemy, SceneObject attack, Transform point)> shots = new();

    /// <summary>
    /// The base overloads that take several points or enemies end up here once per shot, with the
    /// point chosen and the attack already created.
    /// </summary>
    public override void Launch(Targetable enemy, SceneObject attack, Transform firingPoint) => shots.Add((enemy, attack, firingPoint));
}

/// <summary>A pool manager, attack templates of each kind, firing points and a stopped muzzle effect.</summary>
internal sealed class LauncherFixture
{
    public readonly PoolManager pools = new SceneObject("Pools").AddComponent<PoolManager>();
    public readonly ParticleEffect muzzle;

    public LauncherFixture()
    {
        muzzle = new SceneObject("Muzzle").AddComponent<ParticleEffect>();
        // Starting from a stopped effect means a playing muzzle can only come from the launcher
        // under test.
        muzzle.Stop(clear: true);
    }

    /// <summary>A poolable template carrying a projectile of kind <typeparamref name="T"/>.</summary>
    public static SceneObject Template<T>(string name, Action<T>? configure = null, bool gravity = false) where T : Behaviour, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<Poolable>().initialPoolCapacity = 3;
        var projectile = ProjectileFixture.Make<T>(gravity: gravity, template: template);
        // Settings are applied to the template before anything is cloned, so the shots made from
        // it carry them.
        configure?.Invoke(projectile);
        return template;
    }

    public static SceneObject Shell(float speed = 15f, BallisticArcHeight arc = BallisticArcHeight.UseLow) =>
        Template<BallisticProjectile>("Shell", p =>
        {
            p.startSpeed = speed;
            p.arcPreference = arc;
        }, gravity: true);

    public static SceneObject Missile(float speed = 10f) => Template<HomingLinearProjectile>("Missile", p => p.startSpeed = speed);

    public static Transform Point(Vector3 position, string name = "Point")
    {
        var point = new SceneObject(name).transform;
        point.position = position;
        return point;
    }

    /// <summary>A launcher of kind <typeparamref name="T"/> with the fixture's muzzle effect.</summary>
    public T Launcher<T>(SceneObject? on = null) where T : Launcher, new()
    {
        var launcher = (on ?? new SceneObject("Tower")).AddComponent<T>();
        // The effect field is set per concrete type. A launcher that matches no case, such as
        // RecordingLauncher, is returned without an effect and without an error.
        switch (launcher)
        {
            case BallisticLauncher ballistic:
                ballistic.fireParticleSystem = muzzle;
                break;
            case HomingLauncher homing:
                homing.fireParticleSystem = muzzle;
                break;
            case HitscanLauncher hitscan:
                hitscan.fireParticleSystem = muzzle;
                break;
        }
        return launcher;
    }

    /// <summary>The muzzle effect played at <paramref name="origin"/> facing <paramref name="look"/>.</summary>
    public void AssertMuzzle(Vector3 origin, Vector3 look)
    {
        Assert.True(muzzle.isPlaying);
        Assert.True(Vector3.Distance(origin, muzzle.transform.position) < 1e-4f);
        Assert.True(ProjectileFixture.AngleBetween(look - origin, muzzle.transform.forward) < 0.05f,
            $"muzzle faces {muzzle.transform.forward}, not toward {look}");
    }

    /// <summary>Steps until <paramref name="shell"/> falls through <paramref name="height"/>; where it crossed it.</summary>
    public static Vector3 Landing(Component shell, float height)
    {
        var body = shell.GetComponent<Rigidbody>()!;
        var previous = shell.transform.position;
        // The limit is 1000 steps of 0.02, or 20 simulated seconds, so a shell that never falls
        // ends in an exception instead of an endless loop.
        for (var i = 0; i < 1000; i++)
        {
            EngineLoop.Step(0.02f);
            var now = shell.transform.position;
            // Requiring downward velocity skips the crossing on the way up.
            if (body.velocity.Y < 0f && now.Y <= height)
            {
                // Interpolates between the last two positions, since the crossing falls inside a
                // step. With height 0, previous.Y 0.3 and now.Y -0.1 the fraction is 0.3 / 0.4 =
                // 0.75. The shell must have been above the height one step earlier.
                return Vector3.Lerp(previous, now, (previous.Y - height) / (previous.Y - now.Y));
            }
            previous = now;
        }
        throw new InvalidOperationException("The shell never came down.");
    }
}
