using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace Tavo.Bench;

/// <summary>
/// A busy level's physics: 1,000 kinematic sphere bodies circling over a 100 × 100 area among 50 box
/// triggers and 100 static boxes. <see cref="PhysicsStep"/> moves every body a little and runs one
/// physics step (integrate, sync, grid, sweeps, contacts, reports); it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int k_Bodies = 1000;
    private readonly Transform[] m_Bodies = new Transform[k_Bodies];
    private readonly Vector3[] m_Homes = new Vector3[k_Bodies];
    private readonly Collider[] m_Results = new Collider[64];
    private int m_Step;

    /// <summary>Counts what it hears, so reports have a receiver as they would in play.</summary>
    private sealed class Listener : Behaviour
    {
        public int heard;

        protected override void OnTriggerEnter(Collider other) => heard++;

        protected override void OnTriggerExit(Collider other) => heard++;

        protected override void OnCollisionEnter(Collision collision) => heard++;
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        var random = new Random(7);
        for (var i = 0; i < 50; i++)
        {
            var zone = new SceneObject("zone").AddComponent<BoxCollider>();
            zone.isTrigger = true;
            zone.size = new Vector3(4f, 2f, 4f);
            zone.transform.position = RandomPoint(random);
            zone.sceneObject.AddComponent<Listener>();
        }
        for (var i = 0; i < 100; i++)
        {
            var box = new SceneObject("box").AddComponent<BoxCollider>();
            box.size = new Vector3(2f, 2f, 2f);
            box.transform.position = RandomPoint(random);
        }
        for (var i = 0; i < k_Bodies; i++)
        {
            var obj = new SceneObject("body");
            m_Homes[i] = RandomPoint(random);
            obj.transform.position = m_Homes[i];
            obj.AddComponent<SphereCollider>().radius = 0.5f;
            obj.AddComponent<Rigidbody>().isKinematic = true;
            obj.AddComponent<Listener>();
            m_Bodies[i] = obj.transform;
        }
        EngineLoop.Step(0f);
        // Let the pools and tables grow to their working size.
        for (var i = 0; i < 200; i++)
        {
            PhysicsStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public void PhysicsStep()
    {
        var step = ++m_Step;
        for (var i = 0; i < m_Bodies.Length; i++)
        {
            // About 7.5 units per second round a circle of radius 3.
            var angle = step * 0.05f + i;
            m_Bodies[i].position = m_Homes[i] + new Vector3(MathF.Cos(angle) * 3f, 0f, MathF.Sin(angle) * 3f);
        }
        PhysicsWorld.Step(Time.fixedDeltaTime);
    }

    /// <summary>100 ray casts across the area and 100 overlap queries of radius 4, on the settled world.</summary>
    [Benchmark]
    public int Queries()
    {
        var found = 0;
        for (var i = 0; i < 100; i++)
        {
            var z = i - 50f;
            found += Physics.Raycast(new Vector3(-60f, 0f, z), Vector3.UnitX, out _, 120f) ? 1 : 0;
            found += Physics.OverlapSphereNonAlloc(new Vector3(z, 0f, -z), 4f, m_Results);
        }
        return found;
    }

    private static Vector3 RandomPoint(Random random) =>
        new(random.NextSingle() * 100f - 50f, 0f, random.NextSingle() * 100f - 50f);
}
