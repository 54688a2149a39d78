using BenchmarkDotNet.Attributes;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>How the big fight is set up.</summary>
public enum CombatLayout
{
    /// <summary>Towers 5 m apart along each side of the road, firing at their tuned rates: each enemy is inside about six ranges.</summary>
    Road,

    /// <summary>Towers 2.5 m apart: each enemy is inside about a dozen ranges.</summary>
    Packed,

    /// <summary>The road's towers firing fifty times as fast: the air holds well over a thousand shots, with their splashes.</summary>
    Barrage,
}

/// <summary>
/// One physics step plus one frame of a big fight from the roster: 100 towers of six kinds and three
/// levels beside a road, 1,000 enemies walking it (respawned from the pools when they leave), their
/// shots, splashes, strikes, slows and burns. Measured once the number of live shots has settled;
/// the live shots and enemies are printed after the warm-up and at the end of each run.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    /// <summary>How many times faster than tuned the towers fire in the barrage.</summary>
    public const float barrageFireRate = 50f;

    [Params(CombatLayout.Road, CombatLayout.Packed, CombatLayout.Barrage)]
    public CombatLayout layout;

    private CombatScene m_Scene = null!;

    /// <summary>The fight set up by <see cref="Setup"/>.</summary>
    public CombatScene scene => m_Scene;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        Log.ClearSinks();
        m_Scene = SceneFor(layout);
        m_Scene.WarmUp();
        Report("after warm-up");
    }

    /// <summary>The fight of <paramref name="layout"/>, built but not yet played.</summary>
    public static CombatScene SceneFor(CombatLayout layout) => layout switch
    {
        CombatLayout.Packed => new CombatScene(100, 1_000, towerSpacing: 2.5f),
        CombatLayout.Barrage => new CombatScene(100, 1_000, fireRateScale: barrageFireRate),
        _ => new CombatScene(100, 1_000),
    };

    [GlobalCleanup]
    public void Cleanup()
    {
        Report("at the end");
        EngineLoop.Reset();
    }

    [Benchmark]
    public void Step() => CombatScene.Step();

    private void Report(string when) =>
        Console.WriteLine($"// Combat {layout} {when}: {m_Scene.LiveShots()} live shots ({m_Scene.LiveProjectiles()} projectiles), {m_Scene.liveAgents} enemies, {m_Scene.respawns} sent out again");
}
