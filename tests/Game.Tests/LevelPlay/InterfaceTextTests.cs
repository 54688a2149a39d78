using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.LevelPlay;

/// <summary>
/// Every text of the first level's interface, with each of its screens open in turn: only letters
/// the game's font draws (printable ASCII and Latin-1; anything else shows as a question mark), at
/// least 18 pixels high on a 720-line screen, and within its own rectangle.
/// </summary>
public sealed class InterfaceTextTests : PlayTest
{
    private const float smallestPixels = 18f;

    private static bool InFont(char c) => c is (>= ' ' and <= '~') or (>= '\u00A0' and <= '\u00FF') or '\n';

    private static List<Text> Texts()
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        return roots.Where(r => !r.isDestroyed).SelectMany(r => r.GetComponentsInChildren<Text>(includeInactive: true)).ToList();
    }

    private static void AssertReadable(string screen)
    {
        UiWorld.Refresh();
        foreach (var text in Texts())
        {
            var name = $"{screen}: {text.sceneObject.name} \"{text.text}\"";
            Assert.True(text.text.All(InFont), $"{name} has a letter the font lacks.");
            if (!text.isActiveAndEnabled || text.text.Length == 0 || text.canvas is not { enabled: true } canvas)
            {
                continue;
            }
            Assert.True(text.fontSize * canvas.scaleFactor >= smallestPixels - 0.01f, $"{name} is {text.fontSize * canvas.scaleFactor} pixels high.");
            var rect = text.rectTransform.rect;
            // A little slack for the outline; a word that spills over shows on the panel beside.
            Assert.True(text.wrap ? text.preferredHeight <= rect.height + 4f : text.preferredWidth <= rect.width + 4f,
                $"{name} needs {text.preferredWidth} × {text.preferredHeight} and has {rect.width} × {rect.height}.");
        }
    }

    [Fact]
    public void Every_screen_of_the_level_shows_its_texts_whole_and_in_the_font()
    {
        level.manager.currency.AddCurrency(5000);
        for (var i = 0; i < 600 && level.manager.levelState == TowerDefense.Level.LevelState.Intro; i++)
        {
            Frame();
        }
        AssertReadable("building");

        var sidebar = LevelInterface.instance!.panels!.GetComponentInChildren<BuildSidebar>()!;
        var button = sidebar.buttons[0];
        ClickAt(RectTransform.Of(button.sceneObject).screenRect.center);
        Frame(20);
        AssertReadable("build info");

        ClickAt(Screen(Cell(level.grids[0], new IntVector2(3, 0))));
        var archer = Assert.Single(TowersOn(level.grids[0]), t => t.gridPosition == new IntVector2(3, 0));
        gameUI.SelectTower(archer);
        Frame(30);
        AssertReadable("tower panel");

        // Past the quiet time after a build, the upgrade badge shows.
        gameUI.DeselectTower();
        Frame(7 * 60);
        Assert.True(archer.gTavoWarningIcons!.gTavoUpgrade!.activeSelf);
        AssertReadable("badges");

        gameUI.Pause();
        Frame(2);
        LevelInterface.instance.pauseMenu!.RestartPressed();
        Frame(2);
        AssertReadable("pause menu");
        LevelInterface.instance.pauseMenu.OpenOptions();
        Frame(2);
        AssertReadable("options");
        LevelInterface.instance.optionsMenu!.Hide();
        gameUI.Unpause();

        foreach (var home in level.homeBases)
        {
            home.Kill();
        }
        Frame(60);
        Assert.True(LevelInterface.instance.endGameScreen!.endGameCanvas!.enabled);
        AssertReadable("end screen");
        Assert.Empty(log.errors);
    }
}
