using BenchmarkDotNet.Attributes;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// One physics step plus one frame of a big fight from the roster: 100 towers of six kinds and three
/// levels beside a road, 1,000 enemies walking it (respawned from the pools when they leave), their
/// shots, splashes, strikes, slows and burns. Measured once the number of live shots has settled;
/// the live shots and enemies are printed after each run.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    [Params(100)]
    public int towers;

    [Params(1_000)]
    public int agents;

    private CombatScene m_Scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        Log.ClearSinks();
        m_Scene = new CombatScene(towers, agents);
        m_Scene.WarmUp();
        Report("after warm-up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Report("at the end");
        EngineLoop.Reset();
    }

    [Benchmark]
    public void Step() => CombatScene.Step();

    private void Report(string when) =>
        Console.WriteLine($"// Combat {when}: {m_Scene.LiveShots()} live shots, {m_Scene.liveAgents} enemies, {m_Scene.respawns} respawns");
}
