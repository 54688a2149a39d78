namespace Tavo.Engine;

public static partial class Platform
{
    public const string dataFolderName = "TavoTowerDefense";

    private static Func<string, string?> s_Environment = Environment.GetEnvironmentVariable;
    private static string? s_DataDirectoryOverride;
    private static string? s_DataDirectory;

    /// <summary>Counts changes of the data folder, so stores loaded from the old one know to reload.</summary>
    internal static int dataDirectoryVersion { get; private set; }

    /// <summary>Reads environment variables; tests inject their own instead of touching the real ones.</summary>
    internal static Func<string, string?> environment
    {
        get => s_Environment;
        set
        {
            s_Environment = value;
            ForgetDataDirectory();
        }
    }

    /// <summary>
    /// The game's persistent data folder, created on first use: the XDG data home on Linux,
    /// %APPDATA% on Windows, Application Support on macOS, unless overridden.
    /// </summary>
    public static string dataDirectory
    {
        get
        {
            if (s_DataDirectory == null)
            {
                var path = s_DataDirectoryOverride ?? DefaultDataDirectory(kind, environment);
                try
                {
                    Directory.CreateDirectory(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Reported once; every write there reports its own failure.
                    Log.Error($"Could not create the data folder {path}: {e.Message}");
                }
                s_DataDirectory = path;
            }
            return s_DataDirectory;
        }
    }

    /// <summary>Keeps the game's files in <paramref name="path"/> instead of the usual place.</summary>
    public static void SetDataDirectory(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        s_DataDirectoryOverride = Path.GetFullPath(path);
        ForgetDataDirectory();
    }

    /// <summary>Goes back to the usual data folder.</summary>
    public static void ResetDataDirectory()
    {
        s_DataDirectoryOverride = null;
        ForgetDataDirectory();
    }

    /// <summary>Where the data folder lives on <paramref name="platform"/>, reading the environment through <paramref name="env"/>.</summary>
    internal static string DefaultDataDirectory(PlatformKind platform, Func<string, string?> env)
    {
        switch (platform)
        {
            case PlatformKind.Windows:
                var appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData))
                {
                    appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                }
                if (string.IsNullOrEmpty(appData))
                {
                    throw new InvalidOperationException("Cannot find a folder for the game's data: APPDATA is not set.");
                }
                return Join(platform, appData, dataFolderName);
            case PlatformKind.MacOS:
                return Join(platform, Home(env), "Library", "Application Support", dataFolderName);
            default:
                // Relative values are invalid by the XDG rules and are ignored.
                var dataHome = env("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(dataHome) && dataHome.StartsWith('/'))
                {
                    return Join(platform, dataHome, dataFolderName);
                }
                return Join(platform, Home(env), ".local", "share", dataFolderName);
        }
    }

    private static string Home(Func<string, string?> env)
    {
        var home = env("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException("Cannot find a folder for the game's data: HOME is not set.");
        }
        return home;
    }

    // Joins with the separator of the target platform, not the one the code runs on.
    private static string Join(PlatformKind platform, string first, params string[] rest)
    {
        var separator = platform == PlatformKind.Windows ? '\\' : '/';
        var path = first.TrimEnd('/', separator);
        foreach (var part in rest)
        {
            path += separator + part;
        }
        return path;
    }

    private static void ForgetDataDirectory()
    {
        s_DataDirectory = null;
        dataDirectoryVersion++;
    }
}
