using Tavo.Engine;

namespace Core.UI;

/// <summary>
/// Shows one page at a time through a stack of the pages shown, so that going back returns to the
/// page before. The page on screen is always on top of the stack.
/// </summary>
public class MainMenu : Behaviour
{
    [RuntimeState]
    protected IMainMenuPage? m_CurrentPage;

    [RuntimeState]
    protected Stack<IMainMenuPage> m_PageStack = new();

    /// <summary>The page on screen; none before the first page is shown.</summary>
    public IMainMenuPage? currentPage => m_CurrentPage;

    /// <summary>How many pages the stack holds, the current one included.</summary>
    public int pageStackCount => m_PageStack.Count;

    /// <summary>Hides the current page and shows <paramref name="newPage"/> on top of it.</summary>
    public virtual void ChangePage(IMainMenuPage newPage)
    {
        ArgumentNullException.ThrowIfNull(newPage);
        DeactivateCurrentPage();
        ActivatePage(newPage);
    }

    /// <summary>Returns to the page shown before the current one; with fewer than two pages on the stack nothing happens.</summary>
    public virtual void Back()
    {
        // The current page alone on the stack (or none): there is nothing to go back to.
        if (m_PageStack.Count < 2)
        {
            return;
        }
        DeactivateCurrentPage();
        m_PageStack.Pop();
        ActivatePage(m_PageStack.Pop());
    }

    /// <summary>
    /// Pops pages until <paramref name="backPage"/> has been popped, then shows it. When it was not on
    /// the stack, the stack ends with it as the only entry.
    /// </summary>
    public virtual void Back(IMainMenuPage backPage)
    {
        ArgumentNullException.ThrowIfNull(backPage);
        var count = m_PageStack.Count;
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(m_PageStack.Pop(), backPage))
            {
                break;
            }
        }
        DeactivateCurrentPage();
        ActivatePage(backPage);
    }

    private void DeactivateCurrentPage() => m_CurrentPage?.Hide();

    private void ActivatePage(IMainMenuPage page)
    {
        m_CurrentPage = page;
        page.Show();
        m_PageStack.Push(page);
    }
}
