using Tavo.Engine;

namespace Core.Utilities;

/// <summary>
/// A behaviour with one registered instance per concrete type. A second instance created while one
/// is registered destroys its own scene object.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? s_Instance;

    public static T? instance
    {
        get => s_Instance;
        protected set => s_Instance = value;
    }

    /// <summary>An instance is registered and its object has not been destroyed.</summary>
    public static bool instanceExists => s_Instance.Exists();

    protected override void OnCreate()
    {
        if (instanceExists)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        s_Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this)
        {
            s_Instance = null;
        }
    }
}

/// <summary>A singleton whose scene object survives scene loads.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : Singleton<T>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        if (!sceneObject.isDestroyed)
        {
            SceneManager.KeepAcrossLoads(sceneObject);
        }
    }
}
