/*
 * Exercises sliders, filled images, canvas groups, text wrapping and button bindings through their
 * public properties and scripted input. Slider tests build their widget with MakeSlider, whose
 * listener logs each reported value into the inherited events list, so both the value and the
 * notifications can be checked. Drawing tests call UiWorld.Refresh after each change and then
 * inspect the draw commands, so no window is needed. Binding tests click a real button and look at
 * a ClickCounter to see which object was called.
 */
using System.Numerics;
using Tavo.Engine.Input;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public sealed class WidgetTests : UiTest
{
    /// <summary>
    /// The track is centred, so its ends lie half a width to either side: centre 600 and width 400
    /// give a track from x = 400 to x = 800. The pointer positions in the tests rely on this.
    /// </summary>
    private Slider MakeSlider(Vector2 centre, float width)
    {
        var canvas = MakeCanvas();
        var track = Element(canvas, "Volume", centre, new Vector2(width, 40));
        track.sceneObject.AddComponent<Image>();
        var slider = track.sceneObject.AddComponent<Slider>();
        // The fill sits in an area stretched over the whole track, so its anchors are fractions of
        // the track. At value 0.75 the slider puts the fill's right anchor at 0.75.
        var fillArea = RectTransform.Of(new SceneObject("Fill Area", track.transform));
        fillArea.Stretch();
        slider.fillRect = RectTransform.Of(new SceneObject("Fill", fillArea.transform));
        slider.fillRect.sceneObject.AddComponent<Image>();
        // Two decimals at most hide small rounding errors, so the log can be compared as exact
        // text.
        slider.onValueChanged.AddListener(v => events.Add($"value {v:0.##}"));
        return slider;
    }

    [Fact]
    public void Pressing_a_slider_sets_the_value_under_the_pointer_and_dragging_follows_it_within_the_limits()
    {
        var slider = MakeSlider(new Vector2(600, 500), 400);

        // x = 500 is 100 units into a 400-unit track starting at 400, hence 0.25; x = 700 below is
        // 300 units in, hence 0.75.
        input.MoveMouse(new Vector2(500, 500));
        input.PressMouseButton(0);
        Step();
        Assert.Equal(0.25f, slider.value, 3);

        MouseTo(new Vector2(700, 510));
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.75f, slider.fillRect!.anchorMax.X, 3);

        // Far beyond the track's right end at 800, so the value stops at 1. The release at the
        // same place adds no further entry, which is why the log ends with a single "value 1".
        MouseTo(new Vector2(1400, 510));
        input.ReleaseMouseButton(0);
        Step();

        Assert.Equal(1f, slider.value);
        Assert.Equal(["value 0.25", "value 0.75", "value 1"], events);
    }

    public static TheoryData<Slider.Direction, KeyCode, float> SliderKeys => new()
    {
        // Along the slider the arrows step the value; across it they leave it.
        { Slider.Direction.LeftToRight, KeyCode.RightArrow, 0.6f },
        { Slider.Direction.LeftToRight, KeyCode.LeftArrow, 0.4f },
        { Slider.Direction.RightToLeft, KeyCode.RightArrow, 0.4f },
        { Slider.Direction.BottomToTop, KeyCode.UpArrow, 0.6f },
        { Slider.Direction.LeftToRight, KeyCode.UpArrow, 0.5f },
    };

    [Theory]
    [MemberData(nameof(SliderKeys))]
    public void Arrow_keys_step_a_selected_slider_along_its_direction(Slider.Direction direction, KeyCode key, float expected)
    {
        // Starting from 0.5, an arrow along the slider moves the value by 0.1. With RightToLeft
        // the right arrow points to the low end, so 0.5 becomes 0.4.
        var slider = MakeSlider(new Vector2(600, 500), 400);
        slider.direction = direction;
        slider.value = 0.5f;
        // Arrow keys act on the selected object, and no click has selected the slider here.
        EventSystem.current!.SetSelectedSceneObject(slider.sceneObject);

        input.TapKey(key);
        Step();

        Assert.Equal(expected, slider.value, 3);
    }

    /// <summary>
    /// Covers a value inside the range, one past each end, NaN, and rounding: with whole numbers
    /// on, 3.6 reads back as 4, and -9 stops at the minimum of 1.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> SliderValues => new()
    {
        // min, max, whole numbers, set, read back
        { 0f, 1f, false, 0.4f, 0.4f },
        { 0f, 1f, false, 2f, 1f },
        { 0f, 1f, false, float.NaN, 0f },
        { 1f, 5f, true, 3.6f, 4f },
        { 1f, 5f, true, -9f, 1f },
    };

    [Theory]
    [MemberData(nameof(SliderValues))]
    public void A_slider_keeps_its_value_within_its_limits(float min, float max, bool whole, float set, float expected)
    {
        var slider = MakeSlider(new Vector2(600, 500), 400);
        // The range and rounding are set before the value, so that the assignment is judged by
        // this row's limits and not by those the slider starts with.
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;

        slider.value = set;

        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void Setting_a_value_without_notice_raises_nothing()
    {
        var slider = MakeSlider(new Vector2(600, 500), 400);
        // The silent call must store 0.5. The ordinary assignment after it then finds no change
        // and stays quiet too; had the value not been stored, "value 0.5" would appear in the log.
        slider.SetValueWithoutNotify(0.5f);
        slider.value = 0.5f;

        Assert.Equal(0.5f, slider.value);
        Assert.Empty(events);
    }

    public static TheoryData<float, float> Fills => new()
    {
        { 0.3f, 0.3f },
        { -0.5f, 0f },
        { 1.7f, 1f },
        { float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_fill_amount_stays_within_0_and_1(float set, float expected)
    {
        // No canvas is needed, because the limit applies when the property is set and read, not
        // when the image is drawn. NaN has to become 0 as well.
        var image = new SceneObject("Bar").AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void A_filled_image_draws_its_fill_and_an_empty_one_draws_nothing()
    {
        var canvas = MakeCanvas();
        var bar = Box(canvas, "Progress", new Vector2(500, 500), new Vector2(400, 20));
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.4f;

        // Commands reflect the scene as of the last Refresh, so it is called again after the fill
        // amount changes. At 0 the image must give no command at all, not one with an empty fill.
        UiWorld.Refresh();
        var command = Assert.Single(UiWorld.commands.ToArray());
        Assert.Equal(0.4f, command.fillAmount);
        Assert.Equal(FillMethod.Horizontal, command.fillMethod);

        bar.fillAmount = 0f;
        UiWorld.Refresh();
        Assert.Equal(0, UiWorld.commands.Length);
    }

    [Fact]
    public void A_canvas_group_fades_its_subtree_and_a_switched_off_nested_canvas_hides_it()
    {
        var canvas = MakeCanvas();
        var panel = Box(canvas, "Panel", new Vector2(500, 500), new Vector2(400, 200));
        panel.color = new Vector4(1, 1, 1, 0.8f);
        var label = Box(panel, "Icon", new Vector2(100, 100), new Vector2(50, 50));
        panel.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;

        UiWorld.Refresh();
        var drawn = UiWorld.commands.ToArray();
        // The group's alpha multiplies each element's own: 0.8 × 0.5 = 0.4 for the panel and 1 ×
        // 0.5 = 0.5 for the icon. The panel comes first because a parent is drawn before its
        // children.
        Assert.Equal(0.4f, drawn[0].color.W, 4);
        Assert.Equal(0.5f, drawn[1].color.W, 4);

        // The nested canvas sits on the icon, so disabling it removes the icon's command only and
        // leaves the panel's.
        var nested = label.sceneObject.AddComponent<Canvas>();
        nested.enabled = false;
        UiWorld.Refresh();
        Assert.Equal(1, UiWorld.commands.Length);
    }

    [Fact]
    public void Text_breaks_into_lines_that_fit_its_width_and_keeps_line_breaks()
    {
        var canvas = MakeCanvas();
        var text = Element(canvas, "Description", new Vector2(500, 500), new Vector2(300, 200)).sceneObject.AddComponent<Text>();
        // The measurer is static and shared by all texts, so the finally block must restore it
        // even when an assertion fails.
        Text.measurer = new FixedWidthMeasurer();
        try
        {
            text.fontSize = 10f;
            text.text = "aaaa bbbb cccc dddd eeee\nff";

            // 10 units a character: three words (14 characters) fit in 300 units, four do not.
            Assert.Equal(["aaaa bbbb cccc", "dddd eeee", "ff"], text.lines.Select(l => l.text));

            // Without wrapping the width no longer matters, but the newline in the text still
            // starts a new line.
            text.wrap = false;
            Assert.Equal(["aaaa bbbb cccc dddd eeee", "ff"], text.lines.Select(l => l.text));
        }
        finally
        {
            Text.measurer = ApproximateTextMeasurer.instance;
        }
    }

    private sealed class FixedWidthMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Width depends on the character count alone. At font size 10 a character takes 20 units,
        /// so "aaaa bbbb cccc" (14 characters) measures 280 and fits in 300, while a fourth word
        /// makes 19 characters and 380.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 2f;

        public float LineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void A_cloned_button_calls_its_own_copy_of_a_bound_operation_and_not_the_templates_listeners()
    {
        var canvas = MakeCanvas();
        var template = SceneObject.CreateTemplate("Spawn Button");
        RectTransform.Of(template).sizeDelta = new Vector2(100, 100);
        template.AddComponent<Image>();
        var counter = template.AddComponent<ClickCounter>();
        var button = template.AddComponent<Button>();
        // A persistent call names its target and method, so cloning can redirect it to the clone's
        // own counter. The listener added below is a delegate held by the template's button and
        // must not be carried over; if it were, its text would show up in events.
        button.onClick.AddPersistentCall(counter, nameof(ClickCounter.Count));
        button.onClick.AddListener(() => events.Add("template listener"));

        var clone = SceneObject.Clone(template, canvas.transform);
        var rect = clone.GetComponent<RectTransform>()!;
        // Pins the clone to the canvas's lower-left corner so that the click at (300, 300) hits
        // its centre.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = new Vector2(300, 300);

        Click(new Vector2(300, 300));

        Assert.Equal(1, clone.GetComponent<ClickCounter>()!.clicks);
        Assert.Equal(0, counter.clicks);
        Assert.Empty(events);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("Reset")]
    public void A_bound_operation_that_is_missing_or_not_public_is_reported_with_its_name(string method)
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas, "Play", new Vector2(300, 300), new Vector2(100, 100));
        var counter = button.sceneObject.AddComponent<ClickCounter>();
        // A count other than 0 shows whether Reset ran after all, since it would set the count
        // back to 0.
        counter.clicks = 5;
        button.onClick.AddPersistentCall(counter, method);

        Click(new Vector2(300, 300));

        // The error must name both the method and the type it was looked up on. The failed binding
        // must not stop the button's ordinary listener, so "Play:Click" is still logged.
        Assert.Contains(log.errors, e => e.Contains(method, StringComparison.Ordinal) && e.Contains(nameof(ClickCounter), StringComparison.Ordinal));
        Assert.Equal(5, counter.clicks);
        Assert.Equal(["Play:Click"], events);
    }
}

/// <summary>
/// Target for the binding tests: Count is public and can be bound by name, while Reset is internal
/// and has to be refused. Each object's clicks field shows whether the template's or the clone's
/// counter was called.
/// </summary>
public sealed class ClickCounter : Behaviour
{
    public int clicks;

    public void Count() => clicks++;

    /// <summary>Not public: data cannot bind it.</summary>
    internal void Reset() => clicks = 0;
}
