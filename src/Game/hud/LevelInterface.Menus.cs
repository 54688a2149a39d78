/*
 * Builds the pause menu, the options page and the end screen under the menus layer, all hidden at
 * first, and supplies the scene changes behind the pause menu's confirmations. Each build method
 * creates a full-screen element, adds the component that runs it, fills in that component's
 * fields, binds the clicks, then sets arrow-key links and a MenuFocus. Order matters:
 * BuildPauseMenu needs the pause button from BuildSpeedAndPause, and BuildOptions needs the stored
 * pauseMenu to attach its page to. After that, showing and hiding is a matter of switching
 * canvases, not of building again.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.UI;
using Tavo.Game.Audio;

namespace TowerDefense.UI.HUD;

public partial class LevelInterface
{
    private static readonly Vector2 bottomCentre = new(0.5f, 0f);

    /// <summary>The pause menu: header with the level's name and a close button, the description, continue, restart, level select and options.</summary>
    private void BuildPauseMenu()
    {
        var screen = HudWidgets.Fill("Pause Menu", menus!.transform);
        // The component is added before its fields are filled, so PauseMenu.OnCreate cannot be
        // relied on to hide canvases it may not have yet. The hidden starting state is therefore
        // set explicitly further down.
        var menu = screen.sceneObject.AddComponent<PauseMenu>();
        menu.pauseMenuCanvas = HudWidgets.Layer(screen.sceneObject);
        HudWidgets.Panel(screen, HudStyle.dim, 0f, shadow: false);

        var window = HudWidgets.Element("Pause Window", screen.transform, centre, Vector2.Zero, new Vector2(900f, 700f));
        HudWidgets.Panel(window, HudStyle.menuPanel);
        var header = HudWidgets.Element("Pause Header", window.transform, topCentre, Vector2.Zero, new Vector2(900f, 112f));
        menu.topPanel = HudWidgets.Panel(header, HudStyle.header, HudStyle.cornerRadius, shadow: false);
        // PauseMenu switches the header between these two colours: the disabled one while a
        // confirmation is pending, the enabled one when it is withdrawn or the menu closes.
        menu.topPanelEnabledColor = HudStyle.header;
        menu.topPanelDisabledColor = HudStyle.headerPending;
        // This title and the description below are fallbacks. PauseMenu.OpenPauseMenu replaces
        // them with the level's name and description, but leaves them alone when GameProgress has
        // no level for the scene.
        menu.titleText = HudWidgets.Label(HudWidgets.Element("Pause Title", header.transform, left, new Vector2(36f, 0f), new Vector2(560f, 112f)), "Paused", HudStyle.titleFont, TextAnchor.MiddleLeft, bold: true);
        menu.gTavoCloseButton = MakeButton("Close", header.transform, right, new Vector2(-24f, 0f), new Vector2(68f, 68f), "X", HudStyle.button);
        menu.descriptionText = HudWidgets.Label(HudWidgets.Element("Pause Description", window.transform, topCentre, new Vector2(0f, -136f), new Vector2(820f, 100f)), "The battle is paused.", HudStyle.bodyFont, TextAnchor.UpperLeft);
        menu.descriptionText.color = HudStyle.mutedText;

        // The column stays centred; a confirmation appears beside its button.
        var column = Vector2.Zero;
        // Buttons 80 high at steps of 100 leave gaps of 20; the last one ends at 562 + 80 = 642,
        // inside the 700-unit window.
        var buttonSize = new Vector2(380f, 80f);
        var confirmSize = new Vector2(200f, 80f);
        // Measured from the window's centre line to the middle of the confirmation. The column
        // reaches 190 to the right and the confirmation spans 205 to 405, so there is a gap of 15
        // and it stays inside the window's half width of 450.
        var confirmAt = 305f;
        menu.gTavoContinueButton = MakeButton("Continue", window.transform, topCentre, column + new Vector2(0f, -262f), buttonSize, "Continue", HudStyle.go);
        menu.restartButton = MakeButton("Restart", window.transform, topCentre, column + new Vector2(0f, -362f), buttonSize, "Restart", HudStyle.button);
        menu.restartConfirmButton = MakeButton("Restart Confirm", window.transform, topCentre, new Vector2(confirmAt, -362f), confirmSize, "Yes, restart", HudStyle.danger);
        menu.levelSelectButton = MakeButton("Level Select", window.transform, topCentre, column + new Vector2(0f, -462f), buttonSize, "Level select", HudStyle.button);
        menu.levelSelectConfirmButton = MakeButton("Level Select Confirm", window.transform, topCentre, new Vector2(confirmAt, -462f), confirmSize, "Yes, leave", HudStyle.danger);
        // Options is not among PauseMenu's fields and gets no canvas of its own; it shows and
        // hides with the menu's canvas.
        var options = MakeButton("Options", window.transform, topCentre, column + new Vector2(0f, -562f), buttonSize, "Options", HudStyle.button);

        // Each of the four menu buttons has its own canvas, switched with the menu.
        foreach (var button in new[] { menu.gTavoContinueButton, menu.restartButton, menu.levelSelectButton, menu.gTavoCloseButton })
        {
            // PauseMenu.SetPauseMenuCanvas looks up a Canvas on each of these buttons and skips
            // one that has none, so a button added to that method needs a layer here as well.
            HudWidgets.Layer(button.sceneObject, enabled: false);
        }
        // Confirmations are switched by activating their scene object, not by a canvas:
        // PauseMenu.Confirm shows or hides one, and closing the menu hides both.
        menu.restartConfirmButton.sceneObject.SetActive(false);
        menu.levelSelectConfirmButton.sceneObject.SetActive(false);
        menu.pauseMenuCanvas.enabled = false;

        // Unpause does not hide the menu itself. It asks the GameUI to leave the pause, and the
        // resulting stateChanged event makes PauseMenu close, so the menu and the game state stay
        // in step.
        menu.gTavoContinueButton.onClick.AddListener(menu.Unpause);
        menu.gTavoCloseButton.onClick.AddListener(menu.Unpause);
        // The first press shows the confirmation and disables the other choice; a second press
        // withdraws it. The scene changes only through the confirm buttons bound below.
        menu.restartButton.onClick.AddListener(menu.RestartPressed);
        menu.levelSelectButton.onClick.AddListener(menu.LevelSelectPressed);
        menu.restartConfirmButton.onClick.AddListener(RestartScene);
        menu.levelSelectConfirmButton.onClick.AddListener(LoadLevelSelect);
        options.onClick.AddListener(menu.OpenOptions);
        pauseButton!.onClick.AddListener(menu.Pause);

        // The arrow keys walk the column; right reaches a confirmation where one shows.
        Navigate(menu.gTavoContinueButton, up: menu.gTavoCloseButton, down: menu.restartButton);
        // Close sits in the header above the column, so both down and left lead back to Continue,
        // while up and right lead nowhere.
        Navigate(menu.gTavoCloseButton, down: menu.gTavoContinueButton, left: menu.gTavoContinueButton);
        Navigate(menu.restartButton, up: menu.gTavoContinueButton, down: menu.levelSelectButton, right: menu.restartConfirmButton);
        Navigate(menu.restartConfirmButton, up: menu.gTavoContinueButton, down: menu.levelSelectButton, left: menu.restartButton);
        Navigate(menu.levelSelectButton, up: menu.restartButton, down: options, right: menu.levelSelectConfirmButton);
        Navigate(menu.levelSelectConfirmButton, up: menu.restartButton, down: options, left: menu.levelSelectButton);
        // Down from the last button wraps round to Continue. The way up does not wrap, as Continue
        // leads to the close button instead.
        Navigate(options, up: menu.levelSelectButton, down: menu.gTavoContinueButton);
        AddFocus(screen, menu.pauseMenuCanvas, menu.gTavoContinueButton);
        pauseMenu = menu;
    }

    /// <summary>The options page over the pause menu: the three volumes and a done button that saves them.</summary>
    private void BuildOptions()
    {
        var screen = HudWidgets.Fill("Options", menus!.transform);
        var page = screen.sceneObject.AddComponent<OptionsMenu>();
        // OptionsMenu.isShown reads this canvas, so it must start disabled; otherwise the first
        // Escape would close an unopened page instead of pausing.
        page.canvas = HudWidgets.Layer(screen.sceneObject, enabled: false);
        HudWidgets.Panel(screen, HudStyle.dim, 0f, shadow: false);
        // The pause window's size, so the page covers the menu it was opened from.
        var window = HudWidgets.Element("Options Window", screen.transform, centre, Vector2.Zero, new Vector2(900f, 700f));
        HudWidgets.Panel(window, HudStyle.menuPanel);
        var header = HudWidgets.Element("Options Header", window.transform, topCentre, Vector2.Zero, new Vector2(900f, 112f));
        HudWidgets.Panel(header, HudStyle.header, HudStyle.cornerRadius, shadow: false);
        HudWidgets.Label(HudWidgets.Element("Options Title", header.transform, left, new Vector2(36f, 0f), new Vector2(560f, 112f)), "Options", HudStyle.titleFont, TextAnchor.MiddleLeft, bold: true);

        page.masterSlider = VolumeRow(window, "Master", -200f);
        page.sfxSlider = VolumeRow(window, "Effects", -320f);
        page.musicSlider = VolumeRow(window, "Music", -440f);
        // The listeners are bound after all three fields are set, because UpdateVolumes reads the
        // three sliders together and counts a missing one as full volume. It ignores the value
        // passed in and applies the volumes without saving.
        foreach (var slider in new[] { page.masterSlider, page.sfxSlider, page.musicSlider })
        {
            slider.onValueChanged.AddListener(_ => page.UpdateVolumes());
        }
        var done = MakeButton("Options Done", window.transform, bottomCentre, new Vector2(0f, 48f), new Vector2(320f, 80f), "Done", HudStyle.go);
        // Hide saves the volumes before it switches the page off. Escape and the closing of the
        // pause menu go through Hide too, so they save as well.
        done.onClick.AddListener(page.Hide);
        Navigate(page.masterSlider, up: done, down: page.sfxSlider);
        Navigate(page.sfxSlider, up: page.masterSlider, down: page.musicSlider);
        Navigate(page.musicSlider, up: page.sfxSlider, down: done);
        Navigate(done, up: page.musicSlider, down: page.masterSlider);
        // When the page closes, its MenuFocus lets go of the selection; the pause menu's own,
        // still open underneath, then finds nothing selected and goes back to Continue.
        AddFocus(screen, page.canvas, done);
        // Gives PauseMenu the page that OpenOptions shows and that Escape closes first. Without it
        // the Options button does nothing.
        pauseMenu!.optionsMenu = page;
        optionsMenu = page;
    }

    /// <summary>
    /// Places a label and its slider on a common centre line at y, measured from the window's top.
    /// For y = -200 the label, 60 high, runs from -170 to -230, and the slider, 20 high, from -190
    /// to -210.
    /// </summary>
    private static Slider VolumeRow(RectTransform window, string name, float y)
    {
        HudWidgets.Label(HudWidgets.Element(name + " Label", window.transform, topLeft, new Vector2(72f, y + 30f), new Vector2(220f, 60f)), name, HudStyle.bodyFont, TextAnchor.MiddleLeft);
        return HudWidgets.Slider(name + " Volume", window.transform, topRight, new Vector2(-72f, y + 10f), new Vector2(480f, 20f));
    }

    /// <summary>The end screen: the result over a tinted panel, the stars, and main menu, restart and next level.</summary>
    private void BuildEndScreen()
    {
        var screen = HudWidgets.Fill("End Screen", menus!.transform);
        var end = screen.sceneObject.AddComponent<EndGameScreen>();
        end.endGameCanvas = HudWidgets.Layer(screen.sceneObject, enabled: false);
        HudWidgets.Panel(screen, HudStyle.dim, 0f, shadow: false);
        end.audioSource = SoundSources.AddSource(screen.sceneObject, GameMixer.sfx, 0.8f);
        end.victorySound = GameSounds.Get(GameSounds.victory);
        end.defeatSound = GameSounds.Get(GameSounds.defeat);

        var window = HudWidgets.Element("End Window", screen.transform, centre, Vector2.Zero, new Vector2(860f, 560f));
        // The panel starts in the win colour, read from the component's own default, so the
        // component has to exist before the window is painted.
        end.background = HudWidgets.Panel(window, end.winBackgroundColor);
        end.endGameMessageText = HudWidgets.Label(HudWidgets.Element("End Message", window.transform, topCentre, new Vector2(0f, -40f), new Vector2(780f, 90f)), "", HudStyle.titleFont, TextAnchor.MiddleCenter, bold: true);

        var starRow = HudWidgets.Element("Stars", window.transform, topCentre, new Vector2(0f, -160f), new Vector2(480f, 150f));
        end.scorePanel = starRow.sceneObject.AddComponent<ScorePanel>();
        end.scorePanel.achievedStarSprite = HudIcons.star;
        end.scorePanel.achievedStarColor = HudStyle.gold;
        var stars = new Image[3];
        for (var i = 0; i < stars.Length; i++)
        {
            // The middle star stands a little higher and larger, as on a podium.
            var size = i == 1 ? 150f : 124f;
            var lift = i == 1 ? 0f : -18f;
            // The centres lie at -160, 0 and 160. The outer stars reach 160 + 62 = 222 to each
            // side, inside the row's half width of 240, and all start out empty.
            stars[i] = HudWidgets.Icon("Star " + (i + 1), starRow.transform, topCentre, new Vector2((i - 1) * 160f, lift), size, HudIcons.emptyStar, HudStyle.emptyStar);
        }
        // The array runs from left to right, so index 1 is the large middle star.
        end.scorePanel.starImages = stars;

        var buttons = HudWidgets.Element("End Buttons", window.transform, bottomCentre, new Vector2(0f, 44f), new Vector2(780f, 84f));
        // The layout group spaces the buttons, which is why they are made with zero offsets. Three
        // of 240 with two gaps of 24 come to 768, just inside the row's 780.
        var row = buttons.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 24f;
        row.childAlignment = TextAnchor.MiddleCenter;
        var buttonSize = new Vector2(240f, 84f);
        var menu = MakeButton("Main Menu", buttons.transform, centre, Vector2.Zero, buttonSize, "Main menu", HudStyle.button);
        var restart = MakeButton("Restart Level", buttons.transform, centre, Vector2.Zero, buttonSize, "Restart", HudStyle.button);
        var next = MakeButton("Next Level", buttons.transform, centre, Vector2.Zero, buttonSize, "Next level", HudStyle.go);
        // The next-level button is hidden twice, by its disabled canvas and by its inactive
        // object, so both must be switched on before it shows. The field holds the canvas, not the
        // button.
        end.nextLevelButton = HudWidgets.Layer(next.sceneObject, enabled: false);
        next.sceneObject.SetActive(false);
        menu.onClick.AddListener(end.GoToMainMenu);
        restart.onClick.AddListener(end.RestartLevel);
        next.onClick.AddListener(end.GoToNextLevel);
        Navigate(menu, right: restart);
        Navigate(restart, left: menu, right: next);
        Navigate(next, left: restart);
        // After a win the next level, else another try.
        AddFocus(screen, end.endGameCanvas, next, restart, menu);
        // LoadLevelSelect reads this field when clicked, so it does not matter that its button was
        // bound before the end screen existed.
        endGameScreen = end;
    }

    /// <summary>Where the arrow keys go from <paramref name="from"/>; nowhere in the directions not given.</summary>
    private static void Navigate(Selectable from, Selectable? up = null, Selectable? down = null, Selectable? left = null, Selectable? right = null) =>
        from.navigation = new Navigation
        {
            mode = NavigationMode.Explicit,
            selectOnUp = up,
            selectOnDown = down,
            selectOnLeft = left,
            selectOnRight = right,
        };

    /// <summary>
    /// The component goes on the screen's root because MenuFocus drops a selection on closing only
    /// if it lies beneath its own transform. The order of preferred counts: the first button that
    /// is active and interactable is selected, so a hidden next-level button falls through to
    /// restart.
    /// </summary>
    private static void AddFocus(RectTransform screen, Canvas canvas, params Selectable[] preferred)
    {
        var focus = screen.sceneObject.AddComponent<MenuFocus>();
        focus.canvas = canvas;
        focus.preferred = preferred;
    }

    /// <summary>
    /// Reloads the active scene by name, so it works for whichever level is running. The end
    /// screen's restart takes another route, EndGameScreen.RestartLevel.
    /// </summary>
    private void RestartScene() => SceneManager.LoadScene(SceneManager.activeSceneName);

    private void LoadLevelSelect()
    {
        // Called before the load, so that the request is already in place when the menu scene
        // starts.
        TowerDefense.UI.TowerDefenseMainMenu.OpenNextOnLevelSelect();
        // Uses the scene name set on the end screen, so both ways out of a level can share one
        // setting, and falls back to "MainMenu" when there is no end screen.
        SceneManager.LoadScene(endGameScreen != null ? endGameScreen.menuSceneName : "MainMenu");
    }
}
