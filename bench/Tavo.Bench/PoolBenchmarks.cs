using BenchmarkDotNet.Attributes;
using Core.Utilities;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// Takes 1,000 clones of a poolable template from the pool manager and hands them all back, as a
/// wave does with its agents and projectiles. The clones rest filled in the pool beforehand, so the
/// figures are the steady cost of a cycle.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private const int clones = 1_000;

    private sealed class Mover : Behaviour
    {
        public float distance;

        protected override void OnEnable() => distance = 0f;

        protected override void Update() => distance += Time.deltaTime;
    }

    private readonly SceneObject[] m_Out = new SceneObject[clones];
    private SceneObject m_Template = null!;

    /// <summary>Whether the template also carries a behaviour on the per-frame list, as agents do.</summary>
    [Params(false, true)]
    public bool perFrame;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        var manager = new SceneObject("Pools").AddComponent<PoolManager>();
        m_Template = SceneObject.CreateTemplate("Projectile");
        m_Template.AddComponent<Poolable>().initialPoolCapacity = clones;
        if (perFrame)
        {
            m_Template.AddComponent<Mover>();
        }
        manager.poolables.Add(m_Template.GetComponent<Poolable>());
        EngineLoop.Step(0f);
        if (manager.transform.childCount != clones)
        {
            throw new InvalidOperationException($"Expected {clones} pooled clones, found {manager.transform.childCount}.");
        }
        // The clones' first frame runs their starts; from then on they only move between the lists.
        GetAll();
        EngineLoop.Step(0f);
        RepoolAll();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public void GetAndRepool()
    {
        GetAll();
        RepoolAll();
    }

    private void GetAll()
    {
        for (var i = 0; i < clones; i++)
        {
            m_Out[i] = Poolable.TryGetPoolable(m_Template);
        }
    }

    private void RepoolAll()
    {
        for (var i = 0; i < clones; i++)
        {
            Poolable.TryPool(m_Out[i]);
        }
    }
}
