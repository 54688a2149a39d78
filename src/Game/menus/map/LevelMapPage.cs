using System.Numerics;
using Core.UI;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;

namespace TowerDefense.UI;

/// <summary>
/// The level map as a page of the main menu: showing it switches the menu to the map's camera and
/// canvas, hiding it switches back. On the map a card follows the chosen level's flag (kept inside
/// the screen); the left and right arrows choose a flag and Enter sends the walker to it, as a
/// click on the flag does. Each flag wears its level's number.
/// </summary>
public class LevelMapPage : Behaviour, IMainMenuPage
{
    /// <summary>The card stands this high above the chosen flag, metres.</summary>
    public const float cardHeight = 3.2f;

    public const string hintClip = "Hint In";

    /// <summary>Where a flag's number stands, from the flag.</summary>
    public static readonly Vector3 badgeOffset = new(-1.5f, 0.4f, 0f);

    /// <summary>Metres the view moves along the road per notch of the mouse wheel.</summary>
    public const float panPerNotch = 3f;

    public TowerDefenseMainMenu? menu;

    public LevelMapCamera? mapCamera;

    public TavoMainMenuNav? walker;

    /// <summary>The flags in the order of play.</summary>
    public List<TavoMainMenuTarget> icons = new();

    /// <summary>The number badge of each flag, in the same order.</summary>
    public List<RectTransform> badges = new();

    public MovingCanvas? card;

    public Text? cardTitle;

    public Text? cardDescription;

    /// <summary>What the chosen level asks of the player: play it, or win another first.</summary>
    public Text? cardStatus;

    public Image[] cardStars = [];

    public Sprite? starAchieved;

    public Sprite? starMissing;

    /// <summary>Marks the chosen flag on the ground.</summary>
    public Transform? selectionRing;

    public SceneObject? loadingPanel;

    /// <summary>Slides the hint in when the map opens.</summary>
    public PlayAnimation? hint;

    [RuntimeState]
    private int m_Selected;

    [RuntimeState]
    private bool m_Shown;

    [RuntimeState]
    private Camera? m_Camera;

    public bool isShown => m_Shown;

    /// <summary>The index of the chosen flag; −1 on a map without flags.</summary>
    public int selectedIndex => icons.Count == 0 ? -1 : m_Selected;

    public TavoMainMenuTarget? selected => selectedIndex >= 0 ? icons[m_Selected] : null;

    public void Show()
    {
        m_Shown = true;
        menu?.gTavoShowLevelSelectMap(true);
        // The title's button that opened the map stays selected under its hidden canvas: Enter and
        // the arrows belong to the map now.
        if (EventSystem.current != null)
        {
            EventSystem.current.SetSelectedSceneObject(null);
        }
        if (card != null)
        {
            card.canvasEnabled = icons.Count > 0;
        }
        Select(FirstToPlay());
        if (mapCamera != null && walker != null)
        {
            mapCamera.Follow(selected != null ? selected.transform.position : walker.transform.position, snap: true);
        }
        hint?.Play(hintClip);
    }

    public void Hide()
    {
        m_Shown = false;
        if (card != null)
        {
            card.canvasEnabled = false;
        }
        menu?.gTavoShowLevelSelectMap(false);
    }

    /// <summary>
    /// Chooses flag <paramref name="index"/> (kept within the flags) and fills the card from its
    /// level; the view moves to it unless <paramref name="moveView"/> is off.
    /// </summary>
    public void Select(int index, bool moveView = true)
    {
        if (icons.Count == 0)
        {
            return;
        }
        m_Selected = Math.Clamp(index, 0, icons.Count - 1);
        var icon = icons[m_Selected];
        if (moveView)
        {
            mapCamera?.Follow(icon.transform.position);
        }
        if (selectionRing != null)
        {
            selectionRing.position = icon.transform.position + new Vector3(0f, 0.02f, 0f);
        }
        FillCard(icon);
    }

    /// <summary>Sends the walker to the chosen flag; false when its level is locked or a level is loading.</summary>
    public bool GoToSelected() => selected != null && !isLoading && selected.Pick();

    /// <summary>The walker has arrived and its level is on the way: the map stays until it loads.</summary>
    public bool isLoading => loadingPanel != null && loadingPanel.activeSelf;

    protected override void OnCreate()
    {
        foreach (var icon in icons)
        {
            icon.picked += OnPicked;
            icon.hovered += OnHovered;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var icon in icons)
        {
            if (icon != null)
            {
                icon.picked -= OnPicked;
                icon.hovered -= OnHovered;
            }
        }
    }

    protected override void Update()
    {
        if (!m_Shown || isLoading || icons.Count == 0)
        {
            return;
        }
        if (Tavo.Engine.Input.Input.GetKeyDown(KeyCode.LeftArrow) || Tavo.Engine.Input.Input.GetKeyDown(KeyCode.A))
        {
            Select(m_Selected - 1);
        }
        else if (Tavo.Engine.Input.Input.GetKeyDown(KeyCode.RightArrow) || Tavo.Engine.Input.Input.GetKeyDown(KeyCode.D))
        {
            Select(m_Selected + 1);
        }
        else if (Tavo.Engine.Input.Input.GetKeyDown(KeyCode.Return) || Tavo.Engine.Input.Input.GetKeyDown(KeyCode.KeypadEnter) || Tavo.Engine.Input.Input.GetKeyDown(KeyCode.Space))
        {
            GoToSelected();
        }
        if (mapCamera == null)
        {
            return;
        }
        // The view follows the walker on its way, and otherwise stays where the player put it.
        if (walker != null && walker.gTavoDestinationActive)
        {
            mapCamera.Follow(walker.transform.position);
        }
        var wheel = Tavo.Engine.Input.Input.mouseScrollDelta.Y;
        if (wheel != 0f)
        {
            mapCamera.Pan(wheel * panPerNotch);
        }
    }

    protected override void LateUpdate()
    {
        if (!m_Shown)
        {
            return;
        }
        mapCamera?.Glide(Time.unscaledDeltaTime);
        var camera = m_Camera ??= mapCamera != null ? mapCamera.GetComponent<Camera>() : null;
        if (camera == null)
        {
            return;
        }
        if (card != null && selected != null)
        {
            card.TryMove(Flat(camera.WorldToScreenPoint(selected.transform.position + new Vector3(0f, cardHeight, 0f))));
        }
        for (var i = 0; i < badges.Count && i < icons.Count; i++)
        {
            var badge = badges[i];
            // Beside the stone, clear of the road the walker takes.
            var screen = camera.WorldToScreenPoint(icons[i].transform.position + badgeOffset);
            // A flag behind the camera has no place on the screen.
            badge.sceneObject.SetActive(screen.Z > 0f);
            badge.transform.position = Flat(screen);
        }
    }

    private static Vector3 Flat(Vector3 screen) => new(screen.X, screen.Y, 0f);

    /// <summary>The flag under the pointer shows on the card; the view stays, so the flag stays under the pointer.</summary>
    private void OnHovered(TavoMainMenuTarget icon)
    {
        var index = icons.IndexOf(icon);
        if (index >= 0 && index != m_Selected && !isLoading)
        {
            Select(index, moveView: false);
        }
    }

    private void OnPicked(TavoMainMenuTarget icon)
    {
        var index = icons.IndexOf(icon);
        if (index >= 0 && index != m_Selected)
        {
            Select(index);
        }
    }

    /// <summary>The first open level not yet won; the last open one when every open level is won.</summary>
    private int FirstToPlay()
    {
        var last = 0;
        for (var i = 0; i < icons.Count; i++)
        {
            var progress = MenuProgress.current;
            var level = icons[i].level;
            if (progress == null || level == null || !icons[i].isUnlocked)
            {
                continue;
            }
            if (!progress.IsLevelCompleted(level.id))
            {
                return i;
            }
            last = i;
        }
        return last;
    }

    private void FillCard(TavoMainMenuTarget icon)
    {
        var level = icon.level;
        var progress = MenuProgress.current;
        if (cardTitle != null)
        {
            cardTitle.text = level?.name ?? icon.gTavoSceneName;
        }
        if (cardDescription != null)
        {
            cardDescription.text = level?.description ?? "";
        }
        var stars = level != null && progress != null && progress.IsLevelCompleted(level.id) ? progress.GetStarsForLevel(level.id) : -1;
        // Empty stars on an open level still to win; none on a locked one.
        var open = icon.isUnlocked;
        for (var i = 0; i < cardStars.Length; i++)
        {
            cardStars[i].sceneObject.SetActive(open);
            cardStars[i].sprite = i < stars ? starAchieved : starMissing;
        }
        if (cardStatus != null)
        {
            cardStatus.text = !icon.isUnlocked ? "Locked: win the level before it first"
                : stars >= 0 ? "Won. Enter or click the flag to play again"
                : "Enter or click the flag to play";
        }
    }
}
