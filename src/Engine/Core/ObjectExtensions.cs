namespace Tavo.Engine;

public static class ObjectExtensions
{
    /// <summary>Set and not destroyed: a destroyed object reads as absent.</summary>
    public static bool Exists(this SceneObject? obj) => obj != null && !obj.isDestroyed;

    /// <summary>Set and not destroyed, itself or through its object.</summary>
    public static bool Exists(this Component? component) => component != null && !component.isDestroyed;
}
