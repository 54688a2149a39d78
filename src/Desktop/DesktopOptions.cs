using System.Globalization;

namespace Tavo.Desktop;

/// <summary>The command line of the game: play, or render a few frames to a picture.</summary>
internal sealed class DesktopOptions
{
    public const string usage =
        """
        Usage: TavoTowerDefense [--screenshot <file.png> [--frames N]] [--help]

          (no options)            open the game window
          --screenshot <file>     render N frames, write the last one to <file> as PNG, and exit
          --frames N              frames to render before the screenshot (default 3)
          --help                  show this help
        """;

    public const int defaultFrames = 3;

    public bool help { get; private set; }

    public string? screenshotPath { get; private set; }

    public int frames { get; private set; } = defaultFrames;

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
                    options.help = true;
                    break;
                case "--screenshot":
                    if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot needs a file name.";
                        return null;
                    }
                    options.screenshotPath = args[++i];
                    break;
                case "--frames":
                    if (i + 1 >= args.Length
                        || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                        || n < 1)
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
        if (framesGiven && options.screenshotPath == null)
        {
            error = "--frames goes with --screenshot.";
            return null;
        }
        return options;
    }
}
