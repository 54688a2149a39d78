using System.Numerics;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// The matrices of a view, in System.Numerics' row-vector form (point × matrix). The engine's world
/// is left-handed with +Z forward, so the projections map +Z into the screen directly and the driver's
/// clip space (x right, y up, depth −1 near to 1 far) needs no mirrored world. Triangles whose
/// corners run clockwise, the engine's fronts, stay clockwise on the screen.
/// </summary>
internal static class ViewMath
{
    /// <summary>World to the eye's own space (+X right, +Y up, +Z forward).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));

    public static Matrix4x4 Perspective(float verticalFieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFieldOfViewDegrees * 0.5f * (MathF.PI / 180f));
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (far - near);
        m.M34 = 1f;
        m.M43 = -2f * far * near / (far - near);
        return m;
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 1f / halfWidth;
        m.M22 = 1f / halfHeight;
        m.M33 = 2f / (far - near);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>The camera's projection over a view of <paramref name="aspect"/> (width over height).</summary>
    public static Matrix4x4 Projection(CameraView camera, float aspect) =>
        camera.orthographic
            ? Orthographic(camera.orthographicSize * aspect, camera.orthographicSize, camera.near, camera.far)
            : Perspective(camera.fieldOfView, aspect, camera.near, camera.far);

    /// <summary>
    /// A placement as raylib's instanced draw takes it (transposed), with a colour (0…1 each) in the
    /// bottom row, where the lit program reads an instance's colour; for a placement that row is
    /// always 0, 0, 0, 1.
    /// </summary>
    public static Matrix4x4 Instance(in Matrix4x4 placement, Vector4 colour)
    {
        var m = Matrix4x4.Transpose(placement);
        m.M41 = colour.X;
        m.M42 = colour.Y;
        m.M43 = colour.Z;
        m.M44 = colour.W;
        return m;
    }

    /// <summary>
    /// An instance (as <see cref="Instance"/> gives) whose X and Y axes are a card's sides and whose
    /// Z is its facing: the quad's front looks down −Z, at whoever looks along <paramref name="forward"/>.
    /// </summary>
    public static Matrix4x4 Card(Vector3 position, Vector3 right, Vector3 up, Vector3 forward, Vector4 colour) => new(
        right.X, up.X, forward.X, position.X,
        right.Y, up.Y, forward.Y, position.Y,
        right.Z, up.Z, forward.Z, position.Z,
        colour.X, colour.Y, colour.Z, colour.W);
}
