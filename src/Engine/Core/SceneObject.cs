namespace Tavo.Engine;

/// <summary>
/// A node of the scene graph: a name, a layer, a tag, a transform and a list of components.
/// An object outside every scene is a template: it can be cloned but its hooks never run.
/// </summary>
public sealed class SceneObject
{
    public string name;
    public string tag = "Untagged";

    private int m_Layer;
    private bool m_ActiveSelf = true;
    internal Scene? m_Scene;

    /// <summary>Where this object sits in its scene's list of roots, or -1 when it is not a root.</summary>
    internal int m_RootSlot = -1;
    internal bool m_Live;
    internal bool m_Destroyed;
    internal readonly List<Component> m_Components;

    /// <summary>Behaviours here whose type overrides OnTriggerStay; without any, the physics world sends this object no stay reports.</summary>
    internal int m_StayListeners;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, SceneManager.activeScene, null)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's scene (or as part of its template).</summary>
    public SceneObject(string name, Transform parent)
        : this(name, parent.sceneObject.m_Scene, parent)
    {
    }

    private SceneObject(string name, Scene? scene, Transform? parent, int componentCapacity = 4)
    {
        this.name = name;
        m_Components = new List<Component>(componentCapacity);
        transform = new Transform();
        transform.Attach(this);
        m_Components.Add(transform);
        if (parent != null)
        {
            m_Scene = parent.sceneObject.m_Scene;
            transform.SetParentInternal(parent);
            if (parent.sceneObject.m_Destroyed)
            {
                m_Destroyed = true;
            }
        }
        else
        {
            m_Scene = scene;
            scene?.AddRoot(this);
        }
        m_Live = ComputeLive();
    }

    /// <summary>Creates a template: an object that belongs to no scene and whose hooks never run.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    /// <summary>
    /// Creates an object for the cloner, under <paramref name="parent"/> (in its scene) or at the root of
    /// <paramref name="scene"/> (a template when none). It stays dormant until the cloner calls
    /// <see cref="RefreshLive"/> on the finished clone, so no hook sees a half-built copy.
    /// </summary>
    internal static SceneObject CreateForClone(string name, Scene? scene, Transform? parent, int componentCapacity, bool activeSelf)
    {
        var obj = new SceneObject(name, scene, parent, componentCapacity);
        obj.m_ActiveSelf = activeSelf;
        obj.m_Live = false;
        return obj;
    }

    public Transform transform { get; }

    /// <summary>The scene the object lives in; none for templates.</summary>
    public Scene? scene => m_Scene;

    public bool isTemplate => m_Scene == null;

    public bool isDestroyed => m_Destroyed;

    public int layer
    {
        get => m_Layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }
            m_Layer = value;
        }
    }

    public bool activeSelf => m_ActiveSelf;

    /// <summary>Active itself and every parent is active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                if (!t.sceneObject.m_ActiveSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Number of components, the transform included.</summary>
    public int componentCount => m_Components.Count;

    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value || m_Destroyed)
        {
            m_ActiveSelf = value;
            return;
        }
        m_ActiveSelf = value;
        RefreshLive();
    }

    internal bool ComputeLive() => m_Scene != null && !m_Destroyed && activeInHierarchy;

    /// <summary>Brings the live state of this object and its subtree up to date, running the hooks.</summary>
    internal void RefreshLive()
    {
        var live = ComputeLive();
        if (live == m_Live)
        {
            return;
        }
        if (live)
        {
            BecomeLive();
        }
        else
        {
            BecomeDormant();
        }
    }

    private void BecomeLive()
    {
        m_Live = true;
        // Components may add components while they wake: walk by index.
        for (var i = 0; i < m_Components.Count; i++)
        {
            if (!m_Live)
            {
                return;
            }
            if (m_Components[i].m_Behaviour is { } b)
            {
                b.Wake();
            }
        }
        var children = transform.m_Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (child.m_ActiveSelf && !child.m_Live && m_Live)
            {
                child.RefreshLive();
            }
        }
    }

    private void BecomeDormant()
    {
        m_Live = false;
        for (var i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i].m_Behaviour is { } b)
            {
                b.Sleep();
            }
        }
        var children = transform.m_Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (child.m_Live)
            {
                child.BecomeDormant();
            }
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        AddComponent(component);
        return component;
    }

    private void AddComponent(Component component)
    {
        if (component is Transform)
        {
            throw new InvalidOperationException("A scene object has exactly one transform.");
        }
        if (m_Destroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{name}'.");
        }
        component.Attach(this);
        m_Components.Add(component);
        CountStayListener(component, 1);
        if (m_Live && component is Behaviour b)
        {
            b.Wake();
        }
    }

    /// <summary>Adds a component built by the cloner; its hooks run when the clone is brought to life.</summary>
    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        m_Components.Add(component);
        CountStayListener(component, 1);
    }

    internal void RemoveComponentInternal(Component component)
    {
        if (m_Components.Remove(component))
        {
            CountStayListener(component, -1);
        }
    }

    private void CountStayListener(Component component, int change)
    {
        if (component is Behaviour b && b.hooks.triggerStay)
        {
            m_StayListeners += change;
        }
    }

    internal Component GetComponentAt(int index) => m_Components[index];

    public T? GetComponent<T>() where T : class
    {
        var list = m_Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].m_Destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of type T.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    private void AppendComponents<T>(List<T> results) where T : class
    {
        var list = m_Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].m_Destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (m_Destroyed || (!includeInactive && !activeInHierarchy))
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        var children = transform.m_Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (!includeInactive && !child.m_ActiveSelf)
            {
                continue;
            }
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every T in this subtree, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (m_Destroyed)
        {
            return;
        }
        AppendComponents(results);
        var children = transform.m_Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (includeInactive || child.m_ActiveSelf)
            {
                child.CollectInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.sceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Clones <paramref name="original"/> (a template or a scene object) into the active scene.</summary>
    public static SceneObject Clone(SceneObject original) => Cloner.Clone(original, null, null, null);

    public static SceneObject Clone(SceneObject original, Transform? parent) => Cloner.Clone(original, parent, null, null);

    /// <summary>Clones at a world position and rotation, optionally under a parent.</summary>
    public static SceneObject Clone(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, position, rotation);

    /// <summary>Clones and returns the clone's counterpart of <paramref name="original"/>.</summary>
    public static T Clone<T>(T original) where T : Component =>
        Cloner.CloneComponent(original, null, null, null);

    public static T Clone<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component =>
        Cloner.CloneComponent(original, parent, position, rotation);

    public static T Clone<T>(T original, Transform? parent) where T : Component =>
        Cloner.CloneComponent(original, parent, null, null);

    /// <summary>
    /// Destroys the object and its subtree: it reads as destroyed at once and is out of every query;
    /// its behaviours are disabled now and their destruction hooks run at the end of the frame.
    /// </summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.m_Destroyed)
        {
            return;
        }
        obj.MarkDestroyed();
        obj.BecomeDormantForDestroy();
        EngineLoop.QueueDestroy(obj);
    }

    /// <summary>Destroys one component; the transform cannot be destroyed on its own.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.m_Destroyed)
        {
            return;
        }
        if (component is Transform t)
        {
            Destroy(t.sceneObject);
            return;
        }
        component.m_Destroyed = true;
        if (component is Behaviour b)
        {
            b.Sleep();
        }
        EngineLoop.QueueDestroy(component);
    }

    private void MarkDestroyed()
    {
        m_Destroyed = true;
        foreach (var c in m_Components)
        {
            c.m_Destroyed = true;
        }
        foreach (var child in transform.m_Children)
        {
            child.sceneObject.MarkDestroyed();
        }
    }

    private void BecomeDormantForDestroy()
    {
        if (m_Live)
        {
            BecomeDormant();
        }
    }

    /// <summary>Runs the destruction hooks of the subtree and detaches it (end of frame, or a scene unload).</summary>
    internal void FinishDestroy()
    {
        for (var i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i].m_Behaviour is { } b)
            {
                b.FinishDestroy();
            }
        }
        // Children may already have been detached by their own destruction.
        var children = transform.m_Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
            {
                children[i].sceneObject.FinishDestroy();
            }
        }
        if (transform.parent != null)
        {
            transform.DetachFromParent();
        }
        else
        {
            m_Scene?.RemoveRoot(this);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        if (transform.parent != null)
        {
            throw new InvalidOperationException("Only root objects can move between scenes.");
        }
        m_Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        m_Scene = scene;
        foreach (var child in transform.m_Children)
        {
            child.sceneObject.SetSceneRecursive(scene);
        }
    }

    public override string ToString() => name;
}
