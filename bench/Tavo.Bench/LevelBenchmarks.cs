using BenchmarkDotNet.Attributes;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// One physics step plus one frame of a full level: 1,000 agents walking a 100 × 100 surface through
/// 50 node triggers toward four home bases, sent out again from the pools when they strike a base.
/// The plain frame carves (adds, moves or removes an obstacle) every 20th invocation, about 100 times
/// in a short run; the carving frame carves every time, the worst case of a player building fast.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private const int carveEvery = 20;

    [Params(1_000)]
    public int agents;

    private LevelScene m_Scene = null!;
    private int m_Invocations;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        m_Scene = new LevelScene(agents);
        m_Scene.WarmUp(carveEvery);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark(Baseline = true)]
    public void Frame()
    {
        if (++m_Invocations % carveEvery == 0)
        {
            m_Scene.Carve();
        }
        LevelScene.Step();
    }

    [Benchmark]
    public void CarvingFrame()
    {
        m_Scene.Carve();
        LevelScene.Step();
    }
}
