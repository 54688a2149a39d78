using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>What a frame is seen through: a camera's placement and projection, taken once per frame.</summary>
internal readonly record struct CameraView(
    Vector3 position,
    Quaternion rotation,
    float fieldOfView,
    float near,
    float far,
    bool orthographic,
    float orthographicSize)
{
    public static CameraView Of(Camera camera) => new(
        camera.transform.position,
        camera.transform.rotation,
        camera.fieldOfView,
        camera.nearClipPlane,
        camera.farClipPlane,
        camera.orthographic,
        camera.orthographicSize);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 view => ViewMath.View(position, rotation);

    /// <summary>
    /// The ray through a corner of the view (<paramref name="x"/>, <paramref name="y"/> each −1 or 1):
    /// where it leaves the near plane and its direction, scaled so that one unit along it is one unit
    /// of depth in front of the camera.
    /// </summary>
    public (Vector3 origin, Vector3 direction) Corner(float x, float y, float aspect)
    {
        if (orthographic)
        {
            var offset = new Vector3(x * orthographicSize * aspect, y * orthographicSize, near);
            return (position + Vector3.Transform(offset, rotation), forward);
        }
        var tan = MathF.Tan(fieldOfView * 0.5f * (MathF.PI / 180f));
        var direction = Vector3.Transform(new Vector3(x * tan * aspect, y * tan, 1f), rotation);
        return (position + (direction * near), direction);
    }
}
