using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace TowerDefense.UI;

/// <summary>
/// One level of the level-select page: its name, description, pictures and earned stars, locked
/// until the level before it is won. Choosing it shows the loading panel and loads the level's
/// scene a second later.
/// </summary>
public class LevelSelectButton : Behaviour, ISelectHandler
{
    /// <summary>How long the loading panel shows before the level's scene loads, in seconds.</summary>
    public const float sceneChangeDelay = 1f;

    public Text? titleDisplay;

    public Text? description;

    public Sprite? starAchieved;

    public Image[] stars = [];

    /// <summary>Shows the level's background picture; its alpha doubles when the level is open but not won.</summary>
    public Image? gTavoBackgroundImage;

    public SceneObject? gTavoLockPanel;

    /// <summary>The marker of a level already won.</summary>
    public SceneObject? gTavoExpelledImage;

    /// <summary>Shows the level's icon; hidden unless the level has one.</summary>
    public Image? gTavoIconImage;

    /// <summary>Shown when the level is chosen; handed over by the screen.</summary>
    public SceneObject? gTavoLoadingPanel;

    [RuntimeState]
    protected Button? m_Button;

    [RuntimeState]
    protected MouseScroll? m_MouseScroll;

    [RuntimeState]
    protected ILevelEntry? m_Item;

    /// <summary>The level shown; none before <see cref="Initialize"/>.</summary>
    public ILevelEntry? item => m_Item;

    public Button? button
    {
        get
        {
            LazyLoad();
            return m_Button;
        }
    }

    /// <summary>Fills the button from <paramref name="level"/> and opens it when it is won or unlocked.</summary>
    public void Initialize(ILevelEntry level, MouseScroll? mouseScroll)
    {
        ArgumentNullException.ThrowIfNull(level);
        LazyLoad();
        if (titleDisplay == null)
        {
            return;
        }
        m_Item = level;
        titleDisplay.text = level.name;
        if (description != null)
        {
            description.text = level.description;
        }
        HasPlayedState();
        m_MouseScroll = mouseScroll;
        var progress = MenuProgress.current;
        if (gTavoBackgroundImage != null)
        {
            gTavoBackgroundImage.sprite = progress?.BackgroundImageOf(level);
        }
        if (gTavoIconImage != null)
        {
            var icon = progress?.IconImageOf(level);
            gTavoIconImage.sprite = icon;
            if (icon != null)
            {
                gTavoIconImage.sceneObject.SetActive(true);
            }
        }

        if (progress != null && progress.IsLevelCompleted(level.id))
        {
            Open();
            gTavoExpelledImage?.SetActive(true);
            return;
        }
        if (progress != null && LevelUnlock.IsUnlocked(level.id, progress.IsLevelCompleted))
        {
            Open();
            if (gTavoBackgroundImage != null)
            {
                var colour = gTavoBackgroundImage.color;
                gTavoBackgroundImage.color = colour with { W = colour.W * 2f };
            }
        }
        // Otherwise the template's locked look stays.
    }

    /// <summary>Gives the first as many star images as the level's best stars the earned-star sprite.</summary>
    public void HasPlayedState()
    {
        var progress = MenuProgress.current;
        if (progress == null || m_Item == null)
        {
            return;
        }
        var earned = Math.Min(progress.GetStarsForLevel(m_Item.id), stars.Length);
        for (var i = 0; i < earned; i++)
        {
            if (stars[i] != null)
            {
                stars[i].sprite = starAchieved;
            }
        }
    }

    /// <summary>Bound to the button's click: starts the level.</summary>
    public void ButtonClicked()
    {
        Log.Message("Button click");
        // A running tutorial is to be stepped on here once the game has one.
        ChangeScenes();
    }

    /// <summary>Shows the loading panel at once and loads the level a second later.</summary>
    public void ChangeScenes()
    {
        Schedule(nameof(gTavoChangeScenes), sceneChangeDelay);
        gTavoLoadingPanel?.SetActive(true);
    }

    public void gTavoChangeScenes()
    {
        if (m_Item != null)
        {
            SceneManager.LoadScene(m_Item.sceneName);
        }
    }

    /// <summary>Selecting the button scrolls the list to it.</summary>
    public virtual void OnSelect(BaseEventData eventData) => m_MouseScroll?.SelectChild(this);

    protected override void OnDestroy()
    {
        if (m_Button != null)
        {
            m_Button.onClick.RemoveAllListeners();
        }
    }

    private void Open()
    {
        gTavoLockPanel?.SetActive(false);
        if (m_Button != null)
        {
            m_Button.interactable = true;
        }
    }

    private void LazyLoad()
    {
        if (m_Button == null)
        {
            m_Button = GetComponent<Button>();
        }
    }
}
