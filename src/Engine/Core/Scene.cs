namespace Tavo.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    // In the order they became roots. A root leaving leaves a hole (effects fly as roots by the
    // thousand and go back to their pools), closed once holes make up a quarter of the list.
    private readonly List<SceneObject?> m_Roots = new();
    private int m_Holes;

    internal Scene(string name) => this.name = name;

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => m_Roots.Count - m_Holes;

    /// <summary>Fills <paramref name="results"/> with the root objects that are not destroyed.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        foreach (var root in m_Roots)
        {
            if (root != null && !root.isDestroyed)
            {
                results.Add(root);
            }
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        if (obj.m_RootSlot >= 0)
        {
            return;
        }
        obj.m_RootSlot = m_Roots.Count;
        m_Roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        var slot = obj.m_RootSlot;
        if (slot < 0 || slot >= m_Roots.Count || m_Roots[slot] != obj)
        {
            return;
        }
        m_Roots[slot] = null;
        obj.m_RootSlot = -1;
        m_Holes++;
        if (m_Holes * 4 > m_Roots.Count)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < m_Roots.Count; read++)
        {
            var root = m_Roots[read];
            if (root == null)
            {
                continue;
            }
            root.m_RootSlot = write;
            m_Roots[write++] = root;
        }
        m_Roots.RemoveRange(write, m_Roots.Count - write);
        m_Holes = 0;
    }

    /// <summary>Destroys every object now: disable hooks, then destruction hooks.</summary>
    internal void DestroyAllNow()
    {
        // Destruction hooks may make objects in this scene (an effect left behind): those go too,
        // or they would live on unseen. A few rounds are plenty; endless ones are a fault.
        const int rounds = 8;
        for (var round = 0; rootCount > 0; round++)
        {
            if (round == rounds)
            {
                Log.Error($"Scene '{name}' kept making objects while it unloaded; {rootCount} left behind.");
                break;
            }
            var roots = m_Roots.ToArray();
            foreach (var root in roots)
            {
                if (root != null)
                {
                    SceneObject.Destroy(root);
                }
            }
            EngineLoop.FlushDestroyed();
        }
        foreach (var root in m_Roots)
        {
            if (root != null)
            {
                root.m_RootSlot = -1;
            }
        }
        m_Roots.Clear();
        m_Holes = 0;
        isLoaded = false;
    }

    public override string ToString() => name;
}
