/*
 * Drives the level select page through a MenuFixture holding a chosen number of levels, by
 * clicking the named buttons or turning the page directly. The checks then read the active page,
 * the level ids shown and the page label. Pages are counted from 0 in code and from 1 on the
 * label. The navigation test reads the button list again after a page turn, since each page has
 * its own neighbours.
 */
using Tavo.Engine.UI;
using TowerDefense.UI;

namespace Tavo.Game.Tests.Menu;

/// <summary>Ten levels to a page: turning pages with the arrows, and the buttons' keyboard neighbours.</summary>
public sealed class LevelPagingTests : MenuTest
{
    /// <summary>
    /// Both ends are included: Ids(20, 24) takes 24 - 20 + 1 = 5 numbers and gives
    /// "20,21,22,23,24".
    /// </summary>
    private static string Ids(int from, int to) => string.Join(",", Enumerable.Range(from, to - from + 1));

    /// <summary>Arrow clicks from the first page ("+" next, "-" previous), then the page shown and its level ids.</summary>
    public static readonly TheoryData<string, int, string> turns = new()
    {
        { "", 0, Ids(0, 9) },
        { "+", 1, Ids(10, 19) },
        { "++", 2, Ids(20, 24) },
        { "+++", 2, Ids(20, 24) },
        { "++-", 1, Ids(10, 19) },
    };

    /// <summary>
    /// 25 levels fill pages 0 and 1 with ten each and leave five for page 2. A third "+" stays on
    /// page 2, so the "+++" row expects the same ids as "++".
    /// </summary>
    [Theory]
    [MemberData(nameof(turns))]
    public void Twenty_five_levels_make_three_pages(string clicks, int page, string ids)
    {
        var fixture = new MenuFixture(MenuProgressStandIn.WithLevels(25));
        fixture.Click(fixture.Named("Play"));

        foreach (var click in clicks)
        {
            // Any character but '+' counts as a step back.
            fixture.Click(fixture.Named(click == '+' ? "Next Page" : "Previous Page"));
        }

        Assert.Equal(page, fixture.menu.gTavoActivePage);
        Assert.Equal(ids, string.Join(",", fixture.shownLevelIds));
        // The label counts from 1: page 2 reads "Page 3 of 3".
        Assert.Equal($"Page {page + 1} of 3", fixture.menu.GetComponentInChildren<LevelPageNumber>()!.label!.text);
        Assert.Same(fixture.levelSelect, fixture.menu.currentPage);
        Assert.All(fixture.levelButtons, b => Assert.True(MenuFixture.Visible(b)));
        // The frame the layout keeps through page turns is still its first child.
        Assert.Equal("Levels Frame", fixture.levelSelect.layout!.transform.GetChild(0).sceneObject.name);
    }

    /// <summary>
    /// On page 0 the previous arrow acts as a back button. The stack count of 1 shows that the
    /// level page was taken off, not covered by another title page.
    /// </summary>
    [Fact]
    public void A_step_back_from_the_first_page_returns_to_the_title()
    {
        var fixture = new MenuFixture(MenuProgressStandIn.WithLevels(25));
        fixture.Click(fixture.Named("Play"));

        fixture.Click(fixture.Named("Previous Page"));

        Assert.Equal(0, fixture.menu.gTavoActivePage);
        Assert.Same(fixture.menu.titleMenu, fixture.menu.currentPage);
        Assert.Equal(1, fixture.menu.pageStackCount);
    }

    [Fact]
    public void The_buttons_of_a_page_are_neighbours_in_a_row_after_the_back_button()
    {
        // Eleven levels are the fewest that give a full page and a second page with one button, so
        // both row ends and the single-button row are covered.
        var fixture = new MenuFixture(MenuProgressStandIn.WithLevels(11));
        var buttons = fixture.levelSelect.buttons;
        Assert.Equal(10, buttons.Count);
        Assert.Same(fixture.levelSelect.backButton, buttons[0].navigation.selectOnLeft);
        Assert.Same(buttons[1], buttons[0].navigation.selectOnRight);
        // Buttons 4, 5 and 6 stand for the middle of the row, where both neighbours are level
        // buttons.
        Assert.Same(buttons[4], buttons[5].navigation.selectOnLeft);
        Assert.Same(buttons[6], buttons[5].navigation.selectOnRight);
        Assert.Same(buttons[8], buttons[9].navigation.selectOnLeft);
        // The row does not wrap round or lead on to the next page.
        Assert.Null(buttons[9].navigation.selectOnRight);
        Assert.Equal(NavigationMode.Explicit, buttons[0].navigation.mode);

        fixture.menu.gTavoNextPage(1);

        // The lone button is first and last at once: back button on its left, nothing on its
        // right.
        var single = Assert.Single(fixture.levelSelect.buttons);
        Assert.Same(fixture.levelSelect.backButton, single.navigation.selectOnLeft);
        Assert.Null(single.navigation.selectOnRight);
    }

    /// <summary>
    /// With zero levels there is no page to turn to, so the next arrow must leave the index at 0.
    /// </summary>
    [Fact]
    public void An_empty_level_list_shows_no_buttons_and_turns_no_page()
    {
        var fixture = new MenuFixture(MenuProgressStandIn.WithLevels(0));
        fixture.Click(fixture.Named("Play"));

        fixture.Click(fixture.Named("Next Page"));

        Assert.Empty(fixture.levelButtons);
        Assert.Equal(0, fixture.menu.gTavoActivePage);
    }
}
