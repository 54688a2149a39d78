namespace Tavo.Engine.Raylib;

/// <summary>
/// Tells whether a window can be opened. On Linux raylib crashes inside InitWindow when there is no
/// display to connect to, so the check has to come first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>True when a window can be opened on this machine.</summary>
    public static bool HasDisplay() => HasDisplay(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);

    /// <summary>A sentence for the player saying why no window can be opened, or that one can.</summary>
    public static string Describe() => Describe(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);

    // The raylib build we ship talks to X11 only, so on Linux only DISPLAY (X11 or XWayland) counts;
    // a Wayland session without XWayland would still crash.
    internal static bool HasDisplay(bool isLinux, Func<string, string?> environment) =>
        !isLinux || !string.IsNullOrWhiteSpace(environment("DISPLAY"));

    internal static string Describe(bool isLinux, Func<string, string?> environment)
    {
        if (HasDisplay(isLinux, environment))
        {
            return isLinux ? $"display {environment("DISPLAY")}" : "the desktop display";
        }
        if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
        {
            return "DISPLAY is not set (WAYLAND_DISPLAY is, but the window needs X11: enable XWayland)";
        }
        return "DISPLAY is not set";
    }
}
