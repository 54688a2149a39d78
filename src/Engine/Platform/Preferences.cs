using System.Globalization;

namespace Tavo.Engine;

/// <summary>
/// The persistent key-value store of strings, kept in "preferences.json" in the data folder. It is read
/// on first use; values change in memory and reach disk on <see cref="Save"/>.
/// </summary>
public static class Preferences
{
    public const string fileName = "preferences.json";

    private static Dictionary<string, string>? s_Values;
    private static int s_LoadedVersion;
    private static string s_LoadedPath = "";

    // Set when a file is there that could not be read or moved aside: saving must not replace it.
    private static bool s_KeepFile;

    /// <summary>The clock that names set-aside damaged files; tests fix it.</summary>
    internal static Func<DateTime> utcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Where the store lives now.</summary>
    public static string filePath => Path.Combine(Platform.dataDirectory, fileName);

    private static Dictionary<string, string> values
    {
        get
        {
            if (s_Values == null || s_LoadedVersion != Platform.dataDirectoryVersion)
            {
                Load();
            }
            return s_Values!;
        }
    }

    public static bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is absent.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) ? value : defaultValue;

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
    }

    public static void DeleteKey(string key) => values.Remove(key);

    public static void DeleteAll() => values.Clear();

    /// <summary>Writes the store to disk as a whole; a failure is logged and the file on disk stays as it was.</summary>
    public static void Save()
    {
        var current = values;
        if (s_KeepFile)
        {
            Log.Error($"Did not save preferences to {s_LoadedPath}: the file there could not be read and is left untouched.");
            return;
        }
        try
        {
            AtomicFile.Write(s_LoadedPath, PreferencesFormat.Write(current));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to {s_LoadedPath}: {e.Message}");
        }
    }

    /// <summary>Drops what is in memory, unsaved changes included, and reads the file again.</summary>
    public static void Reload()
    {
        s_Values = null;
        _ = values;
    }

    /// <summary>Forgets the store and the test clock; the next use reads the file.</summary>
    internal static void ResetForTests()
    {
        s_Values = null;
        s_KeepFile = false;
        utcNow = () => DateTime.UtcNow;
    }

    private static void Load()
    {
        var path = filePath;
        s_LoadedPath = path;
        s_LoadedVersion = Platform.dataDirectoryVersion;
        s_KeepFile = false;
        s_Values = new Dictionary<string, string>(StringComparer.Ordinal);

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_KeepFile = true;
            Log.Error($"Could not read preferences file {path} ({e.Message}); it is left in place and preferences start empty.");
            return;
        }

        if (PreferencesFormat.TryRead(bytes, out var read, out var problem))
        {
            s_Values = read;
            return;
        }
        SetAside(path, problem);
    }

    private static void SetAside(string path, string problem)
    {
        var stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }
        try
        {
            File.Move(path, aside);
            Log.Error($"Preferences file {path} is damaged ({problem}); moved it to {aside} and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_KeepFile = true;
            Log.Error($"Preferences file {path} is damaged ({problem}) and could not be moved aside ({e.Message}); it is left in place and preferences start empty.");
        }
    }
}
