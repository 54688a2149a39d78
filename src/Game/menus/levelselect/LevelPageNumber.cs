/*
 * Each frame derives the page and page count from the menu and its level list and compares them
 * with the pair last written, so the text is rebuilt only after a change.
 */
using System.Globalization;
using Tavo.Engine;
using Tavo.Engine.UI;

namespace TowerDefense.UI;

/// <summary>Shows which level page is on screen, "Page 2 of 3", rewriting the text only when it changes.</summary>
public class LevelPageNumber : Behaviour
{
    public TowerDefenseMainMenu? menu;

    public Text? label;

    /// <summary>
    /// -1 matches no page count, so the first complete update writes the label.
    /// </summary>
    [RuntimeState]
    private int m_Page = -1;

    [RuntimeState]
    private int m_Pages = -1;

    protected override void Update()
    {
        if (menu == null || label == null || menu.levelSelectMenu == null)
        {
            return;
        }
        var levels = menu.levelSelectMenu.levelCount;
        // Rounds up: 21 levels give 30 / 10 = 3 pages; an empty list still counts as one.
        var pages = Math.Max(1, (levels + LevelSelectScreen.levelsPerPage - 1) / LevelSelectScreen.levelsPerPage);
        var page = menu.gTavoActivePage;
        if (page == m_Page && pages == m_Pages)
        {
            return;
        }
        m_Page = page;
        m_Pages = pages;
        label.text = string.Create(CultureInfo.InvariantCulture, $"Page {page + 1} of {pages}");
    }
}
