using BenchmarkDotNet.Attributes;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>One frame of the loop with many behaviours on the per-frame list.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Spinner : Behaviour
    {
        public float angle;

        protected override void Update() => angle += 90f * Time.deltaTime;
    }

    [Params(10_000)]
    public int behaviours;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        for (var i = 0; i < behaviours; i++)
        {
            new SceneObject("spinner").AddComponent<Spinner>();
        }
        // The first frame runs the starts and fills the per-frame list.
        EngineLoop.Step(1f / 60f);
        if (EngineLoop.updateCount != behaviours)
        {
            throw new InvalidOperationException($"Expected {behaviours} behaviours on the per-frame list, found {EngineLoop.updateCount}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public void Frame() => EngineLoop.Step(1f / 60f);
}
