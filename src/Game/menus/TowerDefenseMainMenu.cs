using Core.UI;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;

namespace TowerDefense.UI;

/// <summary>
/// The main menu: the title, options and level-select pages on a page stack, the level pages
/// turned ten levels at a time, and the switch to the level map. Escape goes back a page, and
/// quits from the title. The level map is a page too.
/// </summary>
public class TowerDefenseMainMenu : MainMenu
{
    static TowerDefenseMainMenu() => EngineLoop.reset += static () => s_OpenOnLevelSelect = false;

    private static bool s_OpenOnLevelSelect;

    /// <summary>
    /// Makes the next main menu open on the level list instead of the title (a level's pause menu
    /// returns "to the level select"); Back from there still leads to the title.
    /// </summary>
    public static void OpenNextOnLevelSelect() => s_OpenOnLevelSelect = true;

    public MainMenuOptionsPage? optionsMenu;

    public SimpleMainMenuPage? titleMenu;

    public LevelSelectScreen? levelSelectMenu;

    /// <summary>The level page shown, from 0.</summary>
    public int gTavoActivePage;

    public Canvas? gTavoCanvasMap;

    public Camera? gTavoCameraMap;

    /// <summary>The camera behind the title.</summary>
    public Camera? gTavoCameraVideo;

    /// <summary>The level map as a page: shown over the title, left by the back button or Escape.</summary>
    public LevelMapPage? gTavoMapPage;

    public void ShowOptionsMenu()
    {
        if (optionsMenu != null)
        {
            ChangePage(optionsMenu);
        }
    }

    public void ShowLevelSelectMenu()
    {
        if (levelSelectMenu != null)
        {
            ChangePage(levelSelectMenu);
        }
        gTavoLevelCanvasActivePassive(true);
    }

    /// <summary>Opens the level map; going back returns to the page it was opened from.</summary>
    public void ShowLevelMap()
    {
        if (gTavoMapPage != null)
        {
            ChangePage(gTavoMapPage);
        }
    }

    public void ShowTitleScreen()
    {
        if (titleMenu != null)
        {
            Back(titleMenu);
        }
        gTavoLevelCanvasActivePassive(false);
    }

    /// <summary>Turns the level list by <paramref name="step"/> pages; back past the first page returns to the title.</summary>
    public void gTavoNextPage(int step)
    {
        gTavoActivePage += step;
        if (LevelSelectScreen.levelsPerPage * gTavoActivePage < 0)
        {
            gTavoActivePage = 0;
            ShowTitleScreen();
        }
        else if (levelSelectMenu != null && LevelSelectScreen.levelsPerPage * gTavoActivePage < levelSelectMenu.levelCount)
        {
            ClearLevelButtons();
            levelSelectMenu.gTavoPaging(gTavoActivePage);
            ChangePage(levelSelectMenu);
            gTavoLevelCanvasActivePassive(true);
        }
        else
        {
            // No level on that page: stay where we are.
            gTavoActivePage -= step;
        }
    }

    /// <summary>Shows the level map instead of the title view, or the title view again.</summary>
    public void gTavoShowLevelSelectMap(bool show)
    {
        gTavoCameraMap?.sceneObject.SetActive(show);
        if (gTavoCanvasMap != null)
        {
            gTavoCanvasMap.enabled = show;
        }
        gTavoCameraVideo?.sceneObject.SetActive(!show);
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.enabled = !show;
        }
    }

    /// <summary>Switches the canvases of the level buttons (and of their children), so they draw only while their page does.</summary>
    public void gTavoLevelCanvasActivePassive(bool active)
    {
        var layout = levelSelectMenu != null ? levelSelectMenu.layout : null;
        if (layout == null)
        {
            return;
        }
        var parent = layout.transform;
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            SetCanvas(child, active);
            for (var j = 0; j < child.childCount; j++)
            {
                SetCanvas(child.GetChild(j), active);
            }
        }
    }

    protected override void OnCreate()
    {
        if (titleMenu != null)
        {
            Back(titleMenu);
        }
        gTavoLevelCanvasActivePassive(false);
        if (s_OpenOnLevelSelect && levelSelectMenu != null)
        {
            ShowLevelSelectMenu();
        }
        s_OpenOnLevelSelect = false;
    }

    protected override void Update()
    {
        if (!Tavo.Engine.Input.Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }
        // A level on its way from the map cannot be called back: leaving would only hide its loading panel.
        if (gTavoMapPage != null && gTavoMapPage.isShown && gTavoMapPage.isLoading)
        {
            return;
        }
        if (m_CurrentPage != null && ReferenceEquals(m_CurrentPage, titleMenu))
        {
            Platform.Quit();
        }
        else
        {
            Back();
        }
    }

    /// <summary>Every child of the layout but the first (an authored element) and the spacer after the buttons.</summary>
    private void ClearLevelButtons()
    {
        var screen = levelSelectMenu!;
        if (screen.layout == null)
        {
            return;
        }
        var parent = screen.layout.transform;
        for (var i = 1; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (!ReferenceEquals(child, screen.rightBuffer))
            {
                SceneObject.Destroy(child.sceneObject);
            }
        }
    }

    private static void SetCanvas(Transform obj, bool active)
    {
        var canvas = obj.sceneObject.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.enabled = active;
        }
    }
}
