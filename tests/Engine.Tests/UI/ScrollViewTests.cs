/*
 * Checks horizontal scrolling by drag, wheel and direct assignment, and the clipping of what lies
 * outside the view. Row builds the view and its content, and Drag plays a mouse gesture from the
 * view's centre. The content is 1800 wide in a 600 view, so its position ranges from 0 to -1200,
 * and the normalised position is the share of that distance covered.
 */
using System.Numerics;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public sealed class ScrollViewTests : UiTest
{
    private static readonly Vector2 s_Centre = new(800, 500);

    /// <summary>A 600 × 300 view over a content 1800 wide, starting at its left end.</summary>
    private (ScrollView view, RectTransform content) Row()
    {
        var canvas = MakeCanvas();
        var viewRect = Element(canvas, "Levels", s_Centre, new Vector2(600, 300));
        viewRect.sceneObject.AddComponent<Image>();
        viewRect.sceneObject.AddComponent<RectMask>();
        var view = viewRect.sceneObject.AddComponent<ScrollView>();
        view.vertical = false;
        // With inertia off the content rests where the drag leaves it, so positions can be checked
        // right after the release.
        view.inertia = false;
        var content = RectTransform.Of(new SceneObject("Content", viewRect.transform));
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        // Anchors and pivot are both on the left, so anchoredPosition.X is the distance of the
        // content's left edge from the view's.
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(1800, 0);
        view.content = content;
        return (view, content);
    }

    private void Drag(Vector2 by)
    {
        input.MoveMouse(s_Centre);
        input.PressMouseButton(0);
        Step();
        MouseTo(s_Centre + (by * 0.5f));
        MouseTo(s_Centre + by);
        input.ReleaseMouseButton(0);
        Step();
    }

    /// <summary>
    /// A drag of -300 covers 300 of the 1200 available, hence 0.25. The other two would overshoot
    /// and are held at an end.
    /// </summary>
    public static TheoryData<float, float, float> Drags => new()
    {
        // drag by, content's left edge after, normalised position
        { -300, -300, 0.25f },
        { -5000, -1200, 1f },
        { 400, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_moves_the_content_but_never_past_its_ends(float by, float left, float normalised)
    {
        var (view, content) = Row();

        // The 80 units of vertical movement must have no effect, because the view has vertical
        // scrolling turned off.
        Drag(new Vector2(by, 80));

        Assert.Equal(left, content.anchoredPosition.X, 2);
        Assert.Equal(0, content.anchoredPosition.Y, 2);
        Assert.Equal(normalised, view.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_scrolls_a_horizontal_row_and_stops_at_its_end()
    {
        var (view, content) = Row();
        view.scrollSensitivity = 500;

        input.MoveMouse(s_Centre);
        input.Scroll(-1f);
        Step();
        Assert.Equal(-500, content.anchoredPosition.X, 2);

        // Five more notches ask for 2500 units beyond -500, so the content stops at -1200.
        input.Scroll(-5f);
        Step();
        Assert.Equal(-1200, content.anchoredPosition.X, 2);
    }

    [Fact]
    public void Setting_the_normalised_position_shows_that_part_and_a_short_content_stays_put()
    {
        var (view, content) = Row();
        view.horizontalNormalizedPosition = 0.5f;
        Assert.Equal(-600, content.anchoredPosition.X, 2);

        // Content of 400 is narrower than the 600 view, leaving nothing to scroll; the old offset
        // of -600 must return to 0.
        content.sizeDelta = new Vector2(400, 0);
        Step();
        Assert.Equal(0, content.anchoredPosition.X, 2);
        Assert.Equal(0, view.horizontalNormalizedPosition);
    }

    [Fact]
    public void Children_outside_the_view_are_clipped_from_drawing()
    {
        var (_, content) = Row();
        Box(content, "Far", new Vector2(1500, 150), new Vector2(100, 100));

        UiWorld.Refresh();
        var commands = UiWorld.commands.ToArray();

        var clip = commands.First(c => c.kind == UiDrawKind.Clip);
        Assert.True(clip.clipped);
        // The clip is the view's own rectangle: 800 - 300 = 500 and 500 - 150 = 350.
        RectLayoutTests.AssertRect(new Rect(500, 350, 600, 300), clip.rect);
        // The list ends with a clip command that turns clipping off, so the mask does not carry
        // over to later drawing.
        Assert.Equal(UiDrawKind.Clip, commands[^1].kind);
        Assert.False(commands[^1].clipped);
    }
}
