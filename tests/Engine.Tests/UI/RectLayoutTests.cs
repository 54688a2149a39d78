/*
 * Checks the arithmetic that turns anchors, pivot, position and size into screen rectangles, and
 * the scale a canvas takes from the window size. Tables supply placements and scales, and other
 * tests cover nesting, corner anchoring and moves made through the transform. Canvas units equal
 * pixels at 1920 × 1080; at other sizes expected values are multiplied by the scale. AssertRect
 * does the tolerant comparison and also serves other test classes.
 */
using System.Numerics;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public sealed class RectLayoutTests : UiTest
{
    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot is the point that anchoredPosition
    /// offsets. For the top right corner, x is 1920 - 10 - 300 = 1610 and y is 1080 - 20 - 50 =
    /// 1010. For the bottom bar the width is 1920 - 100 = 1820, centred, which leaves 50 on the
    /// left.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, screen rect at 1920 × 1080
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(860, 490, 200, 100) },
        { "top right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(300, 50), new Rect(1610, 1010, 300, 50) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new Rect(20, 20, 1880, 1040) },
        { "bottom bar", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 30), new(-100, 80), new Rect(50, 30, 1820, 80) },
        { "pivot at its lower left", new(0.25f, 0.5f), new(0.25f, 0.5f), Vector2.Zero, new(10, 0), new(100, 100), new Rect(490, 540, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var canvas = MakeCanvas();
        var rect = RectTransform.Of(new SceneObject(name, canvas.transform));
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;

        // The rectangle is read without a refresh after the setters, so it must reflect them at
        // once.
        AssertRect(expected, rect.screenRect);
        Assert.Equal(expected.size, rect.rect.size);
    }

    [Fact]
    public void A_child_lays_out_in_its_parents_rectangle_and_follows_it()
    {
        var canvas = MakeCanvas();
        var panel = Element(canvas, "Panel", new Vector2(400, 300), new Vector2(200, 100));
        var fill = RectTransform.Of(new SceneObject("Fill", panel.transform));
        fill.Stretch();
        // The offsets are insets from the stretched edges. The panel spans (300, 250) to (500,
        // 350), so five units on each side leave 190 × 90 starting at (305, 255).
        fill.offsetMin = new Vector2(5, 5);
        fill.offsetMax = new Vector2(-5, -5);

        AssertRect(new Rect(305, 255, 190, 90), fill.screenRect);

        panel.anchoredPosition = new Vector2(1000, 500);
        AssertRect(new Rect(905, 455, 190, 90), fill.screenRect);
    }

    /// <summary>
    /// Match 0 takes the width ratio and 1 the height ratio. At 2560 × 1080 these are 4/3 and 1,
    /// and halfway gives √(4/3 × 1) ≈ 1.1547. Where both ratios agree, match makes no difference.
    /// </summary>
    public static TheoryData<int, int, float, float> Scales => new()
    {
        { 1920, 1080, 0.5f, 1f },
        { 1280, 720, 0f, 2f / 3f },
        { 1280, 720, 0.5f, 2f / 3f },
        { 1280, 720, 1f, 2f / 3f },
        { 3840, 2160, 0.5f, 2f },
        { 2560, 1080, 0f, 4f / 3f },
        { 2560, 1080, 1f, 1f },
        // Between the two, on a log scale: the geometric mean.
        { 2560, 1080, 0.5f, 1.1547005f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_canvas_scales_from_the_reference_resolution_to_the_window(int width, int height, float match, float expected)
    {
        SetScreen(width, height);
        var canvas = MakeCanvas();
        canvas.matchWidthOrHeight = match;

        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The canvas measures itself in its own units, so its size times the scale gives back the
        // window.
        Assert.Equal(width / expected, canvas.size.X, 2);
        Assert.Equal(height / expected, canvas.size.Y, 2);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void A_corner_button_keeps_its_place_and_proportion_at_any_16_by_9_window(int width, int height)
    {
        SetScreen(width, height);
        var canvas = MakeCanvas();
        var rect = RectTransform.Of(new SceneObject("Pause", canvas.transform));
        rect.anchorMin = Vector2.One;
        rect.anchorMax = Vector2.One;
        rect.pivot = Vector2.One;
        rect.anchoredPosition = new Vector2(-30, -30);
        rect.sizeDelta = new Vector2(120, 120);

        // The far edge lies 30 + 120 = 150 units in from the corner. At 1280 × 720 the scale is
        // 2/3, giving an 80 pixel square at (1180, 620).
        var s = width / 1920f;
        AssertRect(new Rect(width - (150 * s), height - (150 * s), 120 * s, 120 * s), rect.screenRect);
    }

    [Fact]
    public void Moving_the_transform_moves_the_element_and_shows_in_its_anchored_position()
    {
        var canvas = MakeCanvas();
        var panel = Element(canvas, "Panel", new Vector2(400, 300), new Vector2(200, 100));
        UiWorld.Refresh();

        // The move is made after one refresh and checked after another, so layout must adopt the
        // new position and not restore the old one.
        panel.transform.position = new Vector3(1000, 700, 0);
        UiWorld.Refresh();

        Assert.Equal(new Vector2(1000, 700), panel.anchoredPosition);
        AssertRect(new Rect(900, 650, 200, 100), panel.screenRect);
    }

    /// <summary>
    /// Each component may differ by less than 0.01, which absorbs float rounding from scaling. A
    /// NaN component fails, since its comparison is false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
