using System.Numerics;
using ActionGameFramework.Health;
using BenchmarkDotNet.Attributes;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Targetting;

namespace Tavo.Bench;

/// <summary>
/// A wave under fire: 60 towers with sphere ranges and turrets over a 60 × 60 area and 300 units
/// walking circles through them. <see cref="Frame"/> moves every unit and runs one frame (physics
/// with range entries and exits, acquisition, aiming). Tracking and aiming allocate nothing; what
/// it allocates (about 200 B a frame here) is the unit's removal event growing its multicast
/// delegate when a range it enters is the second one listening to it.
/// </summary>
[MemoryDiagnoser]
public class TargettingBenchmarks
{
    private const int k_Towers = 60;
    private const int k_Units = 300;
    private readonly Transform[] m_Units = new Transform[k_Units];
    private readonly Vector3[] m_Homes = new Vector3[k_Units];
    private float m_Time;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        var random = new Random(11);
        for (var i = 0; i < k_Towers; i++)
        {
            var obj = new SceneObject("tower");
            obj.SetActive(false);
            obj.transform.position = RandomPoint(random);
            var range = obj.AddComponent<SphereCollider>();
            range.isTrigger = true;
            range.radius = 5f;
            var turret = new SceneObject("turret", obj.transform);
            turret.transform.localPosition = new Vector3(0f, 1f, 0f);
            var targetter = obj.AddComponent<Targetter>();
            targetter.attachedCollider = range;
            targetter.turret = turret.transform;
            targetter.searchRate = 0.1f;
            obj.SetActive(true);
        }
        for (var i = 0; i < k_Units; i++)
        {
            var obj = new SceneObject("unit");
            obj.SetActive(false);
            m_Homes[i] = RandomPoint(random);
            obj.transform.position = m_Homes[i];
            obj.AddComponent<SphereCollider>().radius = 0.4f;
            var body = obj.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            var unit = obj.AddComponent<Targetable>();
            unit.configuration.maxHealth = unit.configuration.startingHealth = 10f;
            obj.SetActive(true);
            m_Units[i] = obj.transform;
        }
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        m_Time += 1f / 60f;
        for (var i = 0; i < k_Units; i++)
        {
            var a = m_Time * 0.5f + i;
            m_Units[i].position = m_Homes[i] + new Vector3(MathF.Cos(a) * 4f, 0f, MathF.Sin(a) * 4f);
        }
        EngineLoop.Step(1f / 60f);
    }

    private static Vector3 RandomPoint(Random random) =>
        new((float)random.NextDouble() * 60f, 0f, (float)random.NextDouble() * 60f);
}
