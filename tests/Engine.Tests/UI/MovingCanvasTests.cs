/*
 * Checks how a MovingCanvas places its panel at a screen point or at a world point seen by a
 * camera, and how it keeps the panel on screen. Floating builds the panel, and the tests move it,
 * refresh the UI and then read the resulting screen rectangle.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public sealed class MovingCanvasTests : UiTest
{
    /// <summary>
    /// The panel is both the object that carries the MovingCanvas and the content it moves, so its
    /// screen rectangle shows the result directly.
    /// </summary>
    private MovingCanvas Floating(Vector2 offset)
    {
        var root = MakeCanvas();
        var panel = Element(root, "Confirm", Vector2.Zero, new Vector2(200, 100));
        panel.sceneObject.AddComponent<Canvas>();
        var moving = panel.sceneObject.AddComponent<MovingCanvas>();
        moving.content = panel;
        moving.offset = offset;
        return moving;
    }

    /// <summary>
    /// Half the panel is 100 × 50, so a centre at (40, 20) is raised to (100, 50), and one at y
    /// 1000 is lifted to 1080 - 50 = 1030. On the right the limit is 1920 - 300 = 1620, which
    /// itself leaves the panel alone.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2> Moves => new()
    {
        // point, offset, where the panel's centre lands (200 × 100 panel on 1920 × 1080)
        { new(800, 500), Vector2.Zero, new(800, 500) },
        { new(800, 500), new(0, 80), new(800, 580) },
        { new(40, 20), Vector2.Zero, new(100, 50) },
        // Within one and a half widths of the right edge it is pushed to half a width from it.
        { new(1620, 500), Vector2.Zero, new(1620, 500) },
        { new(1621, 500), Vector2.Zero, new(1820, 500) },
        { new(1000, 1000), Vector2.Zero, new(1000, 1030) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_panel_follows_the_point_and_stays_inside_the_screen(Vector2 point, Vector2 offset, Vector2 expected)
    {
        var moving = Floating(offset);

        moving.TryMove(new Vector3(point, 0));
        UiWorld.Refresh();

        var centre = moving.content!.screenRect.center;
        Assert.Equal(expected.X, centre.X, 2);
        Assert.Equal(expected.Y, centre.Y, 2);
    }

    [Fact]
    public void At_a_smaller_window_the_edges_hold_for_the_scaled_panel()
    {
        SetScreen(1280, 720);
        var moving = Floating(Vector2.Zero);
        UiWorld.Refresh();

        // The point lies nearer the corner than half the scaled panel, about 67 × 33 pixels, so
        // both edges must end at zero.
        moving.TryMove(new Vector3(5, 5, 0));
        UiWorld.Refresh();

        // The panel is 200 × 100 canvas units, which is 133 × 67 pixels here.
        var rect = moving.content!.screenRect;
        Assert.Equal(0, rect.xMin, 2);
        Assert.Equal(0, rect.yMin, 2);
    }

    [Fact]
    public void It_starts_hidden_and_follows_a_world_point_through_the_camera()
    {
        var moving = Floating(Vector2.Zero);
        Assert.False(moving.canvasEnabled);
        moving.canvasEnabled = true;

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        // The camera sits ten units back on the axis through the origin, so the origin projects to
        // the middle of the screen, (960, 540).
        moving.TryMoveToWorldPoint(Vector3.Zero, camera);
        UiWorld.Refresh();

        Assert.True(moving.canvasEnabled);
        Assert.Equal(new Vector2(960, 540), moving.content!.screenRect.center);
    }
}
