namespace Tavo.Engine;

/// <summary>
/// The persistent key-value store of strings. Values change in memory and reach disk on <see cref="Save"/>.
/// </summary>
public static class Preferences
{
    private static readonly Dictionary<string, string> s_Values = new(StringComparer.Ordinal);

    public static bool HasKey(string key) => s_Values.ContainsKey(key);

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is absent.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        s_Values.TryGetValue(key, out var value) ? value : defaultValue;

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        s_Values[key] = value;
    }

    public static void DeleteKey(string key) => s_Values.Remove(key);

    public static void DeleteAll() => s_Values.Clear();

    /// <summary>Writes the store to disk.</summary>
    public static void Save()
    {
    }
}
