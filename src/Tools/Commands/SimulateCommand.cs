/*
 * Runs one level simulation and reports it as a single line for other programs to read. TryParse
 * turns the words into SimulationOptions, Run silences the log, LevelSimulation plays the level,
 * and the result is serialized to the output writer. Problems go to the errors writer instead, so
 * the two never mix. The exit code tells whether the simulation ran, not how the level ended: a
 * lost level is still a success here, and the outcome is in the JSON.
 */
using System.Globalization;
using System.Text.Json;
using Tavo.Engine;
using Tavo.Game.Content;
using Tavo.Game.Content.Levels;

namespace Tavo.Tools.Commands;

/// <summary>
/// Plays a level headless with nobody at the controls (or with the autoplayer buying towers) and
/// prints one line of JSON: the outcome, stars, game and wall seconds, enemies out and killed, the
/// most shots in flight and the errors logged.
/// </summary>
public sealed class SimulateCommand : IToolCommand
{
    /// <summary>
    /// Kept in a static field because the serializer caches its type metadata in the options
    /// object.
    /// </summary>
    private static readonly JsonSerializerOptions s_Json = new() { WriteIndented = false };

    public string name => "simulate";

    public string arguments => "--level NAME [--speed N] [--seed N] [--max-seconds N] [--autoplay]";

    public string summary => "play a level headless with nobody playing and print the result as one JSON line";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (!TryParse(args, out var options, out var problem))
        {
            errors.WriteLine(problem);
            errors.WriteLine($"Usage: {ToolCommands.programName} {name} {arguments}");
            return ToolCommands.usageError;
        }
        // The game's log would mix with the one line of output: the run counts its errors instead.
        Log.ClearSinks();
        SimulationResult result;
        try
        {
            // TryParse sets options whenever it returns true, so it is not null here.
            result = LevelSimulation.Run(options!);
        }
        catch (ContentException e)
        {
            // Content problems can be several, so each gets its own line and the exit code is 1.
            // An ArgumentException from the run counts as a usage error instead, like a bad
            // command line.
            foreach (var line in e.problems)
            {
                errors.WriteLine(line);
            }
            return 1;
        }
        catch (ArgumentException e)
        {
            errors.WriteLine(e.Message);
            return ToolCommands.usageError;
        }
        output.WriteLine(JsonSerializer.Serialize(result, s_Json));
        return ToolCommands.success;
    }

    private static bool TryParse(IReadOnlyList<string> args, out SimulationOptions? options, out string problem)
    {
        options = null;
        problem = "";
        string? level = null;
        float speed = 1f, maxSeconds = 900f;
        var seed = 1;
        var autoplay = false;
        for (var i = 0; i < args.Count; i++)
        {
            var word = args[i];
            if (word == "--autoplay")
            {
                autoplay = true;
                continue;
            }
            // Words other than --autoplay come in pairs, so one at the very end has lost its
            // value.
            if (i + 1 >= args.Count)
            {
                problem = $"{word} needs a value.";
                return false;
            }
            // Moves past the value as well: with --seed 7 at the start, i goes from 0 to 1 here
            // and the loop carries on at 2.
            var value = args[++i];
            // Each arm stores the value and tests it in one expression. A failed parse overwrites
            // the default with 0, which goes unused because parsing stops there. The upper bound
            // on speed already shuts out infinity; --max-seconds has no such bound, hence its
            // IsFinite test.
            var ok = word switch
            {
                "--level" => (level = value).Length > 0,
                "--speed" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out speed) && speed > 0f && speed <= 20f,
                "--seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                "--max-seconds" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out maxSeconds) && maxSeconds > 0f && float.IsFinite(maxSeconds),
                _ => false,
            };
            if (!ok)
            {
                problem = word is "--level" or "--speed" or "--seed" or "--max-seconds"
                    ? $"Bad value for {word}: \"{value}\" (speed 0 to 20, seconds above 0, seed a whole number)."
                    : $"Unknown argument \"{word}\".";
                return false;
            }
        }
        if (level == null)
        {
            problem = "--level is required.";
            return false;
        }
        // Built only after all checks have passed, so a false return leaves options null.
        options = new SimulationOptions { level = level, speed = speed, seed = seed, maxSeconds = maxSeconds, autoplay = autoplay };
        return true;
    }
}
