namespace Tavo.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_Roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => m_Roots.Count;

    /// <summary>Fills <paramref name="results"/> with the root objects that are not destroyed.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        foreach (var root in m_Roots)
        {
            if (!root.isDestroyed)
            {
                results.Add(root);
            }
        }
    }

    internal void AddRoot(SceneObject obj) => m_Roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => m_Roots.Remove(obj);

    /// <summary>Destroys every object now: disable hooks, then destruction hooks.</summary>
    internal void DestroyAllNow()
    {
        // Destruction hooks may make objects in this scene (an effect left behind): those go too,
        // or they would live on unseen. A few rounds are plenty; endless ones are a fault.
        const int rounds = 8;
        for (var round = 0; m_Roots.Count > 0; round++)
        {
            if (round == rounds)
            {
                Log.Error($"Scene '{name}' kept making objects while it unloaded; {m_Roots.Count} left behind.");
                break;
            }
            var roots = m_Roots.ToArray();
            foreach (var root in roots)
            {
                SceneObject.Destroy(root);
            }
            EngineLoop.FlushDestroyed();
        }
        m_Roots.Clear();
        isLoaded = false;
    }

    public override string ToString() => name;
}
