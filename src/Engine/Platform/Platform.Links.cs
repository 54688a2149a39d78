using System.ComponentModel;
using System.Diagnostics;

namespace Tavo.Engine;

public static partial class Platform
{
    /// <summary>Replaces what <see cref="OpenLink"/> does; when unset, web links open in the system's browser.</summary>
    public static Action<string>? openLinkHandler { get; set; }

    /// <summary>Starts a program; tests record the request instead.</summary>
    internal static Action<ProcessStartInfo> startProcess { get; set; } = DefaultStartProcess;

    /// <summary>Asks the platform to open <paramref name="url"/>.</summary>
    public static void OpenLink(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (openLinkHandler != null)
        {
            openLinkHandler(url);
        }
        else
        {
            OpenWebLink(url);
        }
    }

    // Links come from content, so only web links go to the system opener, and always as one argument.
    private static void OpenWebLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
        {
            Log.Warning($"Refused to open the link \"{url}\": only http and https links are opened.");
            return;
        }
        var link = uri.AbsoluteUri;
        ProcessStartInfo start;
        switch (kind)
        {
            case PlatformKind.Windows:
                start = new ProcessStartInfo(link) { UseShellExecute = true };
                break;
            case PlatformKind.MacOS:
                start = new ProcessStartInfo("open") { UseShellExecute = false };
                start.ArgumentList.Add(link);
                break;
            default:
                start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(link);
                break;
        }
        try
        {
            startProcess(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open the link \"{url}\": {e.Message}");
        }
    }

    private static void DefaultStartProcess(ProcessStartInfo start) => Process.Start(start)?.Dispose();
}
