/*
 * Drives the camera schemes end to end: scripted mouse, key and finger input goes through the
 * controller to the active scheme, which changes the rig, and the tests read the rig's look
 * position and zoom distance afterwards. Touch is active at the start, so mouse and key tests call
 * UseMouse first while finger tests script touches straight away. Many tests also check that the
 * camera itself stays where the level put it, since panning and zooming are the rig's business.
 * The last two tests use a separate camera object and check a delay counted in game time.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Tests.Input;

public sealed class CameraSchemeTests : InputTest
{
    private readonly CameraScene m_Scene;

    public CameraSchemeTests()
    {
        // The middle button is heard only when three buttons are tracked.
        CreateController(c => c.trackMouseButtons = 3);
        // The controller has to exist before the scene does: a camera scheme that is enabled
        // without one logs an error and handles nothing.
        m_Scene = new CameraScene();
    }

    private Vector3 look => m_Scene.rig.lookPosition;

    /// <summary>The cursor rests mid-screen so that it asks for no edge pan.</summary>
    private void UseMouse()
    {
        // The centre of the 1280 × 720 screen is (640, 360), far from the edges that would pan by
        // themselves and blur what a test measures.
        script.MoveMouse(m_Scene.screenCentre);
        Frame(2);
        Assert.Same(m_Scene.keyboardMouse, m_Scene.switcher.currentScheme);
    }

    public static TheoryData<KeyCode, Vector2> PanKeys => new()
    {
        { KeyCode.D, new Vector2(1f, 0f) },
        { KeyCode.RightArrow, new Vector2(1f, 0f) },
        { KeyCode.A, new Vector2(-1f, 0f) },
        { KeyCode.LeftArrow, new Vector2(-1f, 0f) },
        { KeyCode.W, new Vector2(0f, 1f) },
        { KeyCode.UpArrow, new Vector2(0f, 1f) },
        { KeyCode.S, new Vector2(0f, -1f) },
        { KeyCode.DownArrow, new Vector2(0f, -1f) },
    };

    /// <summary>
    /// Ten frames of 1/16 s hold the key for 0.625 s. The movement must have a clear share along
    /// the expected direction and almost none across it.
    /// </summary>
    [Theory]
    [MemberData(nameof(PanKeys))]
    public void Arrows_and_wasd_pan_the_look_position_over_the_ground_but_never_the_camera(KeyCode key, Vector2 direction)
    {
        UseMouse();
        var start = look;
        script.PressKey(key);
        Frame(10);

        var moved = look - start;
        Assert.Equal(0f, moved.Y, 4);
        Assert.True(Vector2.Dot(new Vector2(moved.X, moved.Z), direction) > 0.5f, $"moved {moved}");
        // Swapping the components of an axis direction gives the other ground axis: for D, (1, 0)
        // becomes (0, 1), so this dot product is just the movement along Z.
        Assert.True(Math.Abs(Vector2.Dot(new Vector2(moved.X, moved.Z), new Vector2(direction.Y, direction.X))) < 1e-3f, $"moved {moved}");
        m_Scene.AssertCameraUnmoved();
    }

    /// <summary>
    /// 600 frames are 37.5 s of panning, far more than the way to the edge needs. The map is 20
    /// wide, so the look position stops at half of that, X = 10.
    /// </summary>
    [Fact]
    public void A_long_key_pan_stops_at_the_map_edge()
    {
        UseMouse();
        script.PressKey(KeyCode.D);
        Frame(600);

        Assert.Equal(10f, look.X, 3);
        m_Scene.AssertCameraUnmoved();
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void The_wheel_zooms_in_away_from_the_player_and_out_towards_them(float notches, bool closer)
    {
        UseMouse();
        var zoom = m_Scene.rig.zoomDist;
        script.Scroll(notches);
        Frame();

        Assert.Equal(closer, m_Scene.rig.zoomDist < zoom);
        // The comparison above also holds for an unchanged zoom when closer is false, so this line
        // proves that the wheel did something.
        Assert.NotEqual(zoom, m_Scene.rig.zoomDist);
        m_Scene.AssertCameraUnmoved();
    }

    /// <summary>
    /// On the 1280 × 720 screen the points lie 5 from the left, 5 from the right, 2 from the bottom
    /// and 5 from the top. Screen height grows upwards, so the top edge pans towards positive Z.
    /// </summary>
    [Theory]
    [InlineData(5f, 360f, -1f, 0f)]
    [InlineData(1275f, 360f, 1f, 0f)]
    [InlineData(640f, 2f, 0f, -1f)]
    [InlineData(640f, 715f, 0f, 1f)]
    public void The_cursor_at_a_screen_edge_pans_towards_that_edge(float x, float y, float dx, float dz)
    {
        UseMouse();
        var start = look;
        script.MoveMouse(At(x, y));
        Frame(5);

        var moved = look - start;
        // Rounding to four places first turns float noise on the idle axis into 0, whose sign is 0
        // and matches the expected 0.
        Assert.Equal(MathF.Sign(dx), MathF.Sign(MathF.Round(moved.X, 4)));
        Assert.Equal(MathF.Sign(dz), MathF.Sign(MathF.Round(moved.Z, 4)));
        m_Scene.AssertCameraUnmoved();
    }

    /// <summary>
    /// At 41 from the left edge the cursor must already be out of the band, while the edge test
    /// shows that 5 is inside it. The comparison is exact, so even a tiny pan fails.
    /// </summary>
    [Fact]
    public void The_cursor_just_outside_the_edge_band_asks_for_no_pan()
    {
        UseMouse();
        var start = look;
        script.MoveMouse(At(41, 360));
        Frame(5);

        Assert.Equal(start, look);
    }

    /// <summary>
    /// The press gets a frame of its own so that the drag has a starting point. Moving 100 to the
    /// right ends at x = 740, still away from the edges, so the shift to negative X comes from the
    /// drag and not from an edge pan.
    /// </summary>
    [Fact]
    public void A_right_button_drag_pans_against_the_movement()
    {
        UseMouse();
        var start = look;
        script.PressMouseButton(1);
        Frame();
        script.MoveMouse(m_Scene.screenCentre + At(100, 0));
        Frame();

        Assert.True(look.X < start.X - 0.1f, $"look {look}");
        m_Scene.AssertCameraUnmoved();
    }

    [Fact]
    public void A_left_button_drag_asks_for_no_pan()
    {
        UseMouse();
        var start = look;
        script.PressMouseButton(0);
        Frame();
        script.MoveMouse(m_Scene.screenCentre + At(100, 0));
        Frame();

        Assert.Equal(start, look);
    }

    /// <summary>
    /// The spot lies on the ground and inside the map's ±10, so the edge limit does not alter the
    /// result. Projecting it to the screen and clicking there must lead back to the same point,
    /// within 0.05 for rounding on the way.
    /// </summary>
    [Fact]
    public void A_middle_click_focuses_on_the_pointed_spot()
    {
        UseMouse();
        var spot = new Vector3(4f, 0f, 2f);
        var screen = m_Scene.camera.WorldToScreenPoint(spot);
        script.MoveMouse(new Vector2(screen.X, screen.Y));
        Frame();
        script.PressMouseButton(2);
        Frame();

        Assert.True(Vector3.Distance(spot, look) < 0.05f, $"look {look}");
        m_Scene.AssertCameraUnmoved();
    }

    [Fact]
    public void A_finger_drag_pulls_the_ground_along_with_it()
    {
        var start = look;
        script.TouchDown(0, m_Scene.screenCentre);
        Frame();
        script.TouchMove(0, m_Scene.screenCentre + At(100, 0));
        Frame();

        // The ground point under the finger stays under it: the look moves the other way.
        Assert.True(look.X < start.X - 0.1f, $"look {look}");
        m_Scene.AssertCameraUnmoved();
    }

    /// <summary>
    /// The finger moves 30 per frame and lifts without pausing, which leaves a flick running. The
    /// look position is taken after the release frame and must still move on in the next one. A
    /// different finger, 1, then presses, so stopping the flick does not depend on the finger that
    /// began it.
    /// </summary>
    [Fact]
    public void A_fast_release_flicks_the_look_position_on_and_a_press_stops_it()
    {
        script.TouchDown(0, m_Scene.screenCentre);
        Frame();
        for (var i = 1; i <= 3; i++)
        {
            script.TouchMove(0, m_Scene.screenCentre + At(30 * i, 0));
            Frame();
        }
        script.TouchUp(0);
        Frame();
        var released = look;
        Assert.NotEqual(Vector3.Zero, m_Scene.touch.flickDirection);
        Frame();
        Assert.True(look.X < released.X, $"look {look}");

        script.TouchDown(1, m_Scene.screenCentre);
        Frame();
        Assert.Equal(Vector3.Zero, m_Scene.touch.flickDirection);
        m_Scene.AssertCameraUnmoved();
    }

    /// <summary>
    /// 200 frames are 12.5 s. The direction must end at exactly zero, so the flick has to be ended
    /// and not merely shrink.
    /// </summary>
    [Fact]
    public void A_running_flick_dies_away()
    {
        script.TouchDown(0, m_Scene.screenCentre);
        Frame();
        script.TouchMove(0, m_Scene.screenCentre + At(40, 0));
        Frame();
        script.TouchUp(0);
        Frame(200);

        Assert.Equal(Vector3.Zero, m_Scene.touch.flickDirection);
    }

    /// <summary>
    /// The fingers start 400 apart. A spread of 100 moves each outwards by 50 to 500 apart, and
    /// -100 brings them to 300 apart; the centre stays put either way.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(-100f, false)]
    public void Fingers_spreading_zoom_in_and_closing_zoom_out(float spread, bool closer)
    {
        var zoom = m_Scene.rig.zoomDist;
        var centre = m_Scene.screenCentre;
        script.TouchDown(0, centre - At(200, 0));
        script.TouchDown(1, centre + At(200, 0));
        Frame();
        script.TouchMove(0, centre - At(200 + spread / 2, 0));
        script.TouchMove(1, centre + At(200 + spread / 2, 0));
        Frame();

        Assert.Equal(closer, m_Scene.rig.zoomDist < zoom);
        m_Scene.AssertCameraUnmoved();
    }

    [Fact]
    public void A_pinch_does_not_also_pan_with_each_finger()
    {
        var start = look;
        var centre = m_Scene.screenCentre;
        script.TouchDown(0, centre - At(200, 0));
        script.TouchDown(1, centre + At(200, 0));
        Frame();
        script.TouchMove(0, centre - At(250, 0));
        script.TouchMove(1, centre + At(250, 0));
        Frame();

        // A symmetric spread keeps its centre: no pan at all.
        Assert.True(Vector3.Distance(start, look) < 1e-3f, $"look {look}");
    }

    /// <summary>
    /// After the starting frame, 0.49 s is still short of half a second, and 0.02 s more makes 0.51
    /// s and passes it.
    /// </summary>
    [Fact]
    public void The_second_camera_comes_on_half_a_second_of_game_time_into_the_level()
    {
        var second = new SceneObject("Camera UI");
        second.AddComponent<Camera>().enabled = false;
        second.AddComponent<TavoCameraUI>();
        // Its first frame starts the count.
        Step(1, 0.01f);
        Step(1, 0.49f);
        Assert.False(second.GetComponent<Camera>()!.enabled);
        Step(1, 0.02f);
        Assert.True(second.GetComponent<Camera>()!.enabled);
    }

    /// <summary>
    /// Ten frames of 0.25 s pass with game time stopped and must count for nothing. Three more at
    /// normal speed give 0.75 s, so the delay is reached even if one of them is spent on starting
    /// the count.
    /// </summary>
    [Fact]
    public void The_second_camera_waits_while_game_time_stands_still()
    {
        var second = new SceneObject("Camera UI");
        second.AddComponent<Camera>().enabled = false;
        second.AddComponent<TavoCameraUI>();
        Time.timeScale = 0f;
        Step(10, 0.25f);
        Assert.False(second.GetComponent<Camera>()!.enabled);

        Time.timeScale = 1f;
        Step(3, 0.25f);
        Assert.True(second.GetComponent<Camera>()!.enabled);
    }
}
