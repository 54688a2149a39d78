namespace Tavo.Engine;

/// <summary>
/// Scenes by name. A registry maps names to builders; loading a scene replaces the active one at the
/// end of the frame. Objects marked to survive live in a scene of their own that is never unloaded.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> s_Builders = new(StringComparer.Ordinal);
    private static Scene s_Active = new("Untitled");
    private static Scene s_Survivors = new("Survivors");
    private static string? s_Pending;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static Scene activeScene => s_Active;

    public static string activeSceneName => s_Active.name;

    /// <summary>The name of the scene that will load at the end of this frame, if any.</summary>
    public static string? pendingSceneName => s_Pending;

    public static void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        s_Builders[name] = builder;
    }

    public static bool IsRegistered(string name) => s_Builders.ContainsKey(name);

    public static IEnumerable<string> registeredScenes => s_Builders.Keys;

    /// <summary>Asks for <paramref name="name"/> to replace the active scene at the end of the frame.</summary>
    public static void LoadScene(string name)
    {
        if (!s_Builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered.");
            return;
        }
        s_Pending = name;
    }

    /// <summary>Replaces the active scene at once (start-up and tools).</summary>
    public static void LoadSceneNow(string name)
    {
        if (!s_Builders.TryGetValue(name, out var builder))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
        s_Pending = null;
        s_Active.DestroyAllNow();
        s_Active = new Scene(name);
        builder(s_Active);
        sceneLoaded?.Invoke(s_Active);
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.isTemplate)
        {
            throw new InvalidOperationException($"'{obj.name}' is a template and belongs to no scene.");
        }
        var root = obj.transform.root.sceneObject;
        if (root.scene != s_Survivors)
        {
            root.MoveToScene(s_Survivors);
        }
    }

    public static bool SurvivesLoads(SceneObject obj) => obj.scene == s_Survivors;

    internal static void ApplyPendingLoad()
    {
        if (s_Pending is { } name)
        {
            LoadSceneNow(name);
        }
    }

    internal static void UnloadAll()
    {
        s_Pending = null;
        s_Active.DestroyAllNow();
        s_Survivors.DestroyAllNow();
    }

    internal static void ResetToEmpty()
    {
        s_Active = new Scene("Untitled");
        s_Survivors = new Scene("Survivors");
        s_Builders.Clear();
        sceneLoaded = null;
    }
}
