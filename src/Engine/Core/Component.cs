namespace Tavo.Engine;

/// <summary>A part of a scene object. Plain components carry data; behaviours add the hooks.</summary>
public abstract class Component
{
    private SceneObject? m_SceneObject;
    internal bool m_Destroyed;

    // Objects wake and sleep their components by the thousand in a busy fight: a field read there
    // instead of a type check of each component.
    internal readonly Behaviour? m_Behaviour;

    protected Component() => m_Behaviour = this as Behaviour;

    internal void Attach(SceneObject owner) => m_SceneObject = owner;

    public SceneObject sceneObject =>
        m_SceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform transform => sceneObject.transform;

    /// <summary>Destroyed itself or through its object.</summary>
    public bool isDestroyed => m_Destroyed || (m_SceneObject?.isDestroyed ?? false);

    public string name => sceneObject.name;

    public string tag => sceneObject.tag;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results) where T : class => sceneObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        sceneObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    public override string ToString() => m_SceneObject == null ? GetType().Name : $"{m_SceneObject.name} ({GetType().Name})";
}
