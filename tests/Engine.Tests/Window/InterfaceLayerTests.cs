/*
 * Checks the two decisions behind keeping a drawn interface picture: whether a draw command still
 * equals the one it was drawn from, and which rectangles of the target the interface covers.
 * InterfaceLayer.Same compares commands together with the sprite version seen at the time, and a
 * reflection-driven test changes one field after another to prove that each counts. CoverageCells
 * is used in the order Reset, Add, Build, after which its rectangles are read. Random layouts
 * check that coverage pixel by pixel, and a fixed layout checks the exact rectangles.
 */
using System.Numerics;
using System.Reflection;
using Raylib_cs;
using Tavo.Engine.Raylib.UI;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using UiRect = Tavo.Engine.UI.Rect;

namespace Tavo.Engine.Tests.Window;

/// <summary>The kept interface picture's bookkeeping, without a window: where it covers, and when it is stale.</summary>
public sealed class InterfaceLayerTests
{
    /// <summary>
    /// Each call builds a new command with the same values, so two results differ only in what a
    /// test changes or in the sprite passed in.
    /// </summary>
    private static UiDrawCommand Command(Sprite? sprite = null) => new()
    {
        kind = UiDrawKind.Image,
        rect = new UiRect(10, 20, 30, 40),
        color = new Vector4(0.1f, 0.2f, 0.3f, 0.4f),
        sprite = sprite,
        fillMethod = FillMethod.Horizontal,
        fillAmount = 0.5f,
        fillOrigin = 1,
        fillClockwise = false,
        cornerRadius = 3f,
        dropShadow = false,
        text = "Gold 120",
        fontSize = 18f,
        bold = false,
        textEffect = TextEffect.None,
        effectColor = new Vector4(0f, 0f, 0f, 1f),
        clipped = false,
    };

    /// <summary>A value unlike the one <paramref name="value"/> holds, of its field's type.</summary>
    private static object? Other(object? value, Type type) => value switch
    {
        UiDrawKind k => k == UiDrawKind.Image ? UiDrawKind.Text : UiDrawKind.Image,
        FillMethod f => f == FillMethod.Horizontal ? FillMethod.Vertical : FillMethod.Horizontal,
        TextEffect e => e == TextEffect.None ? TextEffect.Outline : TextEffect.None,
        UiRect r => r with { x = r.x + 1f },
        Vector4 v => v + new Vector4(0f, 0f, 0f, 0.01f),
        float f => f + 1f,
        int i => i + 1,
        bool b => !b,
        string s => s + "5",
        null when type == typeof(Sprite) => new Sprite(),
        _ => throw new InvalidOperationException($"No other value for a {type.Name}: teach the test and the comparison this field."),
    };

    // Every field, so a field added to the command and forgotten by the comparison shows here.
    public static TheoryData<string> Fields()
    {
        var data = new TheoryData<string>();
        // The field names come from the type itself, so a new public field becomes a test case
        // without any edit here. If Other knows no second value for its type, that case fails with
        // an exception.
        foreach (var field in typeof(UiDrawCommand).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            data.Add(field.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_command_differing_in_any_field_is_not_the_kept_one(string name)
    {
        var kept = Command();
        // Confirms first that unchanged commands count as the same; otherwise a comparison that
        // always says no would pass the check below.
        Assert.True(InterfaceLayer.Same(Command(), kept, 0));
        var field = typeof(UiDrawCommand).GetField(name)!;
        // Held as object because SetValue works on an object: passing a struct variable would box
        // a copy, and the change would be lost with it.
        object changed = Command();
        field.SetValue(changed, Other(field.GetValue(changed), field.FieldType));

        Assert.False(InterfaceLayer.Same((UiDrawCommand)changed, kept, 0), $"{name} changed, yet the picture counts as current");
    }

    [Fact]
    public void The_same_text_in_another_string_is_the_same_and_a_picture_given_new_pixels_is_not()
    {
        var sprite = new Sprite();
        sprite.SetPixels(1, 1, [255, 255, 255, 255]);
        var kept = Command(sprite);
        var now = Command(sprite);
        // Builds a separate string object with equal characters, so the comparison has to go by
        // content and not by reference.
        now.text = new string("Gold 120".AsSpan());

        Assert.True(InterfaceLayer.Same(now, kept, sprite.version));
        sprite.SetPixels(1, 1, [0, 0, 0, 255]);
        // The sprite object is still the same one; only its version has moved on with SetPixels.
        // Passing version - 1 stands for a picture drawn before the new pixels, which must count
        // as stale.
        Assert.False(InterfaceLayer.Same(now, kept, sprite.version - 1));
    }

    [Fact]
    public void Covered_cells_become_rectangles_that_hold_every_covered_pixel_once_and_stay_on_the_target()
    {
        // Odd sizes, so cells of an even width cannot end exactly at the right and bottom borders
        // and the result has to be cut there.
        const int width = 203;
        const int height = 97;
        // A fixed seed gives the same layouts on each run, so a failing round can be repeated.
        var random = new Random(7);
        var cells = new CoverageCells();
        for (var round = 0; round < 20; round++)
        {
            cells.Reset(width, height);
            var added = new List<(Rectangle r, float margin)>();
            // The limit is drawn anew on each pass, so the number of rectangles varies from one to
            // seven. The first pass always runs, as the limit is at least 1.
            for (var i = 0; i < random.Next(1, 8); i++)
            {
                // Starts up to 40 pixels left of or above the target and may run past the far
                // edges, so some rectangles lie partly or wholly outside.
                var r = new Rectangle(random.Next(-40, width), random.Next(-40, height), random.Next(1, 90), random.Next(1, 60));
                var margin = random.Next(0, 6);
                cells.Add(r, margin);
                added.Add((r, margin));
            }
            cells.Build();

            // Counts for each pixel how many resulting rectangles contain it. More than one would
            // mean overlap, and a see-through picture drawn there would blend twice.
            var hits = new int[width * height];
            foreach (var r in cells.rectangles)
            {
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r} leaves the target");
                for (var y = (int)r.Y; y < r.Y + r.Height; y++)
                {
                    for (var x = (int)r.X; x < r.X + r.Width; x++)
                    {
                        hits[(y * width) + x]++;
                    }
                }
            }
            Assert.DoesNotContain(hits, h => h > 1);
            foreach (var (r, margin) in added)
            {
                // Walks the added rectangle grown by its margin and cut to the target; each of
                // these pixels must be covered. Pixels outside may be covered too, since cells are
                // coarser than pixels.
                for (var y = Math.Max(0, (int)(r.Y - margin)); y < Math.Min(height, r.Y + r.Height + margin); y++)
                {
                    for (var x = Math.Max(0, (int)(r.X - margin)); x < Math.Min(width, r.X + r.Width + margin); x++)
                    {
                        Assert.True(hits[(y * width) + x] == 1, $"round {round}: ({x}, {y}) of {r} grown by {margin} is not covered");
                    }
                }
            }
        }
    }

    [Fact]
    public void Runs_that_repeat_down_the_rows_join_into_one_rectangle_and_a_reset_forgets_them()
    {
        var cells = new CoverageCells();
        cells.Reset(64, 64);
        // Two columns of cells side by side with a gap, over the same rows: two tall rectangles, not one per row.
        cells.Add(new Rectangle(0, 0, 8, 40), 0f);
        // The columns span x from 0 to 8 and from 24 to 40, leaving a gap of 16 that must stay
        // uncovered. The expected rectangles equal the input exactly, as these edges fall on cell
        // borders.
        cells.Add(new Rectangle(24, 0, 16, 40), 0f);
        cells.Build();

        Assert.Equal([new Rectangle(0, 0, 8, 40), new Rectangle(24, 0, 16, 40)], cells.rectangles.ToArray());

        // Building straight after a reset must give nothing, so the earlier rectangles do not leak
        // into the next picture.
        cells.Reset(64, 64);
        cells.Build();
        Assert.True(cells.rectangles.IsEmpty);
    }
}
