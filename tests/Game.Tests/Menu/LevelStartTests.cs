using Tavo.Engine;

namespace Tavo.Game.Tests.Menu;

/// <summary>Choosing a level: the loading panel at once, the level's scene a second later, and nothing for a locked level.</summary>
public sealed class LevelStartTests : MenuTest
{
    private readonly List<string> m_Built = new();

    private MenuFixture Menu()
    {
        var progress = MenuProgressStandIn.WithLevels(3);
        var fixture = new MenuFixture(progress);
        for (var i = 1; i <= 3; i++)
        {
            var scene = "Level" + i;
            SceneManager.Register(scene, _ => m_Built.Add(scene));
        }
        fixture.Click(fixture.Named("Play"));
        return fixture;
    }

    [Fact]
    public void Choosing_a_level_shows_the_loading_panel_and_loads_its_scene_a_second_later()
    {
        var fixture = Menu();
        var panel = fixture.levelSelect.gTavoLoadingPanel!;
        Assert.False(panel.activeSelf);

        fixture.Click(fixture.levelButtons[0]);

        Assert.True(panel.activeSelf);
        Assert.Contains("Button click", log.messages);
        // The title's level-select and options buttons are locked while the level loads.
        Assert.False(fixture.Named("Play").interactable);
        Assert.False(fixture.Named("Options").interactable);
        Assert.True(fixture.Named("Quit").interactable);

        // The click was the helper's last frame: the second is not up yet.
        EngineLoop.Step(0.9f);
        Assert.Equal(MainMenuSceneName, SceneManager.activeSceneName);
        Assert.Empty(m_Built);

        EngineLoop.Step(0.11f);
        Assert.Equal("Level1", SceneManager.activeSceneName);
        Assert.Equal(["Level1"], m_Built);
    }

    [Fact]
    public void A_locked_level_cannot_be_chosen()
    {
        var fixture = Menu();

        fixture.Click(fixture.levelButtons[1]);
        EngineLoop.Step(2f);

        Assert.False(fixture.levelSelect.gTavoLoadingPanel!.activeSelf);
        Assert.Equal(MainMenuSceneName, SceneManager.activeSceneName);
        Assert.Empty(m_Built);
    }

    private const string MainMenuSceneName = TowerDefense.UI.MainMenuScene.name;
}
