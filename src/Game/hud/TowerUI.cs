using Core.Economy;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using TowerDefense.Level;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The selected tower's panel: its figures, and the upgrade, repair and sell buttons made available
/// by what the tower is and what the player can pay. It opens on a selection and closes on
/// deselection, at the end of the level and after every action.
/// </summary>
public class TowerUI : Behaviour
{
    /// <summary>Authored; the info display fills its own fields.</summary>
    public Text? towerName;

    /// <summary>Authored; the info display fills its own fields.</summary>
    public Text? description;

    /// <summary>Receives what the next level adds.</summary>
    public Text? upgradeDescription;

    /// <summary>Shown only while the tower is worth something.</summary>
    public Button? sellButton;

    /// <summary>Shown below the top level; usable while the next level is affordable.</summary>
    public Button? upgradeButton;

    public Button? gTavoRepairButton;

    public TowerInfoDisplay? towerInfoDisplay;

    /// <summary>Authored; not read.</summary>
    public RectTransform? panelRectTransform;

    /// <summary>Switched off whenever the panel opens.</summary>
    public SceneObject[] confirmationButtons = [];

    /// <summary>Slides the panel in and out; without one it appears and goes at once.</summary>
    public ClipPlayer? slide;

    public string showClipName = "Show";

    public string hideClipName = "Hide";

    [RuntimeState]
    private Camera? m_GameCamera;

    [RuntimeState]
    private Tower? m_Tower;

    [RuntimeState]
    private Canvas? m_Canvas;

    // The currency watched while open, so that the same one is let go.
    [RuntimeState]
    private Currency? m_Currency;

    [RuntimeState]
    private GameUI? m_GameUI;

    [RuntimeState]
    private ClipPlayer? m_ListenedSlide;

    private readonly Action m_OnCurrencyChanged;
    private readonly Action<Tower?> m_OnSelectionChanged;
    private readonly Action<GameUI.State, GameUI.State> m_OnStateChanged;
    private readonly Action<ClipPlayer, AnimationClip> m_OnClipEnded;

    public TowerUI()
    {
        m_OnCurrencyChanged = OnCurrencyChanged;
        m_OnSelectionChanged = OnUISelectionChanged;
        m_OnStateChanged = OnGameUIStateChanged;
        m_OnClipEnded = OnClipEnded;
    }

    /// <summary>The tower shown; none while closed.</summary>
    public Tower? shownTower => m_Tower.Exists() ? m_Tower : null;

    /// <summary>The panel is open on a tower.</summary>
    public bool isOpen => shownTower != null;

    public Camera? gameCamera => m_GameCamera;

    public virtual void Show(Tower? towerToShow)
    {
        if (towerToShow == null)
        {
            Log.Message("TowerToShow is null");
            return;
        }
        m_Tower = towerToShow;
        SetCanvas(true);
        var currency = LevelCurrency();
        if (sellButton != null)
        {
            sellButton.sceneObject.SetActive(towerToShow.GetSellLevel() > 0);
        }
        if (upgradeButton != null)
        {
            upgradeButton.interactable = CanAffordUpgrade(towerToShow, currency);
            upgradeButton.sceneObject.SetActive(!towerToShow.isAtMaxLevel);
            if (!towerToShow.isAtMaxLevel && towerInfoDisplay != null)
            {
                TowerInfoDisplay.DisplayText(upgradeDescription, towerInfoDisplay.gTavoShowNextLvlDescription(towerToShow));
            }
        }
        if (gTavoRepairButton != null)
        {
            if (towerToShow.gTavoHideRepairButton)
            {
                gTavoRepairButton.interactable = false;
                gTavoRepairButton.sceneObject.SetActive(false);
            }
            else
            {
                gTavoRepairButton.sceneObject.SetActive(true);
                gTavoRepairButton.interactable = currency != null && currency.CanAfford(towerToShow.gTavoGetCostForLevel() / 3);
            }
        }
        WatchCurrency(currency);
        if (towerInfoDisplay != null)
        {
            towerInfoDisplay.Show(towerToShow);
        }
        foreach (var button in confirmationButtons)
        {
            if (button.Exists())
            {
                button.SetActive(false);
            }
        }
        if (slide != null)
        {
            slide.Play(showClipName);
        }
    }

    public virtual void Hide()
    {
        var wasOpen = m_Tower != null;
        m_Tower = null;
        if (GameUI.instanceExists)
        {
            GameUI.instance!.HideRadiusVisualizer();
        }
        WatchCurrency(null);
        // A panel with a slide goes out first and switches off at the end of it.
        if (slide != null && wasOpen && slide.GetClip(hideClipName) != null && m_Canvas is { enabled: true })
        {
            slide.Play(hideClipName);
            return;
        }
        SetCanvas(false);
    }

    public virtual void OnUISelectionChanged(Tower? newTower)
    {
        if (newTower != null)
        {
            Show(newTower);
        }
        else
        {
            Hide();
        }
    }

    /// <summary>Bound to the upgrade button.</summary>
    public void UpgradeButtonClick() => ActingGameUI()?.UpgradeSelectedTower();

    /// <summary>Bound to the repair button.</summary>
    public void gTavoRepairButtonClick() => ActingGameUI()?.gTavoRepairSelectedTower();

    /// <summary>Bound to the sell button.</summary>
    public void SellButtonClick() => ActingGameUI()?.SellSelectedTower();

    protected override void OnCreate()
    {
        m_Canvas = GetComponent<Canvas>();
        ListenToSlide();
    }

    protected override void Start()
    {
        // The slide may be given after the panel was made.
        ListenToSlide();
        m_GameCamera = Camera.main;
        SetCanvas(false);
        if (GameUI.instanceExists)
        {
            m_GameUI = GameUI.instance;
            m_GameUI!.selectionChanged += m_OnSelectionChanged;
            m_GameUI.stateChanged += m_OnStateChanged;
        }
    }

    protected override void OnDisable() => WatchCurrency(null);

    protected override void OnDestroy()
    {
        if (m_GameUI.Exists())
        {
            m_GameUI!.selectionChanged -= m_OnSelectionChanged;
            m_GameUI.stateChanged -= m_OnStateChanged;
        }
        m_GameUI = null;
        if (m_ListenedSlide != null)
        {
            m_ListenedSlide.clipEnded -= m_OnClipEnded;
            m_ListenedSlide = null;
        }
    }

    private void ListenToSlide()
    {
        if (slide == null || ReferenceEquals(slide, m_ListenedSlide))
        {
            return;
        }
        if (m_ListenedSlide != null)
        {
            m_ListenedSlide.clipEnded -= m_OnClipEnded;
        }
        m_ListenedSlide = slide;
        m_ListenedSlide.clipEnded += m_OnClipEnded;
    }

    /// <summary>While open, earning or spending changes only whether the upgrade can be paid; the repair keeps its state until the panel reopens.</summary>
    private void OnCurrencyChanged()
    {
        if (m_Tower == null || upgradeButton == null || m_Currency == null)
        {
            return;
        }
        upgradeButton.interactable = CanAffordUpgrade(m_Tower, m_Currency);
    }

    private void OnGameUIStateChanged(GameUI.State previous, GameUI.State current)
    {
        if (current == GameUI.State.GameOver)
        {
            Log.Message("Hide");
            Hide();
        }
    }

    private void OnClipEnded(ClipPlayer player, AnimationClip clip)
    {
        // Reopened while sliding out: stay on.
        if (m_Tower == null && string.Equals(clip.name, hideClipName, StringComparison.Ordinal))
        {
            SetCanvas(false);
        }
    }

    /// <summary>
    /// The game UI, when the panel may act on its tower: open, with the game in its normal state. A
    /// press on a panel sliding out, or behind a pause, does nothing rather than trip the guards.
    /// </summary>
    private GameUI? ActingGameUI()
    {
        if (m_Tower == null || !GameUI.instanceExists)
        {
            return null;
        }
        var gameUI = GameUI.instance!;
        return gameUI.state == GameUI.State.Normal && gameUI.isTowerSelected ? gameUI : null;
    }

    private void WatchCurrency(Currency? currency)
    {
        if (ReferenceEquals(m_Currency, currency))
        {
            return;
        }
        if (m_Currency != null)
        {
            m_Currency.currencyChanged -= m_OnCurrencyChanged;
        }
        m_Currency = currency;
        if (m_Currency != null)
        {
            m_Currency.currencyChanged += m_OnCurrencyChanged;
        }
    }

    private void SetCanvas(bool on)
    {
        if (m_Canvas != null)
        {
            m_Canvas.enabled = on;
        }
    }

    // The top level has no price (-1): nothing to afford there.
    private static bool CanAffordUpgrade(Tower tower, Currency? currency) =>
        !tower.isAtMaxLevel && currency != null && currency.CanAfford(tower.GetCostForNextLevel());

    private static Currency? LevelCurrency() => LevelManager.instanceExists ? LevelManager.instance!.currency : null;
}
