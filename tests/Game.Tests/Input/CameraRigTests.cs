/*
 * Checks how the camera rig turns requests to pan and zoom into a look position and a zoom
 * distance. Each test builds its own CameraScene, optionally changing the rig's settings through a
 * callback, then calls the rig and reads the result at once; only the spring-back and the initial
 * state need a frame to run. The expected numbers depend on the scene's default settings, so
 * changing those means recalculating the tables.
 */
using System.Drawing;
using System.Numerics;
using Core.Cameras;
using Tavo.Engine;

namespace Tavo.Game.Tests.Input;

/// <summary>
/// By default the look position may go 10 units from the origin along x and z, and the zoom ranges
/// from 15 to 40.
/// </summary>
public sealed class CameraRigTests : InputTest
{
    [Fact]
    public void The_rig_starts_from_the_cameras_own_place_looking_at_the_ground_ahead()
    {
        var scene = new CameraScene();

        Assert.Same(scene.camera, scene.rig.cachedCamera);
        AssertNear(Vector3.Zero, scene.rig.lookPosition);
        Assert.Equal(20f * MathF.Sqrt(2f), scene.rig.zoomDist, 3);
        AssertNear(CameraScene.cameraPlace, scene.rig.cameraPosition);
    }

    [Fact]
    public void A_camera_further_than_the_zoom_range_starts_at_the_furthest_zoom()
    {
        // The camera starts about 28.28 away, which is beyond this limit of 25.
        var scene = new CameraScene(r => r.furthestZoom = 25f);

        Assert.Equal(25f, scene.rig.zoomDist);
    }

    /// <summary>
    /// The pan, then the look position it leads to from the origin. Each axis is limited
    /// separately, so (-25, 0, -40) ends at (-10, 0, -10), and exactly 10 is still inside.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Pans => new()
    {
        { new Vector3(4f, 0f, 3f), new Vector3(4f, 0f, 3f) },
        { new Vector3(25f, 0f, 0f), new Vector3(10f, 0f, 0f) },
        { new Vector3(-25f, 0f, -40f), new Vector3(-10f, 0f, -10f) },
        { new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 10f) },
        { new Vector3(0f, 0f, 10.5f), new Vector3(0f, 0f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Pans))]
    public void Panning_keeps_the_look_position_inside_the_map(Vector3 delta, Vector3 expected)
    {
        var scene = new CameraScene();
        scene.rig.PanCamera(delta);

        AssertNear(expected, scene.rig.lookPosition);
        scene.AssertCameraUnmoved();
    }

    [Fact]
    public void A_map_authored_elsewhere_bounds_the_pans_there()
    {
        // The rectangle's Y and height bound the world's z: x stops at 100 + 10 and z at 50 + 5.
        var scene = new CameraScene(r => r.mapSize = new RectangleF(100f, 50f, 10f, 5f));
        scene.rig.PanCamera(new Vector3(1000f, 0f, 1000f));

        AssertNear(new Vector3(110f, 0f, 55f), scene.rig.lookPosition);
    }

    [Fact]
    public void A_pan_that_is_not_a_number_changes_nothing()
    {
        var scene = new CameraScene();
        // Only x is not a number, yet z must not move either: the pan is dropped whole.
        scene.rig.PanCamera(new Vector3(float.NaN, 0f, 1f));

        AssertNear(Vector3.Zero, scene.rig.lookPosition);
    }

    /// <summary>
    /// Without spring the zoom is clamped to the range. With it, an overshoot d is damped to 10 ×
    /// ln(1 + d / 10), where d counts up to 20 above and 15 below: 1000 is recorded as about 50.99,
    /// 10 as about 10.95 and -50 as about 5.84.
    /// </summary>
    public static TheoryData<bool, float, float> Zooms => new()
    {
        // Springy, asked for, recorded.
        { false, 10f, 15f },
        { false, 20f, 20f },
        { false, 50f, 40f },
        { true, 20f, 20f },
        { true, 15f, 15f },
        { true, 40f, 40f },
        { true, 1000f, 40f + 10f * MathF.Log(1f + 20f / 10f) },
        { true, 10f, 15f - 10f * MathF.Log(1f + 5f / 10f) },
        { true, -50f, 15f - 10f * MathF.Log(1f + 15f / 10f) },
    };

    [Theory]
    [MemberData(nameof(Zooms))]
    public void The_zoom_stays_in_range_or_in_its_springy_overshoot_band(bool springy, float asked, float recorded)
    {
        var scene = new CameraScene(r => r.springyZoom = springy);
        scene.rig.SetZoom(asked);

        Assert.Equal(recorded, scene.rig.zoomDist, 3);
        Assert.InRange(scene.rig.zoomDist, 0f, scene.rig.maxZoom);
        scene.AssertCameraUnmoved();
    }

    [Theory]
    [InlineData(55f)]
    [InlineData(5f)]
    public void An_overshooting_zoom_springs_back_into_range_each_frame_at_the_recover_speed(float overshoot)
    {
        var scene = new CameraScene();
        scene.rig.SetZoom(overshoot);
        Assert.True(scene.rig.isZoomOutOfRange);

        // The active scheme springs it back each frame at 20 a second: a quarter of a second brings it five closer.
        Step(1, 0.25f);
        // The raw zoom is the undamped one: 55 - 20 × 0.25 = 50, and 5 + 5 = 10.
        Assert.Equal(overshoot > 40f ? 50f : 10f, scene.rig.rawZoomDist, 3);

        // Further decay has to stop at the edge of the range, 40 or 15, and not run past it.
        for (var i = 0; i < 10; i++)
        {
            scene.rig.ZoomDecay();
        }
        Assert.False(scene.rig.isZoomOutOfRange);
        Assert.Equal(overshoot > 40f ? 40f : 15f, scene.rig.zoomDist, 3);
    }

    [Fact]
    public void Relative_zoom_adds_to_the_zoom_asked_for()
    {
        var scene = new CameraScene();
        scene.rig.SetZoom(20f);
        scene.rig.ZoomCameraRelative(-3f);

        Assert.Equal(17f, scene.rig.zoomDist, 3);
    }

    [Fact]
    public void Panning_to_a_spot_focuses_the_look_position_on_it_within_the_map()
    {
        var scene = new CameraScene();
        // The height of the spot is ignored: y = 7 becomes 0.
        scene.rig.PanTo(new Vector3(3f, 7f, -4f));
        AssertNear(new Vector3(3f, 0f, -4f), scene.rig.lookPosition);

        scene.rig.PanTo(new Vector3(30f, 0f, 0f));
        AssertNear(new Vector3(10f, 0f, 0f), scene.rig.lookPosition);
    }

    [Fact]
    public void Stop_tracking_forgets_the_tracked_object()
    {
        var scene = new CameraScene();
        scene.rig.trackingObject = new SceneObject("Followed");
        scene.rig.StopTracking();

        Assert.Null(scene.rig.trackingObject);
    }

    [Theory]
    [InlineData(CameraInitialState.StartZoomMode.NoChange, 28.284f)]
    [InlineData(CameraInitialState.StartZoomMode.NearestZoom, 15f)]
    [InlineData(CameraInitialState.StartZoomMode.FurthestZoom, 40f)]
    public void The_initial_state_sets_the_zoom_on_the_first_frame(CameraInitialState.StartZoomMode mode, float zoom)
    {
        var scene = new CameraScene();
        scene.cameraObject.AddComponent<CameraInitialState>().startZoomMode = mode;
        // The component is added after the scene is built and acts on its first frame, so the zoom
        // is read only after one has run.
        Frame();

        Assert.Equal(zoom, scene.rig.zoomDist, 2);
        scene.AssertCameraUnmoved();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // One tolerance covers the whole distance, not each axis. A component that is not a number
        // makes the comparison false, so it fails too.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
    }
}
