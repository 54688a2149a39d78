/*
 * Turns a scene name and a play time into one PNG. Run parses the arguments, opens the scene
 * through ToolScenes, steps one frame, calls StartWaves and steps through the remaining time,
 * either in one go or in slices between which an Autoplayer spends. Drawing is left to the capture
 * at the end, so long play times cost only simulation. StartWaves has to come after the first step
 * and before the rest, and FpsCommand uses it too. The static engine loop is reset before and
 * after.
 */
using System.Globalization;
using Tavo.Engine;
using Tavo.Engine.Raylib;
using Tavo.Game.Content.Levels;
using TowerDefense.Level;

namespace Tavo.Tools.Commands;

/// <summary>
/// Loads a scene in a hidden 1280 × 720 window, plays it without drawing for some seconds of game
/// time (a level's waves started, as if the player pressed start), then draws one frame to a PNG.
/// </summary>
public sealed class ScreenshotCommand : IToolCommand
{
    /// <summary>
    /// A fixed step of game time, so --seconds 10 means about 600 steps however fast the machine
    /// is.
    /// </summary>
    public const float frameDelta = 1f / 60f;

    /// <summary>An hour of play: more is a typo, and would keep the machine busy for minutes.</summary>
    public const float longestSeconds = 3600f;

    public string name => "screenshot";

    public string arguments => "--level <scene> [--seconds S] [--autoplay] --out <file.png>";

    public string summary => "play a scene for S game seconds (waves started) and write one frame to a PNG";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (!TryParse(args, out var scene, out var seconds, out var autoplay, out var path, out var problem))
        {
            errors.WriteLine(problem);
            errors.WriteLine($"Usage: {ToolCommands.programName} {name} {arguments}");
            return ToolCommands.usageError;
        }
        EngineLoop.Reset();
        try
        {
            using var window = ToolScenes.OpenOn(name, scene, new WindowOptions { hidden = true, frameCap = 0 }, errors, out var failure);
            // Without a window, failure already holds the exit code to return.
            if (window == null)
            {
                return failure;
            }
            // One frame so that everything has started, then the waves go.
            window.StepWithoutDrawing(frameDelta, frameDelta);
            StartWaves();
            // If lastBuilt is null, --autoplay has no effect and the scene plays as it would
            // without the flag.
            var autoplayer = autoplay && LevelScenes.lastBuilt is { } built ? new Autoplayer(built, LevelScenes.sharedCatalog) : null;
            if (autoplayer == null)
            {
                // One frame has already been stepped, so it is taken off the requested time.
                window.StepWithoutDrawing(seconds - frameDelta, frameDelta);
            }
            else
            {
                // Someone playing: towers bought with what there is every few seconds, as a simulation does.
                for (var left = seconds - frameDelta; left > 0f; left -= Autoplayer.spendInterval)
                {
                    // Spending comes before each slice, so the first towers are bought as the
                    // waves begin.
                    autoplayer.Spend();
                    // The last slice is cut to what is left, so the total does not run past the
                    // requested time.
                    window.StepWithoutDrawing(MathF.Min(left, Autoplayer.spendInterval), frameDelta);
                }
            }
            if (!window.CaptureFrame(path, frameDelta))
            {
                errors.WriteLine($"Could not write {Path.GetFullPath(path)}.");
                return 1;
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene} after {Time.time:0.##} s of play: {Path.GetFullPath(path)}"));
            output.WriteLine($"frame: {window.sceneStats}");
            return ToolCommands.success;
        }
        finally
        {
            EngineLoop.Reset();
        }
    }

    /// <summary>A level waiting for its intro or its start button goes on to its waves.</summary>
    internal static void StartWaves()
    {
        // A scene without a level has no manager and nothing to start, so the call is harmless
        // there.
        if (!LevelManager.instanceExists)
        {
            return;
        }
        var level = LevelManager.instance!;
        if (level.levelState == LevelState.Intro)
        {
            level.IntroCompleted();
        }
        // The state is read again rather than tested with an else: if completing the intro leaves
        // the level in Building, the same call goes on to end that too. In other states nothing is
        // done.
        if (level.levelState == LevelState.Building)
        {
            level.BuildingCompleted();
        }
    }

    private static bool TryParse(IReadOnlyList<string> args, out string scene, out float seconds, out bool autoplay, out string path, out string problem)
    {
        scene = "";
        seconds = 0f;
        autoplay = false;
        path = "";
        problem = "";
        for (var i = 0; i < args.Count; i += 2)
        {
            if (args[i] == "--autoplay")
            {
                autoplay = true;
                // The loop steps by two, for an option and its value, but this flag is a single
                // word. At index 0, i drops to -1 and the loop moves it to 1, the next word.
                i--;
                continue;
            }
            // Null when the option is the last word. The guards below then fail, and the option
            // falls through to the case that reports it.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--level" when !string.IsNullOrWhiteSpace(value):
                    scene = value;
                    break;
                // NaN fails the comparisons and infinity fails the upper bound, so seconds is
                // finite from here on.
                case "--seconds" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0f && s <= longestSeconds:
                    seconds = s;
                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    path = value;
                    break;
                // Reached only when the guard of the same option failed, so this case must stay
                // below the guarded ones.
                case "--level" or "--seconds" or "--out":
                    problem = args[i] == "--seconds"
                        ? $"--seconds needs a number of seconds from 0 to {longestSeconds.ToString(CultureInfo.InvariantCulture)}."
                        : $"{args[i]} needs a value.";
                    return false;
                default:
                    problem = $"Unknown argument: {args[i]}";
                    return false;
            }
        }
        if (scene.Length == 0 || path.Length == 0)
        {
            problem = "Both --level and --out are needed.";
            return false;
        }
        // Checked while parsing, so a wrong file name is refused before a window opens or any time
        // is played.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            problem = $"The picture is written as PNG: name it *.png (not {path}).";
            return false;
        }
        return true;
    }
}
