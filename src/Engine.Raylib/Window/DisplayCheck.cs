using System.Runtime.InteropServices;

namespace Tavo.Engine.Raylib;

/// <summary>
/// Tells whether a window can be opened. On Linux raylib crashes inside InitWindow when it cannot
/// reach a display (none set, or a server that is not there), so the check has to come first.
/// </summary>
public static class DisplayCheck
{
    // A server with no other client (Xvfb) resets when its last client hangs up, and refuses the
    // next connection while it does: so once it has answered it is not asked again, and the probe's
    // connection stays open until the window has one of its own.
    private static bool s_Answered;
    private static nint s_X11;
    private static nint s_HeldConnection;
    private static nint s_Close;

    /// <summary>Hangs up the probe's connection to the X server; the window calls it once it has its own.</summary>
    public static unsafe void ReleaseConnection()
    {
        if (s_HeldConnection == 0)
        {
            return;
        }
        _ = ((delegate* unmanaged<nint, int>)s_Close)(s_HeldConnection);
        s_HeldConnection = 0;
        NativeLibrary.Free(s_X11);
        s_X11 = 0;
    }

    /// <summary>True when a window can be opened on this machine.</summary>
    public static bool HasDisplay() => Check() == null;

    /// <summary>Why no window can be opened, as a phrase for a message; or which display one would use.</summary>
    public static string Describe() =>
        Check() ?? (OperatingSystem.IsLinux() ? $"display {Environment.GetEnvironmentVariable("DISPLAY")}" : "the desktop display");

    private static string? Check()
    {
        if (s_Answered)
        {
            return null;
        }
        var reason = Probe(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, ConnectWithRetry);
        s_Answered = reason == null;
        return reason;
    }

    /// <summary>A server in the middle of a reset answers a moment later: one more try before giving up.</summary>
    private static string? ConnectWithRetry(string display)
    {
        var reason = TryConnectX11(display);
        if (reason != null && reason.StartsWith("cannot connect", StringComparison.Ordinal))
        {
            Thread.Sleep(250);
            reason = TryConnectX11(display);
        }
        return reason;
    }

    /// <summary>
    /// Returns null when a window can be opened, else the reason. The raylib build we ship talks to
    /// X11 only, so on Linux DISPLAY (X11 or XWayland) must be set and answer; WAYLAND_DISPLAY alone
    /// would still crash.
    /// </summary>
    internal static string? Probe(bool isLinux, Func<string, string?> environment, Func<string, string?> connect)
    {
        if (!isLinux)
        {
            return null;
        }
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set (WAYLAND_DISPLAY is, but the window needs X11: enable XWayland)";
        }
        return connect(display);
    }

    /// <summary>Opens a connection to the X server and holds it; null on success, else the reason.</summary>
    private static unsafe string? TryConnectX11(string display)
    {
        if (s_HeldConnection != 0)
        {
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "libX11 (libX11.so.6) is not installed";
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return "libX11 (libX11.so.6) is not usable";
        }
        // A null name makes Xlib read DISPLAY itself, exactly as the window library will.
        var connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            return $"cannot connect to the X display {display}";
        }
        s_X11 = x11;
        s_Close = close;
        s_HeldConnection = connection;
        return null;
    }
}
