/*
 * Sends known world points through the matrices used for drawing and for the shadow map, and
 * checks where they land after the division by W. Both tests build a camera with MakeCamera and
 * read it through CameraView.Of. The first compares pixels with Camera.WorldToScreenPoint, while
 * the second asks whether points lie within the -1 to 1 box of the shadow map. The screen size is
 * static state in Platform, so it is put back after each test.
 */
using System.Numerics;
using Tavo.Engine.Physics;
using Tavo.Engine.Raylib.Rendering;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Tests.Rendering;

/// <summary>The backend's matrices against the camera's own predictions, without a window.</summary>
public sealed class ViewMathTests : EngineTest
{
    public override void Dispose()
    {
        Platform.screenWidth = Platform.defaultScreenWidth;
        Platform.screenHeight = Platform.defaultScreenHeight;
        base.Dispose();
    }

    /// <summary>
    /// The far plane at 200 leaves room for the furthest test point, which lies 150 units ahead.
    /// Orthographic views keep the camera's default size, as none is set here.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.position = position;
        camera.transform.eulerAngles = euler;
        camera.orthographic = orthographic;
        camera.fieldOfView = 42f;
        camera.farClipPlane = 200f;
        return camera;
    }

    /// <summary>
    /// The rows cover no rotation, a tilted view, a portrait screen with roll, a look straight down
    /// and an orthographic camera, so a mistake in rotation order, aspect or projection type shows
    /// in at least one.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, int, int> Views => new()
    {
        { Vector3.Zero, Vector3.Zero, false, 1280, 720 },
        { new(10, 25, -15), new(55, 30, 0), false, 1280, 720 },
        { new(-3, 8, 4), new(20, -120, 10), false, 720, 1280 },
        { new(0, 40, 0), new(90, 0, 0), false, 800, 600 },
        { new(5, 10, -5), new(45, 45, 0), true, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_drawn_view_puts_a_point_on_the_pixel_the_camera_predicts_with_depth_growing_away(Vector3 position, Vector3 euler, bool orthographic, int width, int height)
    {
        Platform.screenWidth = width;
        Platform.screenHeight = height;
        var camera = MakeCamera(position, euler, orthographic);
        var view = CameraView.Of(camera);
        // Points are row vectors, so the view matrix stands left of the projection. The cast
        // matters: as whole numbers, 1280 / 720 would give an aspect of 1.
        var viewProjection = view.view * ViewMath.Projection(view, (float)width / height);
        Vector3[] offsets = [new(0, 0, 5), new(2, -1, 12), new(-4, 3, 30), new(0.5f, 0.25f, 1), new(1, 1, 150)];

        // Depth runs from -1 at the near plane to 1 at the far one. The points are taken by rising
        // Z (1, 5, 12, 30, 150), and each must lie strictly deeper than the last.
        var lastDepth = -1f;
        foreach (var offset in offsets.OrderBy(o => o.Z))
        {
            var world = camera.transform.TransformPoint(offset);
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var predicted = camera.WorldToScreenPoint(world);

            // Maps -1 to 1 onto 0 to the width, so 0 lands on 640 of 1280. Y is mapped without a
            // flip, since the camera's pixels count upwards from the bottom. Agreement is asked to
            // one decimal.
            Assert.Equal(predicted.X, (ndc.X + 1f) * 0.5f * width, 1);
            Assert.Equal(predicted.Y, (ndc.Y + 1f) * 0.5f * height, 1);
            Assert.InRange(ndc.Z, -1f, 1f);
            Assert.True(ndc.Z > lastDepth, $"depth {ndc.Z} at {offset.Z} does not grow away from the camera");
            lastDepth = ndc.Z;
        }
    }

    public static TheoryData<Vector3> SunDirections => new()
    {
        new Vector3(0.4f, -1f, 0.6f),
        new Vector3(-1f, -0.6f, 0.2f),
        // Straight down: the light's up cannot be the world's.
        new Vector3(0f, -1f, 0f),
    };

    [Theory]
    [MemberData(nameof(SunDirections))]
    public void The_shadow_map_holds_the_ground_in_view_and_every_caster_between_it_and_the_sun(Vector3 sun)
    {
        // Pitched 52 degrees down with a 42 degree field of view, even the upper rays point below
        // the horizon. Each therefore meets the ground, and the division by direction.Y further
        // down is never by zero.
        var camera = MakeCamera(new Vector3(0, 17, -15), new Vector3(52, 0, 0), false);
        var view = CameraView.Of(camera);
        var scene = new Bounds(new Vector3(0, 3, 2), new Vector3(40, 6, 30));

        var fit = ShadowFit.Fit(view, 16f / 9f, Vector3.Normalize(sun), scene, 80f, 2048);

        // The ground the camera sees, where its corner rays and a few between them meet it.
        for (var x = -1f; x <= 1f; x += 0.5f)
        {
            // Steps of 0.5 are exact in floating point, so both loops reach 1 and give 5 × 5 = 25
            // rays, the corners among them.
            for (var y = -1f; y <= 1f; y += 0.5f)
            {
                var (origin, direction) = view.Corner(x, y, 16f / 9f);
                // Solves for the distance along the ray at which its height equals the scene's
                // floor. The clamp pulls points that fall beyond the scene back to its edge, as
                // the map need not cover empty ground.
                var ground = Vector3.Clamp(origin + (direction * ((scene.min.Y - origin.Y) / direction.Y)), scene.min, scene.max);
                AssertInside(fit, ground, $"the ground seen at ({x}, {y})");
                // The same spot at the scene's full height stands for the top of a caster there,
                // which must be in the map for its shadow to be drawn.
                AssertInside(fit, ground with { Y = scene.max.Y }, $"the top of what stands at ({x}, {y})");
            }
        }
        // No part of the scene lies nearer the sun than the map reaches (it may fall outside its sides,
        // or beyond what it covers, where nothing in view takes its shadow).
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose min or max for X, Y and Z. For example 5, binary 101,
            // gives max X, min Y and max Z.
            var corner = new Vector3((i & 1) == 0 ? scene.min.X : scene.max.X, (i & 2) == 0 ? scene.min.Y : scene.max.Y, (i & 4) == 0 ? scene.min.Z : scene.max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), fit.viewProjection);
            // Only the near side is tested. A corner before -1 would be cut off although it may
            // throw a shadow into view.
            Assert.True(clip.Z / clip.W >= -1f, $"the scene's corner {corner} lies nearer the sun than the shadow map reaches");
        }
        Assert.True(fit.texelWorld is > 0f and < 0.05f, $"a shadow texel spans {fit.texelWorld} units");
    }

    private static void AssertInside(ShadowFit.Result fit, Vector3 point, string what)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), fit.viewProjection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.True(MathF.Abs(ndc.X) <= 1f && MathF.Abs(ndc.Y) <= 1f && MathF.Abs(ndc.Z) <= 1f, $"{what} at {point} falls outside the shadow map: {ndc}");
    }
}
