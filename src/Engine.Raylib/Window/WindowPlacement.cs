using System.Globalization;

namespace Tavo.Engine.Raylib;

/// <summary>
/// The window's size and whether it fills the screen, kept in the preferences between runs. The size
/// is the windowed one even while the window fills the screen, so leaving full screen comes back to it.
/// </summary>
public readonly record struct WindowPlacement(int width, int height, bool fullscreen)
{
    public const string widthKey = "window.width";
    public const string heightKey = "window.height";
    public const string fullscreenKey = "window.fullscreen";

    /// <summary>Smaller than this the interface no longer fits.</summary>
    public const int minimumWidth = 640;
    public const int minimumHeight = 360;

    public static WindowPlacement standard => new(GameWindow.defaultWidth, GameWindow.defaultHeight, false);

    /// <summary>
    /// What the preferences hold, each value that is missing taken from <see cref="standard"/>; a
    /// value that is there but not a number is logged (naming the preferences file) and replaced too.
    /// </summary>
    public static WindowPlacement Load()
    {
        var d = standard;
        return new WindowPlacement(
            ReadInt(widthKey, d.width),
            ReadInt(heightKey, d.height),
            ReadInt(fullscreenKey, d.fullscreen ? 1 : 0) != 0);
    }

    /// <summary>Puts this placement in the preferences and writes them to disk.</summary>
    public void Save()
    {
        Preferences.SetString(widthKey, width.ToString(CultureInfo.InvariantCulture));
        Preferences.SetString(heightKey, height.ToString(CultureInfo.InvariantCulture));
        Preferences.SetString(fullscreenKey, fullscreen ? "1" : "0");
        Preferences.Save();
    }

    /// <summary>
    /// The placement made to fit a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>
    /// (either 0 when unknown): no smaller than the minimum, no larger than the monitor. A size saved on
    /// a bigger monitor, or a hand-edited one, then still opens a window that can be seen whole.
    /// </summary>
    public WindowPlacement FitTo(int monitorWidth, int monitorHeight) => this with
    {
        width = Fit(width, minimumWidth, monitorWidth),
        height = Fit(height, minimumHeight, monitorHeight),
    };

    private static int Fit(int value, int minimum, int monitor)
    {
        var largest = monitor > 0 ? Math.Max(monitor, 1) : int.MaxValue;
        return Math.Clamp(value, Math.Min(minimum, largest), largest);
    }

    private static int ReadInt(string key, int fallback)
    {
        if (!Preferences.HasKey(key))
        {
            return fallback;
        }
        var text = Preferences.GetString(key);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        Log.Warning($"Preferences file {Preferences.filePath}: {key} is \"{text}\", not a whole number; using {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }
}
