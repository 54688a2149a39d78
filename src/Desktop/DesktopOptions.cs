/*
 * Turns the command line into one settings object or an error message. Parse walks the arguments
 * once, left to right, filling a fresh instance whose setters are private; TryValue and
 * TryWholeNumber look one place ahead for an option's value, which Parse then steps over. The
 * first mistake ends the walk with null, so the caller gets no half-read settings. A repeated
 * option overwrites the earlier one, and those left out keep their defaults.
 */
using System.Globalization;

namespace Tavo.Desktop;

/// <summary>The command line of the game: play, or render a few frames to a picture.</summary>
internal sealed class DesktopOptions
{
    /// <summary>
    /// The defaults are written out by hand here, so a change to defaultFrames or defaultFrameCap
    /// must be repeated in this text.
    /// </summary>
    public const string usage =
        """
        Usage: TavoTowerDefense [--level <name>] [--fps N] [--screenshot <file.png> [--frames N]] [--verbose] [--help]

          (no options)            open the game window
          --level <name>          start in the scene <name> instead of the first one
          --fps N                 draw at most N frames a second (default 60; 0 for no limit)
          --screenshot <file>     render N frames, write the last one to <file> as PNG, and exit
          --frames N              frames to render before the screenshot (default 3)
          --verbose               print every log line, not only warnings and errors
          --help                  show this help

          F11 switches between the window and the whole screen.
        """;

    public const int defaultFrames = 3;
    public const int defaultFrameCap = 60;

    /// <summary>Above this a cap means nothing any screen shows.</summary>
    public const int highestFrameCap = 1000;

    public bool help { get; private set; }

    /// <summary>Whether plain log messages are printed too (the game logs every shot).</summary>
    public bool verbose { get; private set; }

    public string? screenshotPath { get; private set; }

    public int frames { get; private set; } = defaultFrames;

    /// <summary>The scene to start in; none for the game's first.</summary>
    public string? level { get; private set; }

    public int frameCap { get; private set; } = defaultFrameCap;

    /// <summary>Reads <paramref name="args"/>; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        var options = new DesktopOptions();
        var framesGiven = false;
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    // Reading goes on after this, so a mistake later in the line still gives an
                    // error instead of help.
                    options.help = true;
                    break;
                case "--verbose" or "-v":
                    options.verbose = true;
                    break;
                case "--screenshot":
                    if (!TryValue(args, i, out var path))
                    {
                        error = "--screenshot needs a file name.";
                        return null;
                    }
                    options.screenshotPath = path;
                    // Steps over the value, which would otherwise be read as an unknown option:
                    // with the option at 0 and its file at 1, the loop goes on at 2.
                    i++;
                    break;
                case "--level":
                    // TryValue lets an empty or blank argument through, so a scene name needs the
                    // second test.
                    if (!TryValue(args, i, out var name) || string.IsNullOrWhiteSpace(name))
                    {
                        error = "--level needs the name of a scene.";
                        return null;
                    }
                    options.level = name;
                    i++;
                    break;
                case "--fps":
                    if (!TryWholeNumber(args, i, 0, highestFrameCap, out var cap))
                    {
                        error = $"--fps needs a whole number from 0 to {highestFrameCap}.";
                        return null;
                    }
                    options.frameCap = cap;
                    i++;
                    break;
                case "--frames":
                    if (!TryWholeNumber(args, i, 1, int.MaxValue, out var n))
                    {
                        error = "--frames needs a whole number of at least 1.";
                        return null;
                    }
                    options.frames = n;
                    framesGiven = true;
                    i++;
                    break;
                default:
                    error = $"Unknown option: {args[i]}";
                    return null;
            }
        }
        // Checked after the loop so the two options may come in either order. The flag is needed
        // because "--frames 3" leaves the same number as the default.
        if (framesGiven && options.screenshotPath == null)
        {
            error = "--frames goes with --screenshot.";
            return null;
        }
        return options;
    }

    private static bool TryValue(string[] args, int i, out string value)
    {
        value = i + 1 < args.Length ? args[i + 1] : "";
        // A next word starting with "--" counts as a missing value, so "--screenshot --verbose" is
        // an error; one with a single dash, such as "-v", is taken as the value.
        return i + 1 < args.Length && !value.StartsWith("--", StringComparison.Ordinal);
    }

    private static bool TryWholeNumber(string[] args, int i, int lowest, int highest, out int value)
    {
        value = 0;
        return i + 1 < args.Length
            && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out value)
            && value >= lowest && value <= highest;
    }
}
