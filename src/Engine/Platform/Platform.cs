namespace Tavo.Engine;

/// <summary>
/// What the game needs to know about the machine it runs on and the few things it asks of the host:
/// the data folder, the device identifier, quitting, opening links and the screen size.
/// </summary>
public static partial class Platform
{
    public const int defaultScreenWidth = 1280;
    public const int defaultScreenHeight = 720;

    private static PlatformKind s_Kind = DetectKind();

    /// <summary>The running operating system.</summary>
    public static PlatformKind kind
    {
        get => s_Kind;
        internal set
        {
            s_Kind = value;
            ForgetDataDirectory();
        }
    }

    /// <summary>Whether this is a phone or tablet driven by touch. Hosts and tests may pretend one.</summary>
    public static bool isMobile { get; set; } = DetectMobile();

    /// <summary>Size of the game's window in pixels, kept up to date by the window backend.</summary>
    public static int screenWidth { get; set; } = defaultScreenWidth;

    public static int screenHeight { get; set; } = defaultScreenHeight;

    /// <summary>Replaces what <see cref="Quit"/> does; when unset, quitting raises <see cref="quitRequested"/>.</summary>
    public static Action? quitHandler { get; set; }

    /// <summary>Set by the default <see cref="Quit"/>; the host closes when it sees it.</summary>
    public static bool quitRequested { get; set; }

    /// <summary>Asks the running host to close.</summary>
    public static void Quit()
    {
        if (quitHandler != null)
        {
            quitHandler();
        }
        else
        {
            quitRequested = true;
        }
    }

    /// <summary>Puts every platform setting back to what a fresh process has (for tests and tools).</summary>
    public static void Reset()
    {
        s_Kind = DetectKind();
        isMobile = DetectMobile();
        screenWidth = defaultScreenWidth;
        screenHeight = defaultScreenHeight;
        quitHandler = null;
        quitRequested = false;
        openLinkHandler = null;
        startProcess = DefaultStartProcess;
        s_Environment = Environment.GetEnvironmentVariable;
        machineIdPath = defaultMachineIdPath;
        s_DeviceIdentifier = null;
        ResetDataDirectory();
    }

    private static PlatformKind DetectKind()
    {
        if (OperatingSystem.IsLinux())
        {
            return PlatformKind.Linux;
        }
        if (OperatingSystem.IsWindows())
        {
            return PlatformKind.Windows;
        }
        if (OperatingSystem.IsMacOS())
        {
            return PlatformKind.MacOS;
        }
        return PlatformKind.Other;
    }

    private static bool DetectMobile() => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
}
