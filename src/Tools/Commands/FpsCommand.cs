using System.Diagnostics;
using System.Globalization;
using Tavo.Engine;
using Tavo.Engine.Raylib;

namespace Tavo.Tools.Commands;

/// <summary>
/// Frame rate of a scene in the game's 1280 × 720 window without a frame cap, against a bare raylib
/// loop that issues the same instanced calls (one frame of the scene, recorded) with no engine work.
/// The ratio is what the engine and the scene's code leave of what the driver could draw.
/// </summary>
public sealed class FpsCommand : IToolCommand
{
    private const int warmUpFrames = 120;
    private const int turns = 10;

    public string name => "fps";

    public string arguments => "--scene <scene> [--seconds N] [--warmup S] [--msaa]";

    public string summary => "frame rate of a scene (waves started) beside a bare raylib loop drawing the same calls";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (!TryParse(args, out var scene, out var seconds, out var warmUp, out var msaa, out var problem))
        {
            errors.WriteLine(problem);
            errors.WriteLine($"Usage: {ToolCommands.programName} {name} {arguments}");
            return ToolCommands.usageError;
        }
        // The console reads what the game's own console reads: warnings and errors. A busy scene
        // logs every shot as a message, and printing those would be measured with the frame.
        Log.ClearSinks();
        Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        EngineLoop.Reset();
        try
        {
            using var window = ToolScenes.OpenOn(name, scene, new WindowOptions { frameCap = 0, multisampleOnSoftwareGl = msaa }, errors, out var failure);
            if (window == null)
            {
                return failure;
            }
            window.RunFrames(1);
            ScreenshotCommand.StartWaves();
            // Game time without drawing first, so a busy scene is in full flight when measured.
            window.StepWithoutDrawing(warmUp);
            window.RunFrames(warmUpFrames);

            var recording = window.sceneRenderer!.RecordNextFrame();
            window.RunFrames(1);
            var stats = window.sceneStats;
            window.ReplayFrames(recording, warmUpFrames);

            // Turns of each, one after the other, so that a busy spell of the machine falls on both.
            var allocated = 0L;
            int engineFrames = 0, bareFrames = 0;
            double engineTime = 0, bareTime = 0;
            var turn = seconds / (2 * turns);
            // Made once: a lambda written in the loop is a new delegate each turn, counted with the frames.
            Action engineFrame = () => window.RunFrames(1);
            Action bareFrame = () => window.ReplayFrames(recording, 1);
            for (var i = 0; i < turns; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var (frames, time) = Measure(turn, engineFrame);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                engineFrames += frames;
                engineTime += time;
                (frames, time) = Measure(turn, bareFrame);
                bareFrames += frames;
                bareTime += time;
            }
            var gameTime = Time.time;

            var engineFps = engineFrames / engineTime;
            var bareFps = bareFrames / bareTime;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene} at {Platform.screenWidth} × {Platform.screenHeight}{(window.multisampled ? " with 4x multisampling" : "")}, {gameTime:0.0} s into play"));
            output.WriteLine($"frame: {stats}");
            if (ToolScenes.lastBusy is { } busy && SceneManager.activeSceneName == ToolScenes.level1Busy)
            {
                output.WriteLine($"busy: {busy.liveAgents} enemies out, {busy.towers.Count} towers, {busy.respawns} sent out again");
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine:      {engineFps,7:0.0} fps ({1000.0 / engineFps:0.00} ms a frame, {engineFrames} frames)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare raylib: {bareFps,7:0.0} fps ({1000.0 / bareFps:0.00} ms a frame, {bareFrames} frames, {recording.drawCalls} draws + {recording.shadowDrawCalls} shadow, {recording.interfaceCommandCount} interface commands)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio:       {engineFps / bareFps:0.00} of bare raylib"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed allocation: {allocated / (double)Math.Max(1, engineFrames):0} bytes a frame"));
            return ToolCommands.success;
        }
        finally
        {
            EngineLoop.Reset();
        }
    }

    /// <summary>Runs <paramref name="frame"/> until <paramref name="seconds"/> of real time have passed.</summary>
    private static (int frames, double seconds) Measure(float seconds, Action frame)
    {
        // A timestamp, not a stopwatch object: the turn's allocation is read around this call.
        var start = Stopwatch.GetTimestamp();
        var frames = 0;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            frame();
            frames++;
        }
        return (frames, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    private static bool TryParse(IReadOnlyList<string> args, out string scene, out float seconds, out float warmUp, out bool msaa, out string problem)
    {
        scene = "";
        msaa = false;
        seconds = 5f;
        warmUp = 0f;
        problem = "";
        for (var i = 0; i < args.Count; i += 2)
        {
            if (args[i] == "--msaa")
            {
                // 4x multisampling even on a driver that draws on the CPU.
                msaa = true;
                i--;
                continue;
            }
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--scene" when !string.IsNullOrWhiteSpace(value):
                    scene = value;
                    break;
                case "--seconds" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f && s <= 600f:
                    seconds = s;
                    break;
                case "--warmup" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && w >= 0f && w <= 600f:
                    warmUp = w;
                    break;
                case "--scene" or "--seconds" or "--warmup":
                    problem = args[i] switch
                    {
                        "--seconds" => "--seconds needs a number of seconds above 0, at most 600.",
                        "--warmup" => "--warmup needs a number of seconds from 0 to 600.",
                        _ => "--scene needs a name.",
                    };
                    return false;
                default:
                    problem = $"Unknown argument: {args[i]}";
                    return false;
            }
        }
        if (scene.Length == 0)
        {
            problem = "--scene is needed.";
            return false;
        }
        return true;
    }
}
