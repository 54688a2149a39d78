/*
 * Lays out the build sidebar for every pairing of two screen sizes with six library sizes and
 * checks the resulting screen rectangles. Each case builds the panels and the cannon control on
 * the 1920 × 1080 screen PanelsField sets, then changes the screen, steps two frames and refreshes
 * the UI before measuring. Rectangles read earlier would still belong to the first screen size.
 */
using Tavo.Engine;
using Tavo.Engine.UI;
using Tavo.Game.Hud.Cannon;
using Tavo.Game.Hud.Panels;

namespace Tavo.Game.Tests.Panels;

/// <summary>The build sidebar beside the cannon control, for libraries of every size on the two common screens.</summary>
public sealed class SidebarLayoutTests : GameTest
{
    public static TheoryData<int, int, int> Libraries
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
            {
                foreach (var towers in new[] { 1, 7, 8, 9, 10, 12 })
                {
                    data.Add(width, height, towers);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Libraries))]
    public void The_buttons_stay_on_screen_apart_and_clear_of_the_cannon_control(int width, int height, int towers)
    {
        using var field = new PanelsField(currency: 1000, libraryTowers: towers);
        // The control goes under the sidebar's own parent, so both are laid out in the same space.
        var control = CannonControl.Build(RectTransform.Of(field.panels.sidebar.sceneObject).parentRect!.transform, new SceneObject("Main Cannon"));
        Platform.screenWidth = width;
        Platform.screenHeight = height;
        PanelsField.Step(2);
        UiWorld.Refresh();

        var pad = RectTransform.Of(control.sceneObject.transform.parent!.sceneObject).screenRect;
        var bar = RectTransform.Of(field.panels.sidebar.sceneObject).screenRect;
        var shared = bar.Intersect(pad);
        // One non-positive side is enough to prove the two apart, so rectangles that only touch
        // pass.
        Assert.True(shared.width <= 0f || shared.height <= 0f, $"The sidebar {bar} overlaps the cannon control {pad}.");
        Assert.InRange(bar.xMin, 0f, width);
        Assert.InRange(bar.xMax, 0f, width);
        Assert.True(bar.yMin >= 0f);

        var buttons = field.panels.sidebar.buttons.Select(b => RectTransform.Of(b.sceneObject).screenRect).ToList();
        Assert.Equal(towers, buttons.Count);
        // Widths scale with screen height: at 720 the factor is 2/3, so a button may be a third
        // narrower than at 1080.
        var scale = (float)height / 1080f;
        for (var i = 0; i < buttons.Count; i++)
        {
            Assert.True(buttons[i].xMin >= bar.xMin - 0.5f && buttons[i].xMax <= bar.xMax + 0.5f, $"Button {i} {buttons[i]} leaves the bar {bar}.");
            Assert.True(buttons[i].width >= (SidebarLayout.narrowestButton * scale) - 0.5f, $"Button {i} is {buttons[i].width} pixels wide.");
            if (i > 0)
            {
                // No half pixel of tolerance here; this also demands left-to-right order.
                Assert.True(buttons[i].xMin >= buttons[i - 1].xMax, $"Buttons {i - 1} and {i} overlap.");
            }
        }
        // A bar that fits between the corners stays in the middle of the screen.
        if (towers <= 7)
        {
            Assert.Equal(width / 2f, bar.center.X, 0.5f);
        }
    }
}
