using Core.UI;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace TowerDefense.UI;

/// <summary>
/// The level-select page: one button per level of the game manager's level list, ten to a page,
/// laid out under <see cref="layout"/> after its first child, which page turns keep.
/// </summary>
public class LevelSelectScreen : SimpleMainMenuPage
{
    public const int levelsPerPage = 10;

    /// <summary>Cloned once per level button.</summary>
    public LevelSelectButton? selectionTemplate;

    public LayoutGroup? layout;

    /// <summary>A spacer kept after the last button.</summary>
    public Transform? rightBuffer;

    /// <summary>The page's back button, left of the first level button.</summary>
    public Button? backButton;

    public MouseScroll? mouseScroll;

    public ClipPlayer? cameraAnimator;

    public string enterCameraAnim = "";

    public string exitCameraAnim = "";

    /// <summary>Handed to every button, which shows it when its level is chosen.</summary>
    public SceneObject? gTavoLoadingPanel;

    [RuntimeState]
    protected IReadOnlyList<ILevelEntry>? m_LevelList;

    [RuntimeState]
    protected List<Button> m_Buttons = new();

    /// <summary>The buttons of the page shown, in order.</summary>
    public IReadOnlyList<Button> buttons => m_Buttons;

    /// <summary>How many levels the game manager lists; 0 without one.</summary>
    public int levelCount => MenuProgress.current?.levels.Count ?? 0;

    public override void Show()
    {
        base.Show();
        PlayCameraClip(enterCameraAnim);
    }

    public override void Hide()
    {
        base.Hide();
        PlayCameraClip(exitCameraAnim);
    }

    /// <summary>Builds the buttons of the levels of page <paramref name="page"/>.</summary>
    public void gTavoPaging(int page)
    {
        var progress = MenuProgress.current;
        if (progress == null)
        {
            return;
        }
        m_LevelList = progress.levels;
        if (layout == null || selectionTemplate == null || m_LevelList == null)
        {
            return;
        }
        m_Buttons = new List<Button>();
        var first = levelsPerPage * page;
        for (var i = Math.Max(first, 0); i < first + levelsPerPage && i < m_LevelList.Count; i++)
        {
            var levelButton = CreateButton(m_LevelList[i]);
            levelButton.transform.SetParent(layout.transform, false);
            levelButton.transform.localScale = System.Numerics.Vector3.One;
            if (levelButton.button != null)
            {
                m_Buttons.Add(levelButton.button);
            }
            levelButton.gTavoLoadingPanel = gTavoLoadingPanel;
        }
        rightBuffer?.SetAsLastSibling();
        LinkNavigation();
        mouseScroll?.SetHasRightBuffer(rightBuffer != null);
    }

    public LevelSelectButton CreateButton(ILevelEntry item)
    {
        var button = SceneObject.Clone(selectionTemplate!.sceneObject).GetComponent<LevelSelectButton>()!;
        button.Initialize(item, mouseScroll);
        return button;
    }

    /// <summary>Sets the left and right neighbours of <paramref name="selectable"/>, keeping its mode and its up and down neighbours.</summary>
    public static void SetUpNavigation(Selectable selectable, Selectable? left, Selectable? right)
    {
        ArgumentNullException.ThrowIfNull(selectable);
        selectable.navigation.selectOnLeft = left;
        selectable.navigation.selectOnRight = right;
    }

    protected override void Start() => gTavoPaging(0);

    private void LinkNavigation()
    {
        var count = m_Buttons.Count;
        for (var i = 0; i < count; i++)
        {
            var left = i == 0 ? backButton : m_Buttons[i - 1];
            var right = i + 1 < count ? m_Buttons[i + 1] : null;
            SetUpNavigation(m_Buttons[i], left, right);
        }
    }

    private void PlayCameraClip(string clip)
    {
        if (cameraAnimator != null && clip.Length > 0)
        {
            cameraAnimator.Play(clip);
        }
    }
}
