using TowerDefense.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Menu;

/// <summary>Which levels are open: won levels, the first level, and the level after a won one.</summary>
public sealed class LevelUnlockTests : MenuTest
{
    /// <summary>A level id, the won level ids (comma separated), and whether the level is open.</summary>
    public static readonly TheoryData<string, string, bool> rule = new()
    {
        { "0", "", true },
        { "1", "", false },
        { "1", "0", true },
        { "4", "3", true },
        { "4", "2,5", false },
        { "10", "9", true },
        { "-1", "", false },
        { "01", "0", true },
        { "1.0", "0", false },
        { " 1", "0", false },
        { "", "", false },
        { "castle", "", false },
        { "castle", "castle", false },
        { "99999999999999999999", "99999999999999999998", false },
    };

    [Theory]
    [MemberData(nameof(rule))]
    public void A_level_opens_when_the_one_before_it_is_won(string id, string won, bool unlocked)
    {
        var wonIds = won.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);

        Assert.Equal(unlocked, LevelUnlock.IsUnlocked(id, wonIds.Contains));
    }

    /// <summary>How a level's button looks: open, lock shown, won marker shown, stars earned and background alpha.</summary>
    public static readonly TheoryData<string, bool, bool, bool, int, float> buttons = new()
    {
        // Won with 2 stars: open, marked, two stars, the authored alpha.
        { "3", true, false, true, 2, 0.5f },
        // After a won level: open, doubled alpha, no stars yet.
        { "4", true, false, false, 0, 1f },
        { "5", false, true, false, 0, 0.5f },
        // The first level is always open.
        { "0", true, false, false, 0, 1f },
        // A level whose id is no number opens only by being won.
        { "castle", false, true, false, 0, 0.5f },
        { "won castle", true, false, true, 3, 0.5f },
    };

    [Theory]
    [MemberData(nameof(buttons))]
    public void Winning_level_3_with_two_stars_marks_it_and_opens_level_4(string id, bool open, bool lockShown, bool wonShown, int stars, float alpha)
    {
        var progress = MenuProgressStandIn.WithLevels(6);
        progress.levelList.Add(new MenuLevel("castle", "Castle", "", "Castle"));
        progress.levelList.Add(new MenuLevel("won castle", "Won castle", "", "WonCastle"));
        progress.CompleteLevel("3", 2);
        progress.CompleteLevel("won castle", 3);
        var fixture = new MenuFixture(progress);
        fixture.Click(fixture.Named("Play"));

        var button = fixture.levelButtons.Single(b => b.item!.id == id);

        Assert.Equal(open, button.button!.interactable);
        Assert.Equal(lockShown, button.gTavoLockPanel!.activeSelf);
        Assert.Equal(wonShown, button.gTavoExpelledImage!.activeSelf);
        Assert.Equal(stars, button.stars.Count(s => ReferenceEquals(s.sprite, HudIcons.star)));
        Assert.Equal(3 - stars, button.stars.Count(s => ReferenceEquals(s.sprite, HudIcons.emptyStar)));
        Assert.Equal(alpha, button.gTavoBackgroundImage!.color.W, 3);
        Assert.Equal(progress.levelList.Single(l => l.id == id).name, button.titleDisplay!.text);
    }

    [Fact]
    public void A_star_count_above_the_star_images_fills_them_all()
    {
        var progress = MenuProgressStandIn.WithLevels(1);
        progress.CompleteLevel("0", 7);

        var fixture = new MenuFixture(progress);

        Assert.All(fixture.levelButtons[0].stars, s => Assert.Same(HudIcons.star, s.sprite));
    }
}
