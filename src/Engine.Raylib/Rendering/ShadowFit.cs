using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// Where the sun's shadow map lies: an orthographic box along the light around what the camera sees
/// of the scene (the ground its corner rays reach, no further than the shadow distance, kept inside
/// the scene's bounds), deep enough towards the sun to hold every caster of the scene.
/// </summary>
internal static class ShadowFit
{
    public readonly record struct Result(Matrix4x4 viewProjection, float texelWorld, float depthRange);

    public static Result Fit(in CameraView camera, float aspect, Vector3 sunDirection, Bounds scene, float shadowDistance, int mapSize)
    {
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Engine.Transform.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ)));
        var groundY = scene.min.Y;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Span<float> corners = [-1f, 1f];
        foreach (var x in corners)
        {
            foreach (var y in corners)
            {
                var (origin, direction) = camera.Corner(x, y, aspect);
                // As far as the ground, the shadow distance or the far plane, whichever comes first.
                var reach = MathF.Min(shadowDistance, camera.far);
                if (direction.Y < -1e-5f)
                {
                    reach = MathF.Min(reach, MathF.Max(0f, (groundY - origin.Y) / direction.Y));
                }
                var near = Vector3.Clamp(origin, scene.min, scene.max);
                var far = Vector3.Clamp(origin + (direction * reach), scene.min, scene.max);
                Grow(ref min, ref max, Vector3.Transform(near, toLight));
                Grow(ref min, ref max, Vector3.Transform(far, toLight));
                // What stands on that ground up to the top of the scene receives shadow too.
                Grow(ref min, ref max, Vector3.Transform(far with { Y = scene.max.Y }, toLight));
                Grow(ref min, ref max, Vector3.Transform(near with { Y = scene.min.Y }, toLight));
            }
        }
        // Casters between the sun and the view: the whole scene towards the light.
        var sceneNear = float.MaxValue;
        var sceneFar = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? scene.min.X : scene.max.X, (i & 2) == 0 ? scene.min.Y : scene.max.Y, (i & 4) == 0 ? scene.min.Z : scene.max.Z);
            var z = Vector3.Transform(corner, toLight).Z;
            sceneNear = MathF.Min(sceneNear, z);
            sceneFar = MathF.Max(sceneFar, z);
        }
        var zNear = MathF.Min(min.Z, sceneNear) - 1f;
        var zFar = MathF.Min(max.Z, sceneFar) + 1f;
        if (zFar <= zNear + 0.01f)
        {
            zFar = zNear + 1f;
        }

        // Square texels, and a centre that moves in whole texels so edges do not crawl as the view moves.
        var half = (MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f) + 0.5f;
        var texel = 2f * half / mapSize;
        var centre = new Vector2(MathF.Round((min.X + max.X) * 0.5f / texel) * texel, MathF.Round((min.Y + max.Y) * 0.5f / texel) * texel);
        var viewProjection = toLight
            * Matrix4x4.CreateTranslation(-centre.X, -centre.Y, 0f)
            * ViewMath.Orthographic(half, half, zNear, zFar);
        return new Result(viewProjection, texel, zFar - zNear);
    }

    private static void Grow(ref Vector3 min, ref Vector3 max, Vector3 p)
    {
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }
}
