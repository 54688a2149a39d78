using BenchmarkDotNet.Attributes;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// One physics step plus one frame of a full level: 1,000 agents walking a 100 × 100 surface through
/// 50 node triggers toward four home bases, sent out again from the pools when they strike a base.
/// Every 20th frame carves (adds, moves or removes an obstacle), about 100 times in a short run, so
/// the mean covers the frames after a carving too.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    /// <summary>Frames from one carving to the next, here and while warming up.</summary>
    internal const int carveEvery = 20;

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

    [Benchmark]
    public void Frame()
    {
        if (++m_Invocations % carveEvery == 0)
        {
            m_Scene.Carve();
        }
        LevelScene.Step();
    }
}

/// <summary>
/// The frame of a carving alone, in the same level: each measurement is one carving frame after the
/// frames since the last carving have run unmeasured, so the paths have settled as in play.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
[IterationCount(60)]
public class LevelCarvingBenchmarks
{
    [Params(1_000)]
    public int agents;

    private LevelScene m_Scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        m_Scene = new LevelScene(agents);
        m_Scene.WarmUp(LevelBenchmarks.carveEvery);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [IterationSetup]
    public void Settle()
    {
        for (var i = 1; i < LevelBenchmarks.carveEvery; i++)
        {
            LevelScene.Step();
        }
    }

    [Benchmark]
    public void CarvingFrame()
    {
        m_Scene.Carve();
        LevelScene.Step();
    }
}
