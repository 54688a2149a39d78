using System.Numerics;

namespace Tavo.Engine.Effects;

/// <summary>
/// World placement worked out from the local placements up the hierarchy without keeping anything:
/// reading a transform's placement fills in its cache, which only the main thread may do, so an
/// effect stepped on a worker reads this instead. Each step is the transform's own sum, so the
/// result is the very same.
/// </summary>
internal static class WorldPose
{
    public static Vector3 Position(Transform t) => World(t, out _).Translation;

    public static Matrix4x4 World(Transform t, out Quaternion rotation)
    {
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        var parent = t.parent;
        if (parent == null)
        {
            rotation = t.localRotation;
            return local;
        }
        var parentWorld = World(parent, out var parentRotation);
        rotation = Quaternion.Normalize(parentRotation * t.localRotation);
        return local * parentWorld;
    }
}
