using Tavo.Engine;
using Tavo.Engine.Input;

namespace Tavo.Game.Tests.Menu;

/// <summary>Moving between the title, options and level-select pages with the buttons and the Escape key.</summary>
public sealed class MenuNavigationTests : MenuTest
{
    [Fact]
    public void The_menu_opens_on_the_title_alone()
    {
        var fixture = new MenuFixture(MenuProgressStandIn.WithLevels(3));

        Assert.Same(fixture.menu.titleMenu, fixture.menu.currentPage);
        Assert.Equal(1, fixture.menu.pageStackCount);
        Assert.True(MenuFixture.Visible(fixture.menu.titleMenu!));
        Assert.False(MenuFixture.Visible(fixture.menu.optionsMenu!));
        Assert.False(MenuFixture.Visible(fixture.levelSelect));
        Assert.False(Platform.quitRequested);
    }

    [Fact]
    public void Escape_on_the_title_quits()
    {
        var fixture = new MenuFixture(MenuProgressStandIn.WithLevels(3));

        fixture.Tap(KeyCode.Escape);

        Assert.True(Platform.quitRequested);
    }

    [Fact]
    public void Escape_on_the_options_page_returns_to_the_title_and_saves_the_volumes()
    {
        var progress = MenuProgressStandIn.WithLevels(3);
        var fixture = new MenuFixture(progress);
        fixture.Click(fixture.Named("Options"));
        Assert.Same(fixture.menu.optionsMenu, fixture.menu.currentPage);
        Assert.Equal(0.8f, fixture.menu.optionsMenu!.masterSlider!.value, 3);

        // The slider is dragged only after the page is open, since the drag aims at the slider's
        // rectangle on the screen.
        fixture.DragSlider(fixture.menu.optionsMenu.musicSlider!, 0.25f);
        fixture.Tap(KeyCode.Escape);

        Assert.Same(fixture.menu.titleMenu, fixture.menu.currentPage);
        Assert.False(MenuFixture.Visible(fixture.menu.optionsMenu));
        Assert.Equal("SetVolumes 0.8 0.6 0.25 save", progress.calls[^1]);
        Assert.False(Platform.quitRequested);
    }

    [Fact]
    public void Each_page_turn_is_one_more_step_back_before_the_title()
    {
        var fixture = new MenuFixture(MenuProgressStandIn.WithLevels(25));
        fixture.Click(fixture.Named("Play"));
        fixture.Click(fixture.Named("Next Page"));
        fixture.Click(fixture.Named("Next Page"));
        // Title, level select and one more entry for each of the two page turns: 1 + 1 + 2 = 4.
        // Three Escapes therefore lead back to the title, and a fourth would quit.
        Assert.Equal(4, fixture.menu.pageStackCount);

        fixture.Tap(KeyCode.Escape);
        Assert.Same(fixture.levelSelect, fixture.menu.currentPage);
        fixture.Tap(KeyCode.Escape);
        Assert.Same(fixture.levelSelect, fixture.menu.currentPage);
        fixture.Tap(KeyCode.Escape);
        Assert.Same(fixture.menu.titleMenu, fixture.menu.currentPage);
        Assert.False(Platform.quitRequested);
    }

    [Fact]
    public void The_back_buttons_return_to_the_title_and_hide_the_level_buttons()
    {
        var fixture = new MenuFixture(MenuProgressStandIn.WithLevels(12));
        fixture.Click(fixture.Named("Play"));
        Assert.Same(fixture.levelSelect, fixture.menu.currentPage);
        Assert.True(MenuFixture.Visible(fixture.levelButtons[0]));

        fixture.Click(fixture.Named("Level Select Back"));

        Assert.Same(fixture.menu.titleMenu, fixture.menu.currentPage);
        Assert.Equal(1, fixture.menu.pageStackCount);
        // Each button's own canvas is off while its page is not shown.
        Assert.False(fixture.levelButtons[0].sceneObject.GetComponent<Tavo.Engine.UI.Canvas>()!.enabled);

        // The same fixture goes on from the title, so this also shows that another page can be
        // opened after coming back.
        fixture.Click(fixture.Named("Options"));
        fixture.Click(fixture.Named("Options Back"));
        Assert.Same(fixture.menu.titleMenu, fixture.menu.currentPage);
    }

    [Fact]
    public void The_quit_button_asks_the_platform_to_quit()
    {
        var fixture = new MenuFixture(MenuProgressStandIn.WithLevels(1));

        fixture.Click(fixture.Named("Quit"));

        Assert.True(Platform.quitRequested);
    }
}
