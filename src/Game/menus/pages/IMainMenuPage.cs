namespace Core.UI;

/// <summary>A page of a menu that the page stack can show and hide.</summary>
public interface IMainMenuPage
{
    void Hide();

    void Show();
}
