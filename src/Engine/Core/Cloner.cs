using System.Numerics;

namespace Tavo.Engine;

/// <summary>Builds clones of templates and scene objects.</summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation) =>
        throw new NotImplementedException();

    public static T Counterpart<T>(T original, SceneObject cloneRoot) where T : Component =>
        throw new NotImplementedException();
}
