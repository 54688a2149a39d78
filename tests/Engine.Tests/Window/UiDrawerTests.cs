/*
 * Exercises the interface drawer by building a small canvas, drawing it into an off-screen texture
 * and checking single pixels, measured text widths and allocated bytes. The constructor sets the
 * engine's screen size to the texture's and creates the event system and canvas; a test adds boxes
 * and labels on its own thread, then hands the drawing to WindowThread, which blocks until the
 * pixels are back. Points are given from the bottom-left while pixel arrays run from the top row
 * down, so At and Furthest convert between the two. The screen size is static state that outlives
 * a test, so Dispose puts the defaults back.
 */
using System.Numerics;
using Raylib_cs;
using Tavo.Engine.Input;
using Tavo.Engine.Raylib.UI;
using Tavo.Engine.UI;
using Image = Tavo.Engine.UI.Image;
using RL = Raylib_cs.Raylib;
using UiColor = System.Numerics.Vector4;

namespace Tavo.Engine.Tests.Window;

/// <summary>The interface drawn into a texture on the test window and read back pixel by pixel.</summary>
[Collection(WindowCollection.name)]
public sealed class UiDrawerTests : EngineTest
{
    /// <summary>
    /// The texture size, the engine's screen size and the row stride of each pixel array come from
    /// these two constants. The tests' positions are literal pixels chosen for 200 × 120, so a
    /// smaller size would push some of them off the picture.
    /// </summary>
    private const int width = 200;
    private const int height = 120;
    private static readonly UiColor s_Blue = new(0.2f, 0.4f, 0.9f, 1f);

    private readonly ScriptedInput m_Input;
    private readonly Canvas m_Canvas;

    public UiDrawerTests()
    {
        Platform.screenWidth = width;
        Platform.screenHeight = height;
        m_Input = ScriptedInput.Install();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        m_Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // One canvas unit to the pixel, so the test reads in pixels.
        m_Canvas.scaleWithScreenSize = false;
    }

    public override void Dispose()
    {
        Platform.screenWidth = Platform.defaultScreenWidth;
        Platform.screenHeight = Platform.defaultScreenHeight;
        base.Dispose();
    }

    /// <summary>
    /// Both anchors sit in the parent's bottom-left corner, so the position counts from there and
    /// sizeDelta is the whole size: centre (100, 30) with size (160, 20) covers x 20 to 180 and y
    /// 20 to 40. After a move to another parent the same numbers count from that parent's corner.
    /// </summary>
    private Image Box(string name, Vector2 centre, Vector2 size, UiColor colour)
    {
        var rect = RectTransform.Of(new SceneObject(name, m_Canvas.transform));
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = centre;
        rect.sizeDelta = size;
        var image = rect.sceneObject.AddComponent<Image>();
        image.color = colour;
        return image;
    }

    /// <summary>Draws the interface over black and returns the picture, rows from the top.</summary>
    private static Color[] Draw() => WindowThread.Run(() =>
    {
        // The drawer lives and dies inside the window thread's work, because its GL resources
        // belong to that thread. A new one for each call also means no picture kept from an
        // earlier Draw can hide a change.
        using var drawer = new UiDrawer();
        var target = RL.LoadRenderTexture(width, height);
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(0, 0, 0, 255));
        drawer.Draw(width, height);
        RL.EndTextureMode();
        // The pixels must be read after texture mode ends and before the texture is unloaded.
        var pixels = Read(target);
        RL.UnloadRenderTexture(target);
        return pixels;
    });

    /// <summary>The pixel at a point in the engine's convention (from the bottom-left).</summary>
    private static Vector3 At(Color[] pixels, float x, float y)
    {
        // Fractions are cut off and the row is flipped: (100, 60) is row 59, index 59 × 200 + 100
        // = 11900. The point must lie inside the picture; an x of 200 would land on the first
        // pixel of the next row.
        var c = pixels[((height - 1 - (int)y) * width) + (int)x];
        return new Vector3(c.R, c.G, c.B) / 255f;
    }

    /// <summary>
    /// The tolerance is a distance over all three channels together. With one channel off, 7 steps
    /// of 255 pass (0.027) and 8 fail (0.031), which leaves room for rounding in blending.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.03f, $"{what}: expected {expected}, got {actual}");

    private static Vector3 Rgb(UiColor c) => new(c.X, c.Y, c.Z);

    public static TheoryData<float, float, float> ShadowedPanels => new()
    {
        // Panel width and height, corner radius: big enough for the corner pieces, too small for
        // them, and square, where the shadow's middle reaches below the panel.
        { 120f, 40f, 10f },
        { 120f, 12f, 10f },
        { 120f, 40f, 0f },
    };

    /// <summary>
    /// White paper fills the whole texture, so a value below 1 beside the panel can only come from
    /// the shadow.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(ShadowedPanels))]
    public void A_drop_shadow_darkens_just_below_its_panel_and_fades_out_away_from_it(float w, float h, float radius)
    {
        Box("Paper", new Vector2(100, 60), new Vector2(200, 120), Vector4.One);
        var panel = Box("Panel", new Vector2(100, 70), new Vector2(w, h), new UiColor(0.2f, 0.2f, 0.2f, 1f));
        panel.cornerRadius = radius;
        panel.dropShadow = true;

        var pixels = Draw();

        // A height of 40 puts the lower edge at 50 and the probes at 48.5 and 46.5; a height of 12
        // puts it at 64, with probes at 62.5 and 60.5.
        var bottom = 70f - (h / 2f);
        var under = At(pixels, 100, bottom - 1.5f).X;
        var further = At(pixels, 100, bottom - 3.5f).X;
        Assert.True(under < 0.9f, $"just below the panel: {under}");
        // Equal values pass too, so the shadow may be flat over these two pixels but must not get
        // darker outwards.
        Assert.True(further >= under, $"fading away: {under} then {further}");
        // Twelve pixels out the paper must be white again, which limits how far the shadow may
        // reach, here downwards and in the next check sideways.
        AssertNear(Vector3.One, At(pixels, 100, bottom - 12f), "well below the panel");
        AssertNear(Vector3.One, At(pixels, 100 + (w / 2f) + 12f, 70), "well beside the panel");
        AssertNear(new Vector3(0.2f), At(pixels, 100, 70), "the panel over its shadow");
    }

    [WindowFact]
    public void A_see_through_panel_shows_its_own_shadow_through_it()
    {
        Box("Paper", new Vector2(100, 60), new Vector2(200, 120), Vector4.One);
        var panel = Box("Panel", new Vector2(100, 70), new Vector2(120, 40), new UiColor(0.2f, 0.2f, 0.2f, 0.5f));
        panel.cornerRadius = 10f;
        panel.dropShadow = true;

        var pixels = Draw();

        // Half the panel over white would be 0.6; the shadow under it darkens that.
        var centre = At(pixels, 100, 70).X;
        // The panel adds 0.2 × 0.5 = 0.1 and lets half the ground through, so staying under 0.56
        // needs a ground darker than 0.92. A shadow left out beneath the panel would give 0.6 and
        // fail.
        Assert.True(centre < 0.56f, $"the panel's middle: {centre}");
    }

    [WindowFact]
    public void A_button_draws_in_its_colour_and_shows_hover_and_disabled_tints()
    {
        var image = Box("Play", new Vector2(100, 60), new Vector2(80, 40), s_Blue);
        var button = image.sceneObject.AddComponent<Button>();
        Step();

        AssertNear(Rgb(s_Blue), At(Draw(), 100, 60), "normal");
        AssertNear(Vector3.Zero, At(Draw(), 100, 90), "above the button");

        // The pointer goes to the button's centre, and the selection state is checked after the
        // next step. Checking it before the pixel tells a failure of input from one of drawing.
        m_Input.MoveMouse(new Vector2(100, 60));
        Step();
        Assert.Equal(Selectable.SelectionState.Highlighted, button.currentSelectionState);
        // One channel of the tint scales all three colour channels, so this expectation holds only
        // for a grey highlight colour.
        AssertNear(Rgb(s_Blue) * button.colors.highlightedColor.X, At(Draw(), 100, 60), "hovered");

        // No step follows, so the drawer has to show the disabled tint from the button's state at
        // the time of drawing.
        button.interactable = false;
        var disabled = button.colors.disabledColor;
        // Half see-through over the black ground.
        AssertNear(Rgb(s_Blue) * disabled.X * disabled.W, At(Draw(), 100, 60), "disabled");
    }

    /// <summary>
    /// The bar spans x 20 to 180, so half of it ends at 100, between the probes at 60 and 150. The
    /// panel's corner is at (50, 65) and its arc is centred on (65, 80); the probed pixel lies
    /// almost 20 away from that centre, outside the radius of 15.
    /// </summary>
    [WindowFact]
    public void A_half_filled_bar_covers_its_left_half_and_rounded_corners_leave_the_corner_empty()
    {
        var bar = Box("Progress", new Vector2(100, 30), new Vector2(160, 20), s_Blue);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.5f;
        var panel = Box("Panel", new Vector2(100, 85), new Vector2(100, 40), UiColor.One);
        panel.cornerRadius = 15;

        var pixels = Draw();

        AssertNear(Rgb(s_Blue), At(pixels, 60, 30), "filled part");
        AssertNear(Vector3.Zero, At(pixels, 150, 30), "empty part");
        AssertNear(Vector3.One, At(pixels, 100, 85), "panel middle");
        AssertNear(Vector3.Zero, At(pixels, 51, 65), "rounded corner");
    }

    // Changing: every label shows a text it has not shown before in each frame, as a readout
    // counting coins does (the strings are made up front; only the drawer's own work is measured).
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drawing_an_interface_allocates_nothing_also_while_its_texts_change(bool changing)
    {
        var labels = new Text[10];
        for (var i = 0; i < labels.Length; i++)
        {
            var box = Box($"Box {i}", new Vector2(20 + (i * 16), 60), new Vector2(14, 40), s_Blue);
            box.cornerRadius = 4;
            // Boxes with and without a shadow alternate, so both kinds of drawing are counted in
            // one frame.
            box.dropShadow = i % 2 == 0;
            var label = RectTransform.Of(new SceneObject("Label", box.transform)).sceneObject.AddComponent<Text>();
            label.text = $"{i}";
            label.outline = true;
            labels[i] = label;
        }
        // Thirteen frames, 3 to warm up and 10 counted, each take one text per label: frame 0 uses
        // entries 0 to 9 and frame 12 uses 120 to 129. Another number of frames needs another 13
        // here, or the index runs past the end.
        var texts = new string[13 * labels.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = (100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Step();

        // The allocation counter covers only the calling thread, so it has to be read on the
        // thread that draws.
        var allocated = WindowThread.Run(() =>
        {
            using var drawer = new UiDrawer();
            var target = RL.LoadRenderTexture(width, height);
            var frame = 0;
            void Frame()
            {
                if (changing)
                {
                    for (var i = 0; i < labels.Length; i++)
                    {
                        labels[i].text = texts[(frame * labels.Length) + i];
                    }
                }
                frame++;
                // The picture is not read back here, since the array for its pixels would be
                // counted as well.
                RL.BeginTextureMode(target);
                drawer.Draw(width, height);
                RL.EndTextureMode();
            }
            // Unchanged, the first frames draw the kept picture, then copy it and show it: each
            // path's first native calls are set up outside the count.
            Frame();
            Frame();
            Frame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                Frame();
            }
            // The count is taken before the texture and the drawer are released, so only the ten
            // frames are in it.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            RL.UnloadRenderTexture(target);
            return bytes;
        });

        Assert.Equal(0, allocated);
    }

    [WindowTheory]
    [InlineData("Gold 250", false)]
    [InlineData("Cannon Tower: Dmg +4.5", false)]
    [InlineData("WAVE 3/10", true)]
    public void Text_is_measured_as_raylib_draws_it(string text, bool bold)
    {
        var (ours, raylibs) = WindowThread.Run(() =>
        {
            using var fonts = new UiFonts();
            var font = fonts.For(UiFonts.largeFrom + 1f, bold);
            // Measuring at the font's own base size keeps the scale at 1, so the comparison is
            // about glyph advances and spacing. Both sides must use the same font and weight, and
            // half a pixel of difference is allowed.
            float size = font.BaseSize;
            return (new RaylibTextMeasurer(fonts).MeasureWidth(text, size, bold), RL.MeasureTextEx(font, text, size, fonts.Spacing(size, bold)).X);
        });

        Assert.Equal(raylibs, ours, 0.5f);
    }

    /// <summary>
    /// The square's quadrants are told apart by the points: (115, 75) is upper right, (85, 75)
    /// upper left, (85, 45) lower left and (115, 45) lower right. Read from the rows, origin 2
    /// starts at the top, 0 at the bottom and 1 at the right; the second row turns only the
    /// direction round.
    /// </summary>
    public static TheoryData<int, bool, Vector2, Vector2> Sweeps => new()
    {
        // A quarter sweep of a 60 × 60 square centred at (100, 60): origin, clockwise, a point inside it, a point outside.
        { 2, true, new(115, 75), new(85, 75) },
        { 2, false, new(85, 75), new(115, 75) },
        { 0, true, new(85, 45), new(115, 45) },
        { 1, true, new(115, 45), new(115, 75) },
    };

    [WindowTheory]
    [MemberData(nameof(Sweeps))]
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction(int origin, bool clockwise, Vector2 inside, Vector2 outside)
    {
        var dial = Box("Cooldown", new Vector2(100, 60), new Vector2(60, 60), s_Blue);
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = origin;
        dial.fillClockwise = clockwise;
        // A quarter of the circle is exactly one quadrant, so each probe sits in the middle of a
        // quadrant, well away from the sweep's edges.
        dial.fillAmount = 0.25f;

        var pixels = Draw();

        AssertNear(Rgb(s_Blue), At(pixels, inside.X, inside.Y), "inside the sweep");
        AssertNear(Vector3.Zero, At(pixels, outside.X, outside.Y), "outside the sweep");
    }

    [WindowFact]
    public void Text_draws_inside_its_box_and_a_mask_cuts_what_lies_outside()
    {
        var label = RectTransform.Of(new SceneObject("Label", m_Canvas.transform));
        label.anchorMin = Vector2.Zero;
        label.anchorMax = Vector2.Zero;
        label.anchoredPosition = new Vector2(60, 90);
        label.sizeDelta = new Vector2(100, 30);
        var text = label.sceneObject.AddComponent<Text>();
        text.text = "WWWW";
        text.fontSize = 24;
        text.outline = true;

        var viewport = Box("Viewport", new Vector2(150, 40), new Vector2(40, 40), new UiColor(0, 0, 0, 1));
        viewport.sceneObject.AddComponent<RectMask>();
        // Once moved, the child is centred on the viewport's corner (130, 20) and covers x 30 to
        // 230 and y -80 to 120. It would therefore reach (150, 70) as well, and only the mask,
        // which ends at y 60, keeps that pixel black.
        var child = Box("Inside", Vector2.Zero, new Vector2(200, 200), UiColor.One);
        child.transform.SetParent(viewport.transform, false);

        var pixels = Draw();

        // The loops cover the label's box, x 10 to 110 and y 75 to 105. Counting bright pixels
        // instead of probing one keeps the test independent of the exact glyph shapes.
        var lit = 0;
        for (var x = 10; x < 110; x++)
        {
            for (var y = 75; y < 105; y++)
            {
                if (At(pixels, x, y).X > 0.8f)
                {
                    lit++;
                }
            }
        }
        Assert.True(lit > 30, $"{lit} bright pixels of text");
        AssertNear(Vector3.One, At(pixels, 150, 40), "inside the mask");
        AssertNear(Vector3.Zero, At(pixels, 150, 70), "outside the mask");
    }

    /// <summary>The picture in <paramref name="target"/>, rows from the top.</summary>
    private static Color[] Read(RenderTexture2D target)
    {
        var image = RL.LoadImageFromTexture(target.Texture);
        // A render texture is stored with its bottom row first, so it is flipped to make row 0 the
        // top one, as At expects.
        RL.ImageFlipVertical(ref image);
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = RL.GetImageColor(image, x, y);
            }
        }
        // The image is native memory that the garbage collector does not free.
        RL.UnloadImage(image);
        return pixels;
    }

    /// <summary>The largest difference of a colour channel between two pictures, and where.</summary>
    private static (int difference, int x, int y) Furthest(Color[] a, Color[] b)
    {
        var (most, at) = (0, 0);
        for (var i = 0; i < a.Length; i++)
        {
            // Bytes widen to int before the subtraction, so a negative difference does not wrap
            // round. Alpha is left out of the comparison.
            var d = Math.Max(Math.Max(Math.Abs(a[i].R - b[i].R), Math.Abs(a[i].G - b[i].G)), Math.Abs(a[i].B - b[i].B));
            if (d > most)
            {
                (most, at) = (d, i);
            }
        }
        // Turns the index back into a point from the bottom-left: 11900 gives x 100 and y 119 - 59
        // = 60. Equal pictures give a difference of 0 at (0, 119).
        return (most, at % width, height - 1 - (at / width));
    }

    // Frames of a drawer that keeps its picture, each read back, against the same interface drawn
    // anew: the first frame draws the picture and the frame, the next ones lay the picture over the
    // background; a changed text draws straight, then the new picture shows.
    [WindowFact]
    public void The_kept_picture_of_the_interface_looks_as_the_interface_drawn_anew_also_after_a_change()
    {
        Box("Paper", new Vector2(100, 60), new Vector2(160, 100), new UiColor(0.9f, 0.85f, 0.7f, 1f));
        var panel = Box("Panel", new Vector2(90, 70), new Vector2(120, 40), new UiColor(0.2f, 0.3f, 0.5f, 0.6f));
        panel.cornerRadius = 10f;
        panel.dropShadow = true;
        var label = RectTransform.Of(new SceneObject("Label", panel.transform));
        label.sizeDelta = new Vector2(100, 30);
        var text = label.sceneObject.AddComponent<Text>();
        text.text = "Gold 120";
        text.fontSize = 18;
        text.outline = true;
        var viewport = Box("Viewport", new Vector2(170, 25), new Vector2(30, 30), new UiColor(0, 0, 0, 1));
        viewport.sceneObject.AddComponent<RectMask>();
        var child = Box("Inside", Vector2.Zero, new Vector2(100, 100), new UiColor(1f, 1f, 1f, 0.5f));
        child.transform.SetParent(viewport.transform, false);
        Step();

        var (kept, fresh) = WindowThread.Run(() =>
        {
            using var anew = new UiDrawer { keepsPicture = false };
            using var keeping = new UiDrawer();
            var target = RL.LoadRenderTexture(width, height);
            Color[] Frame(UiDrawer drawer)
            {
                RL.BeginTextureMode(target);
                // A background the interface must blend over, not replace.
                RL.ClearBackground(new Color(30, 120, 60, 255));
                drawer.Draw(width, height);
                RL.EndTextureMode();
                return Read(target);
            }
            var keptFrames = new List<Color[]>();
            var freshFrames = new List<Color[]>();
            for (var i = 0; i < 6; i++)
            {
                // The text changes before either drawer runs, so both draw the same content in
                // each round. Rounds 0 to 2 show the old text, 3 is the change itself, and 4 and 5
                // follow it. The test thread is waiting meanwhile, so nothing else touches the
                // label.
                if (i == 3)
                {
                    text.text = "Gold 125";
                }
                keptFrames.Add(Frame(keeping));
                freshFrames.Add(Frame(anew));
            }
            RL.UnloadRenderTexture(target);
            return (keptFrames, freshFrames);
        });

        // Proves that the new text is visible at all; without this, a drawer stuck on its old
        // picture could pass the comparison below.
        Assert.NotEqual(0, Furthest(fresh[2], fresh[3]).difference);
        for (var i = 0; i < kept.Count; i++)
        {
            var (difference, x, y) = Furthest(fresh[i], kept[i]);
            // Colours premultiplied by alpha round once more in the picture.
            Assert.True(difference <= 3, $"frame {i}: {difference} apart at ({x}, {y})");
        }
    }
}
