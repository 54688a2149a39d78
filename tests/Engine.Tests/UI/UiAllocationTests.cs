/*
 * Guards against garbage created by routine UI work. It builds a canvas with a grid of labelled
 * buttons and other widgets, runs warm-up frames, then measures the bytes allocated over twenty
 * frames in which a fill amount, the mouse and a touch keep changing.
 */
using System.Numerics;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public sealed class UiAllocationTests : UiTest
{
    [Fact]
    public void A_steady_frame_of_a_canvas_with_50_widgets_allocates_nothing()
    {
        var canvas = MakeCanvas();
        var panel = Box(canvas, "Panel", new Vector2(960, 540), new Vector2(1600, 900));
        panel.cornerRadius = 16;
        panel.dropShadow = true;
        panel.sceneObject.AddComponent<CanvasGroup>();
        var grid = panel.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(150, 80);
        grid.spacing = new Vector2(8, 8);
        for (var i = 0; i < 20; i++)
        {
            // The zero position does not matter, since the grid group on the panel places the
            // buttons.
            var button = MakeButton(panel, $"Button {i}", Vector2.Zero, new Vector2(150, 80));
            var label = Element(button, "Label", new Vector2(75, 40), new Vector2(140, 70)).sceneObject.AddComponent<Text>();
            label.text = $"Tower {i} costs {i * 10}";
            label.outline = true;
        }
        var bar = Box(canvas, "Wave", new Vector2(960, 1040), new Vector2(400, 20));
        bar.type = ImageType.Filled;
        var slider = Element(canvas, "Speed", new Vector2(200, 100), new Vector2(300, 30)).sceneObject.AddComponent<Slider>();
        slider.sceneObject.AddComponent<Image>();
        for (var i = 0; i < 7; i++)
        {
            Box(canvas, $"Icon {i}", new Vector2(100 + (i * 60), 1000), new Vector2(50, 50));
        }

        input.MoveMouse(new Vector2(300, 300));
        input.TouchDown(2, new Vector2(700, 700));
        // Warm-up frames let one-time costs, such as first-use buffers, fall outside the
        // measurement.
        for (var frame = 0; frame < 5; frame++)
        {
            bar.fillAmount = frame / 10f;
            Step();
            UiWorld.Refresh();
        }
        // Keeps the result meaningful: a scene that drew little could pass without testing much.
        // The panel, 20 buttons, 20 labels, bar, slider image and 7 icons make 50.
        Assert.True(UiWorld.commands.Length >= 50, $"{UiWorld.commands.Length} things drawn");

        // The counter covers this thread alone, so work done on other threads would not show up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 20; frame++)
        {
            bar.fillAmount = frame / 20f;
            input.MoveMouse(new Vector2(300 + frame, 300));
            input.TouchMove(2, new Vector2(700, 700 + frame));
            Step();
            UiWorld.Refresh();
        }
        // The difference is taken before the assertion, so nothing the assertion allocates is
        // counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
