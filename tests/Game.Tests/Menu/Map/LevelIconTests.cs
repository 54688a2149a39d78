using Tavo.Engine;
using TowerDefense.UI;

namespace Tavo.Game.Tests.Menu.Map;

/// <summary>A flag's preference entry and its looks: default, won (logged the first time it shows) and locked.</summary>
public sealed class LevelIconTests : MenuTest
{
    public static TheoryData<string?, bool, string, bool> Entries => new()
    {
        // stored before, level won, stored after, "Animation play" logged
        { null, true, "1", true },
        { "0", true, "1", true },
        { "1", true, "1", false },
        { "1_x", true, "1_x", false },
        { null, false, "0", false },
        { "0", false, "0", false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_entry_is_made_with_0_and_turns_1_the_first_time_the_won_look_shows(string? before, bool won, string after, bool logged)
    {
        if (before != null)
        {
            Preferences.SetString("Level1", before);
        }
        var progress = MenuProgressStandIn.WithLevels(2);
        if (won)
        {
            progress.won["0"] = 3;
        }

        var map = new MapFixture(progress);
        var icon = map.Icon(0);

        Assert.Equal(after, Preferences.GetString("Level1"));
        Assert.Equal(logged ? 1 : 0, log.messages.Count(m => m == TavoMainMenuTarget.firstWonMessage));
        Assert.Equal(won, icon.gTavoWonIcons!.activeSelf);
        Assert.Equal(!won, icon.gTavoDefaultIcons!.activeSelf);
        // The next level's entry is made too, and stays 0 while it is not won.
        Assert.Equal("0", Preferences.GetString("Level2"));
    }

    [Fact]
    public void The_entries_persist_so_a_later_visit_shows_the_won_look_without_logging()
    {
        var progress = MenuProgressStandIn.WithLevels(2);
        progress.won["0"] = 1;
        _ = new MapFixture(progress);
        Assert.Single(log.messages, m => m == TavoMainMenuTarget.firstWonMessage);

        // Back to the menu scene, as after playing a level, with the store read again from disk.
        log.Clear();
        Preferences.Reload();
        SceneManager.LoadSceneNow(MainMenuScene.name);
        var menu = FindMenu();
        menu.ShowLevelMap();
        Step(2);

        Assert.DoesNotContain(TavoMainMenuTarget.firstWonMessage, log.messages);
        Assert.True(menu.gTavoMapPage!.icons[0].gTavoWonIcons!.activeSelf);
        Assert.Equal("1", Preferences.GetString("Level1"));
    }

    [Fact]
    public void With_no_level_listed_the_map_has_no_flags_and_still_opens()
    {
        var map = new MapFixture(new MenuProgressStandIn());
        Assert.Empty(map.page.icons);
        Assert.Equal(-1, map.page.selectedIndex);
        map.menu.Tap(Tavo.Engine.Input.KeyCode.Return);
        Assert.Same(map.page, map.menu.menu.currentPage);
    }

    private static TowerDefenseMainMenu FindMenu()
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        return roots.Select(o => o.GetComponent<TowerDefenseMainMenu>()).Single(m => m != null)!;
    }
}
