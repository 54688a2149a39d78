/*
 * Resizes the screen, opens one extra panel at a time and checks the rectangles of the level's
 * interface against the screen edges and each other. The test runs frames and refreshes the
 * interface before it measures, because rectangles read earlier would still have the old shape.
 * AssertApart does the comparing and names the offending panels when it fails.
 */
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.LevelPlay;

/// <summary>
/// The first level's interface on screens of several shapes: every panel on the screen, none over
/// another, with a tower's panel open and while a tower is being bought.
/// </summary>
public sealed class InterfaceLayoutTests : PlayTest
{
    public static TheoryData<int, int> Screens => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 1280, 800 },
        { 1024, 768 },
    };

    private static Rect On(Component c) => RectTransform.Of(c.sceneObject).screenRect;

    /// <summary>
    /// The path is looked up from the given root, so renaming or moving that child in the interface
    /// breaks the test here.
    /// </summary>
    private static Rect Named(Transform root, string path) => RectTransform.Of(root.Find(path)!.sceneObject).screenRect;

    private static void AssertApart(int width, int height, IReadOnlyList<(string name, Rect rect)> panels)
    {
        foreach (var (name, rect) in panels)
        {
            // Half a pixel of slack on each side absorbs rounding in the scaled layout.
            Assert.True(rect.xMin >= -0.5f && rect.yMin >= -0.5f && rect.xMax <= width + 0.5f && rect.yMax <= height + 0.5f, $"{name} {rect} leaves the {width} x {height} screen.");
        }
        for (var i = 0; i < panels.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a panel with itself: seven
            // panels make 21 pairs.
            for (var j = i + 1; j < panels.Count; j++)
            {
                var shared = panels[i].rect.Intersect(panels[j].rect);
                // Being apart along one axis is enough. Panels that only touch share a width or
                // height of 0 and pass.
                Assert.True(shared.width <= 0f || shared.height <= 0f, $"{panels[i].name} {panels[i].rect} overlaps {panels[j].name} {panels[j].rect}.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_panel_covers_another_with_a_tower_selected_or_one_being_bought(int width, int height)
    {
        Platform.screenWidth = width;
        Platform.screenHeight = height;
        var hud = LevelInterface.instance!;
        var sidebar = hud.panels!.GetComponentInChildren<BuildSidebar>()!;
        var top = hud.hud!.transform;
        // Read after the frames: the panels take the new screen's shape as they run.
        List<(string, Rect)> Always() => new()
        {
            ("purse and health", Named(top, "Status")),
            ("start wave", On(hud.startWaveButton!)),
            ("speed", Named(top, "Game Speed")),
            ("pause", On(hud.pauseButton!)),
            ("sidebar", On(sidebar)),
            ("cannon control", On(play.cannonControl!.transform.parent!)),
        };

        gameUI.SelectTower(level.towers[0]);
        Frame(30);
        UiWorld.Refresh();
        // Makes sure the panel is really open, since measuring a closed one would prove nothing.
        Assert.True(gameUI.towerUI!.isOpen);
        AssertApart(width, height, [.. Always(), ("tower panel", On(gameUI.towerUI))]);

        // The tower panel has to go first, so that the second check covers only the build info
        // beside the permanent panels.
        gameUI.DeselectTower();
        ClickAt(RectTransform.Of(sidebar.buttons[0].sceneObject).screenRect.center);
        Frame(30);
        UiWorld.Refresh();
        Assert.True(gameUI.isBuilding);
        AssertApart(width, height, [.. Always(), ("build info", On(gameUI.buildInfoUI!))]);
    }
}
