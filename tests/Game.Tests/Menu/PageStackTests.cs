using Core.UI;
using Tavo.Engine;

namespace Tavo.Game.Tests.Menu;

/// <summary>The page stack: changing pages, going back one page and going back to a given page.</summary>
public sealed class PageStackTests : GameTest
{
    /// <summary>A page that writes down when it is shown or hidden.</summary>
    private sealed class RecordingPage(string name, List<string> record) : IMainMenuPage
    {
        public void Hide() => record.Add("hide " + name);

        public void Show() => record.Add("show " + name);

        public override string ToString() => name;
    }

    /// <summary>
    /// Steps separated by ";": "change X" shows page X, "back" goes back a page, "back X" goes
    /// back to page X. The expected page on screen, stack depth and what was shown and hidden by
    /// the last step.
    /// </summary>
    public static readonly TheoryData<string, string, int, string> cases = new()
    {
        { "back", "", 0, "" },
        { "change title; back", "title", 1, "" },
        { "change title; change options; back", "title", 1, "hide options, show title" },
        { "change title; change levels; change levels; back", "levels", 2, "hide levels, show levels" },
        { "change title; change options; change levels; back title", "title", 1, "hide levels, show title" },
        { "change title; change options; back levels", "levels", 1, "hide options, show levels" },
        { "back title", "title", 1, "show title" },
        { "change title; back title", "title", 1, "hide title, show title" },
    };

    [Theory]
    [MemberData(nameof(cases))]
    public void The_stack_keeps_the_current_page_on_top(string steps, string shown, int depth, string lastStep)
    {
        var record = new List<string>();
        var pages = new Dictionary<string, IMainMenuPage>();
        IMainMenuPage Page(string name) => pages.TryGetValue(name, out var page) ? page : pages[name] = new RecordingPage(name, record);
        var menu = new SceneObject("Menu").AddComponent<MainMenu>();

        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            record.Clear();
            var words = step.Split(' ');
            switch (words)
            {
                case ["change", var name]:
                    menu.ChangePage(Page(name));
                    break;
                case ["back"]:
                    menu.Back();
                    break;
                case ["back", var name]:
                    menu.Back(Page(name));
                    break;
            }
        }

        Assert.Equal(shown, menu.currentPage?.ToString() ?? "");
        Assert.Equal(depth, menu.pageStackCount);
        Assert.Equal(lastStep, string.Join(", ", record));
    }
}
