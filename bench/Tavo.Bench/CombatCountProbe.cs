using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// A fight for counting instructions under a tracer that runs it many times slower:
/// <c>combat-count Barrage 2000 100</c> builds the layout, plays the given number of warm-up steps
/// (the full warm-up takes too long there), prints "measuring", pauses so the tracer can be told to
/// start counting, plays the measured steps, prints "measured" and pauses again before it ends.
/// </summary>
public static class CombatCountProbe
{
    public static int Run(string[] args)
    {
        var layout = ProbeArgs.Layout(args);
        var warmUp = ProbeArgs.Count(args, 2, 2000);
        var steps = ProbeArgs.Count(args, 3, 100);
        EngineLoop.Reset();
        Log.ClearSinks();
        var scene = CombatBenchmarks.SceneFor(layout);
        CombatScene.Step();
        scene.levelManager.BuildingCompleted();
        for (var i = 0; i < warmUp; i++)
        {
            CombatScene.Step();
        }
        Console.WriteLine($"measuring: {scene.LiveProjectiles()} live projectiles, {scene.liveAgents} enemies");
        Console.Out.Flush();
        Thread.Sleep(3000);
        for (var i = 0; i < steps; i++)
        {
            CombatScene.Step();
        }
        Console.WriteLine($"measured: {scene.LiveProjectiles()} live projectiles, {scene.liveAgents} enemies");
        Console.Out.Flush();
        Thread.Sleep(3000);
        EngineLoop.Reset();
        return 0;
    }
}
