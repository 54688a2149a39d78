/*
 * Checks that Camera converts between world points and pixels consistently, and how Camera.main is
 * chosen. Two round trips, world to screen to ray and pixel to ray to world, run over several
 * placements, projections and window sizes. They would also pass if both directions shared a
 * mistake, so the table of known landings pins down the field of view and the screen's origin.
 * Window size is static state on Platform, set by the round trips and put back after each test.
 */
using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    /// <summary>
    /// Tangent of half the 60° view height. At depth 10 the top edge lies 10 × 0.577 = 5.77 up, and
    /// at 16:9 the right edge lies 5.77 × 16 / 9 = 10.26 across.
    /// </summary>
    private const float Tan30 = 0.57735026f;

    public override void Dispose()
    {
        // Other tests rely on the default size, such as the pixel (640, 360) being the centre, so
        // a changed size must not leak into them.
        Platform.screenWidth = Platform.defaultScreenWidth;
        Platform.screenHeight = Platform.defaultScreenHeight;
        base.Dispose();
    }

    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false, string name = "Camera")
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.transform.position = position;
        camera.transform.eulerAngles = euler;
        camera.orthographic = orthographic;
        return camera;
    }

    /// <summary>Camera placement, projection and window size.</summary>
    public static TheoryData<Vector3, Vector3, bool, int, int> Views => new()
    {
        { Vector3.Zero, Vector3.Zero, false, 1280, 720 },
        // A tower-defence view: high up, pitched down, turned.
        { new(10, 25, -15), new(55, 30, 0), false, 1280, 720 },
        { new(-3, 8, 4), new(20, -120, 10), false, 720, 1280 },
        { new(0, 40, 0), new(90, 0, 0), false, 800, 600 },
        { new(5, 10, -5), new(45, 45, 0), true, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_world_point_sent_to_the_screen_lies_on_the_ray_back_through_that_pixel(Vector3 position, Vector3 euler, bool orthographic, int width, int height)
    {
        Platform.screenWidth = width;
        Platform.screenHeight = height;
        var camera = MakeCamera(position, euler, orthographic);
        // Given in the camera's own space, where Z is the distance ahead. That makes Z the depth
        // expected from WorldToScreenPoint.
        Vector3[] offsets = [new(0, 0, 5), new(2, -1, 12), new(-4, 3, 30), new(0.5f, 0.25f, 1)];

        foreach (var offset in offsets)
        {
            // Points in front of the camera, wherever it looks.
            var world = camera.transform.TransformPoint(offset);

            var screen = camera.WorldToScreenPoint(world);
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

            Assert.Equal(offset.Z, screen.Z, 3);
            // Projects the point onto the ray. As the direction has length 1, this is the distance
            // to the ray's nearest point, and what remains between the two is the miss.
            var along = Vector3.Dot(world - ray.origin, ray.direction);
            Assert.True(along > 0f, $"{world} lies behind the ray's origin");
            var miss = Vector3.Distance(ray.GetPoint(along), world);
            Assert.True(miss < 1e-3f, $"the ray through {screen} misses {world} by {miss}");
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_pixel_sent_into_the_world_comes_back_to_the_same_pixel(Vector3 position, Vector3 euler, bool orthographic, int width, int height)
    {
        Platform.screenWidth = width;
        Platform.screenHeight = height;
        var camera = MakeCamera(position, euler, orthographic);
        // Two opposite corners, the centre and an off-centre pixel, since errors in aspect or
        // origin show most away from the middle.
        Vector2[] pixels = [new(0, 0), new(width / 2f, height / 2f), new(width, height), new(width * 0.1f, height * 0.8f)];

        foreach (var pixel in pixels)
        {
            var ray = camera.ScreenPointToRay(pixel);
            Assert.Equal(1f, ray.direction.Length(), 4);

            // Every point along the ray belongs to the same pixel, so the distance 20 is
            // arbitrary.
            var back = camera.WorldToScreenPoint(ray.GetPoint(20f));

            Assert.Equal(pixel.X, back.X, 1);
            Assert.Equal(pixel.Y, back.Y, 1);
        }
    }

    /// <summary>A point in front of an unturned camera at the origin, and the pixel it lands on (1280 × 720, 60°).</summary>
    public static TheoryData<Vector3, Vector2> Landings => new()
    {
        { new(0, 0, 10), new(640, 360) },
        // The screen's origin is its bottom-left corner: up is up, right is right.
        { new(0, 10 * Tan30, 10), new(640, 720) },
        { new(0, -10 * Tan30, 10), new(640, 0) },
        { new(10 * Tan30 * 16f / 9f, 0, 10), new(1280, 360) },
        { new(-10 * Tan30 * 16f / 9f, -10 * Tan30, 10), new(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void The_view_is_sixty_degrees_high_with_its_origin_at_the_bottom_left(Vector3 world, Vector2 pixel)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var screen = camera.WorldToScreenPoint(world);

        Assert.Equal(pixel.X, screen.X, 1);
        Assert.Equal(pixel.Y, screen.Y, 1);
    }

    [Fact]
    public void The_centre_ray_starts_on_the_near_plane_along_the_camera_forward_and_a_point_behind_has_negative_depth()
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), new Vector3(30, 60, 0));
        camera.nearClipPlane = 0.5f;

        // The centre of the default 1280 × 720 window.
        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        var behind = camera.WorldToScreenPoint(camera.transform.position - camera.transform.forward * 4f);

        Assert.True(Vector3.Distance(camera.transform.forward, ray.direction) < 1e-4f);
        Assert.True(Vector3.Distance(camera.transform.position + camera.transform.forward * 0.5f, ray.origin) < 1e-4f);
        // Depth is measured from the camera itself, not from the near plane at 0.5: four units
        // behind gives -4.
        Assert.Equal(-4f, behind.Z, 4);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_else_the_first_enabled()
    {
        Assert.Null(Camera.main);

        var first = MakeCamera(Vector3.Zero, Vector3.Zero, name: "First");
        var second = MakeCamera(Vector3.Zero, Vector3.Zero, name: "Second");
        // Neither camera is tagged, so the one made first wins.
        Assert.Same(first, Camera.main);

        var tagged = new SceneObject("Tagged") { tag = Camera.mainCameraTag };
        var main = tagged.AddComponent<Camera>();
        // The tag outranks age: this camera is the newest of the three.
        Assert.Same(main, Camera.main);

        // A disabled camera is passed over even though it carries the tag.
        main.enabled = false;
        Assert.Same(first, Camera.main);

        main.enabled = true;
        SceneObject.Destroy(first.sceneObject);
        // The camera component is still enabled here, but its object is inactive, which must rule
        // it out too. With the first destroyed, only the second is left.
        tagged.SetActive(false);
        Assert.Same(second, Camera.main);
    }
}
