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
        var layout = args.Length > 1 ? Enum.Parse<CombatLayout>(args[1], ignoreCase: true) : CombatLayout.Barrage;
        var warmUp = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 2000;
        var steps = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 100;
        EngineLoop.Reset();
        Log.ClearSinks();
        var scene = layout switch
        {
            CombatLayout.Packed => new CombatScene(100, 1_000, towerSpacing: 2.5f),
            CombatLayout.Barrage => new CombatScene(100, 1_000, fireRateScale: CombatBenchmarks.barrageFireRate),
            _ => new CombatScene(100, 1_000),
        };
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
