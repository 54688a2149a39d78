using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using BenchmarkDotNet.Attributes;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace Tavo.Bench;

/// <summary>
/// A heavy volley in flight: 2,000 pooled projectiles, 500 of each kind (straight and speeding up,
/// arcing, homing with a lead, wobbling homing), after 20 enemies walking in circles.
/// <see cref="FlightStep"/> runs one frame of one physics step, then sends again any shot that
/// left the field, as towers keep firing; it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ProjectileBenchmarks
{
    private const int k_PerKind = 500;
    private const int k_Enemies = 20;
    private const int k_ProjectileLayer = 9;
    private const float k_Step = 0.02f;

    private readonly Targetable[] m_Enemies = new Targetable[k_Enemies];
    private readonly Component[] m_Shots = new Component[4 * k_PerKind];
    private readonly Vector3[] m_Muzzles = new Vector3[4 * k_PerKind];

    /// <summary>Walks round a circle about where it started.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 centre;
        public float phase;

        protected override void PhysicsUpdate()
        {
            phase += Time.fixedDeltaTime * 0.4f;
            transform.position = centre + new Vector3(MathF.Cos(phase), 0f, MathF.Sin(phase)) * 4f;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        // Shots of one side pass through each other, as the game's layers have it.
        Physics.IgnoreLayerCollision(k_ProjectileLayer, k_ProjectileLayer);
        new SceneObject("Pools").AddComponent<PoolManager>();
        var random = new Random(11);
        for (var i = 0; i < k_Enemies; i++)
        {
            var obj = new SceneObject("Enemy");
            var walker = obj.AddComponent<Walker>();
            walker.centre = new Vector3(random.NextSingle() * 60f - 30f, 0f, random.NextSingle() * 60f - 30f);
            walker.phase = random.NextSingle() * 6f;
            obj.transform.position = walker.centre;
            m_Enemies[i] = obj.AddComponent<Targetable>();
        }

        var linear = Template<LinearProjectile>("Bolt", gravity: false, p =>
        {
            p.startSpeed = 15f;
            p.acceleration = 5f;
        });
        var shell = Template<BallisticProjectile>("Shell", gravity: true, p =>
        {
            p.startSpeed = 20f;
            p.arcPreference = BallisticArcHeight.UseLow;
        });
        var homing = Template<HomingLinearProjectile>("Missile", gravity: false, p =>
        {
            p.startSpeed = 12f;
            p.leadTarget = true;
        });
        var wobbling = Template<WobblingHomingProjectile>("Rocket", gravity: false, p => p.startSpeed = 10f);
        SceneObject[] templates = [linear, shell, homing, wobbling];
        for (var i = 0; i < m_Shots.Length; i++)
        {
            var instance = Poolable.TryGetPoolable(templates[i / k_PerKind]);
            m_Shots[i] = (Component)instance.GetComponent<IProjectile>()!;
            m_Muzzles[i] = new Vector3(random.NextSingle() * 60f - 30f, 2f, random.NextSingle() * 60f - 30f);
            Send(i);
        }
        // Long enough for every kind to go through its phases and be sent again.
        for (var i = 0; i < 600; i++)
        {
            FlightStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public void FlightStep()
    {
        EngineLoop.Step(k_Step);
        for (var i = 0; i < m_Shots.Length; i++)
        {
            var p = m_Shots[i].transform.position;
            if (p.Y < -2f || MathF.Abs(p.X) > 60f || MathF.Abs(p.Z) > 60f)
            {
                Send(i);
            }
        }
    }

    private void Send(int i)
    {
        var enemy = m_Enemies[i % k_Enemies];
        switch (m_Shots[i])
        {
            case HomingLinearProjectile homing:
                homing.SetHomingTarget(enemy);
                homing.FireAtPoint(m_Muzzles[i], enemy.position);
                break;
            case IProjectile projectile:
                projectile.FireAtPoint(m_Muzzles[i], enemy.position);
                break;
        }
    }

    private static SceneObject Template<T>(string name, bool gravity, Action<T> configure) where T : Behaviour, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.layer = k_ProjectileLayer;
        template.AddComponent<Poolable>().initialPoolCapacity = k_PerKind;
        template.AddComponent<Rigidbody>().useGravity = gravity;
        template.AddComponent<SphereCollider>().radius = 0.1f;
        configure(template.AddComponent<T>());
        return template;
    }
}
