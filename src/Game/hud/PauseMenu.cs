using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.UI;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The pause menu: open exactly while the game UI is paused. Restart and level select each ask for a
/// confirmation first, and while one is pending the other is disabled. Leaving the pause puts the
/// player's chosen game speed back. Escape closes an open options page, unpauses, or, when the
/// player is just looking at the battlefield, pauses.
/// </summary>
public class PauseMenu : Behaviour
{
    public enum State
    {
        Open = 0,
        LevelSelectPressed = 1,
        RestartPressed = 2,
        Closed = 3,
    }

    public Canvas? pauseMenuCanvas;

    public Text? titleText;

    public Text? descriptionText;

    public Button? levelSelectButton;

    public Button? restartButton;

    public Button? levelSelectConfirmButton;

    public Button? restartConfirmButton;

    public Button? gTavoCloseButton;

    public Button? gTavoContinueButton;

    /// <summary>Header panel, tinted while a confirmation is pending.</summary>
    public Image? topPanel;

    public System.Numerics.Vector4 topPanelDisabledColor = System.Numerics.Vector4.One;

    /// <summary>The header's own tint, put back when no confirmation is pending.</summary>
    public System.Numerics.Vector4 topPanelEnabledColor = System.Numerics.Vector4.One;

    /// <summary>The options page reached from the menu; Escape closes it before anything else.</summary>
    public OptionsMenu? optionsMenu;

    [RuntimeState]
    protected State m_State;

    [RuntimeState]
    protected bool m_MenuChangedThisFrame;

    [RuntimeState]
    private bool m_SelectionChangedThisFrame;

    [RuntimeState]
    private GameUI? m_GameUI;

    public State state => m_State;

    public void OpenPauseMenu()
    {
        SetPauseMenuCanvas(true);
        // Open in every scene: a menu left Closed would take the first press of restart or level
        // select as the second one and ask for no confirmation until pressed twice.
        m_State = State.Open;
        var level = GameProgress.current?.GetLevelForCurrentScene();
        if (level == null)
        {
            return;
        }
        if (titleText != null)
        {
            titleText.text = level.name;
        }
        if (descriptionText != null)
        {
            descriptionText.text = level.description;
        }
    }

    public void ClosePauseMenu()
    {
        SetPauseMenuCanvas(false);
        SetShown(levelSelectConfirmButton, false);
        SetShown(restartConfirmButton, false);
        SetInteractable(levelSelectButton, true);
        SetInteractable(restartButton, true);
        if (topPanel != null)
        {
            topPanel.color = topPanelEnabledColor;
        }
        if (optionsMenu != null && optionsMenu.isShown)
        {
            optionsMenu.Hide();
        }
        m_State = State.Closed;
        // Not at game over: the end screen has stopped time, and the chosen speed would set the
        // level running again behind it.
        var gameSpeed = TavoGlobal.gTavoGameSpeed;
        if (gameSpeed.Exists() && FindGameUI() is not { state: GameUI.State.GameOver })
        {
            gameSpeed!.gTavoSetSpeed(gameSpeed.gTavoGameSpeed);
        }
    }

    /// <summary>Switches the menu and its four buttons on or off together.</summary>
    public void SetPauseMenuCanvas(bool enable)
    {
        SetCanvas(pauseMenuCanvas, enable);
        SetCanvas(levelSelectButton, enable);
        SetCanvas(restartButton, enable);
        SetCanvas(gTavoCloseButton, enable);
        SetCanvas(gTavoContinueButton, enable);
    }

    public void LevelSelectPressed() => Confirm(State.LevelSelectPressed, levelSelectConfirmButton, restartButton);

    public void RestartPressed() => Confirm(State.RestartPressed, restartConfirmButton, levelSelectButton);

    public void Pause()
    {
        if (FindGameUI() is { } gameUI)
        {
            gameUI.Pause();
        }
    }

    public void Unpause()
    {
        if (FindGameUI() is { } gameUI)
        {
            gameUI.Unpause();
        }
    }

    /// <summary>Shows the options page over the menu.</summary>
    public void OpenOptions() => optionsMenu?.Show();

    protected override void OnCreate()
    {
        SetPauseMenuCanvas(false);
        m_State = State.Closed;
    }

    protected override void Start()
    {
        if (FindGameUI() is { } gameUI)
        {
            gameUI.stateChanged += OnGameUIStateChanged;
            gameUI.selectionChanged += OnSelectionChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameUI.Exists())
        {
            m_GameUI!.stateChanged -= OnGameUIStateChanged;
            m_GameUI.selectionChanged -= OnSelectionChanged;
        }
    }

    protected override void Update()
    {
        if (m_MenuChangedThisFrame)
        {
            // The key press that opened the menu must not close it again.
            m_MenuChangedThisFrame = false;
            return;
        }
        if (!Tavo.Engine.Input.Input.GetKeyDown(KeyCode.Escape) || FindGameUI() is not { } gameUI)
        {
            return;
        }
        if (optionsMenu != null && optionsMenu.isShown)
        {
            optionsMenu.Hide();
        }
        else if (gameUI.state == GameUI.State.Paused)
        {
            Unpause();
        }
        else if (gameUI.state == GameUI.State.Normal && !gameUI.isTowerSelected && !m_SelectionChangedThisFrame)
        {
            // Nothing else is open. The keyboard scheme may have closed something with this same
            // press (a selection or a build), which the two flags tell us; then the press is spent.
            Pause();
        }
    }

    protected override void LateUpdate() => m_SelectionChangedThisFrame = false;

    private void OnGameUIStateChanged(GameUI.State oldState, GameUI.State newState)
    {
        m_MenuChangedThisFrame = true;
        if (newState == GameUI.State.Paused)
        {
            OpenPauseMenu();
        }
        else
        {
            ClosePauseMenu();
        }
    }

    private void OnSelectionChanged(TowerDefense.Towers.Tower? tower) => m_SelectionChangedThisFrame = true;

    private void Confirm(State pending, Button? confirmButton, Button? otherButton)
    {
        if (m_State == State.Open)
        {
            SetInteractable(otherButton, false);
            if (topPanel != null)
            {
                topPanel.color = topPanelDisabledColor;
            }
            SetShown(confirmButton, true);
            m_State = pending;
        }
        else
        {
            SetInteractable(otherButton, true);
            if (topPanel != null)
            {
                topPanel.color = topPanelEnabledColor;
            }
            SetShown(confirmButton, false);
            m_State = State.Open;
        }
    }

    private GameUI? FindGameUI()
    {
        if (!m_GameUI.Exists())
        {
            m_GameUI = GameUI.instance;
        }
        return m_GameUI.Exists() ? m_GameUI : null;
    }

    private static void SetCanvas(Component? owner, bool enable)
    {
        if (owner == null)
        {
            return;
        }
        var canvas = owner as Canvas ?? owner.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.enabled = enable;
        }
    }

    private static void SetShown(Component? button, bool shown)
    {
        if (button.Exists())
        {
            button!.sceneObject.SetActive(shown);
        }
    }

    private static void SetInteractable(Selectable? button, bool interactable)
    {
        if (button != null)
        {
            button.interactable = interactable;
        }
    }
}
