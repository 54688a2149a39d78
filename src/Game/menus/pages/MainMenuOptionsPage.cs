using Core.UI;
using TowerDefense.UI.HUD;

namespace TowerDefense.UI;

/// <summary>The level's options page as a page of the main menu: showing reads the saved volumes, hiding saves the sliders.</summary>
public class MainMenuOptionsPage : OptionsMenu, IMainMenuPage
{
}
