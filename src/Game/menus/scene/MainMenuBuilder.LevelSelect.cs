/*
 * Builds the level select page in code: a window, its buttons and a grid, wired to a
 * LevelSelectScreen. BuildLevelSelect makes the frame and the paging controls, binds both arrows
 * through Turn, and ends by giving the screen the template from BuildLevelButtonTemplate. No level
 * data is read here: the grid gets only its frame, and the template has blank texts and a locked
 * state. m_Menu has to be set before the build, while m_Click may be null.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace TowerDefense.UI;

public sealed partial class MainMenuBuilder
{
    /// <summary>
    /// Shared by the grid's cells and the template's own size, so a change here resizes both. The
    /// grid's fixed width of 1576 has to be changed with it.
    /// </summary>
    private static readonly Vector2 cellSize = new(296f, 282f);

    /// <summary>Authored alpha of a level's background; an open level not yet won shows it doubled.</summary>
    public const float lockedBackgroundAlpha = 0.5f;

    /// <summary>The window with its back button, the paging arrows and a grid of five by two level buttons.</summary>
    private LevelSelectScreen BuildLevelSelect(Transform parent)
    {
        var rect = Page("Level Select Page", parent);
        var page = rect.sceneObject.AddComponent<LevelSelectScreen>();
        page.canvas = rect.sceneObject.GetComponent<Canvas>();
        page.mouseScroll = rect.sceneObject.AddComponent<MouseScroll>();
        var window = Window("Level Select Window", rect.transform, new Vector2(1680f, 860f), "Choose a level");
        // The null-forgiving mark checks nothing at run time: the menu must exist by now, as the
        // back button, the arrows and the page number all take it.
        var menu = m_Menu!;

        page.backButton = MakeButton("Level Select Back", window.transform, topLeft, new Vector2(24f, -16f), new Vector2(200f, 80f), "Back", HudStyle.button);
        page.backButton.onClick.AddListener(menu.ShowTitleScreen);
        var previous = MakeButton("Previous Page", window.transform, left, new Vector2(-40f, -56f), new Vector2(88f, 160f), "<", HudStyle.accent);
        Turn(previous, menu, -1);
        var next = MakeButton("Next Page", window.transform, right, new Vector2(40f, -56f), new Vector2(88f, 160f), ">", HudStyle.accent);
        Turn(next, menu, 1);

        // Sized to hold exactly five columns and two rows: 5 × 296 plus four gaps of 24 is 1576
        // wide, and 2 × 282 plus one gap of 28 is 592 high. Cell size, spacing and column count
        // have to change together with it.
        var grid = HudWidgets.Element("Levels", window.transform, topCentre, new Vector2(0f, -152f), new Vector2(1576f, 2 * cellSize.Y + 28f));
        var layout = grid.sceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = cellSize;
        layout.spacing = new Vector2(24f, 28f);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 5;
        layout.childAlignment = TextAnchor.UpperCenter;
        // The first child stays through page turns; it takes no cell.
        HudWidgets.Fill("Levels Frame", grid.transform).sceneObject.AddComponent<LayoutElement>().ignoreLayout = true;
        page.layout = layout;
        var pageLabel = HudWidgets.Label(HudWidgets.Element("Page Number", window.transform, bottomCentre, new Vector2(0f, 36f), new Vector2(400f, 48f)), "", HudStyle.bodyFont, TextAnchor.MiddleCenter);
        pageLabel.color = HudStyle.mutedText;
        // The label starts empty; this component receives both the menu and the label it belongs
        // to.
        var number = pageLabel.sceneObject.AddComponent<LevelPageNumber>();
        number.menu = menu;
        number.label = pageLabel;
        page.selectionTemplate = BuildLevelButtonTemplate();
        return page;
    }

    /// <summary>Binds <paramref name="button"/> to turn the level list by <paramref name="step"/> pages.</summary>
    private static void Turn(Button button, TowerDefenseMainMenu menu, int step)
    {
        // The call is stored by method name with a fixed argument: -1 for the previous page, 1 for
        // the next. The argument kind has to be set to Int along with the value.
        var call = button.onClick.AddPersistentCall(menu, nameof(TowerDefenseMainMenu.gTavoNextPage));
        call.argument = PersistentArgument.Int;
        call.intArgument = step;
    }

    /// <summary>
    /// The level button: background, name, description, three stars, the won marker, the icon and
    /// a lock over it all. It starts locked; the screen opens it from the player's progress.
    /// </summary>
    private LevelSelectButton BuildLevelButtonTemplate()
    {
        var obj = SceneObject.CreateTemplate("Level Button");
        var rect = RectTransform.Of(obj);
        rect.sizeDelta = cellSize;
        // Each button draws through its own canvas, switched with the page.
        obj.AddComponent<Canvas>();
        // Only the alpha of the accent colour is replaced. At 0.5, the doubling for an open level
        // comes to exactly 1, so a higher value would overshoot full opacity.
        var background = HudWidgets.Panel(rect, HudStyle.accent with { W = lockedBackgroundAlpha });
        var button = obj.AddComponent<Button>();
        button.targetGraphic = background;
        // This flag is what keeps a locked level from being clicked; the lock panel built below is
        // only its look.
        button.interactable = false;
        button.navigation.mode = NavigationMode.Explicit;
        button.colors = new ColorBlock
        {
            normalColor = Vector4.One,
            highlightedColor = new Vector4(1.18f, 1.18f, 1.18f, 1f),
            pressedColor = new Vector4(0.72f, 0.72f, 0.72f, 1f),
            selectedColor = new Vector4(1.1f, 1.1f, 1.1f, 1f),
            disabledColor = new Vector4(0.75f, 0.75f, 0.75f, 1f),
            colorMultiplier = 1f,
        };
        var level = obj.AddComponent<LevelSelectButton>();
        level.gTavoBackgroundImage = background;
        button.onClick.AddPersistentCall(level, nameof(LevelSelectButton.ButtonClicked));
        // Without a click sound the button still works, silently.
        if (m_Click != null)
        {
            button.onClick.AddPersistentCall(m_Click, nameof(Tavo.Engine.Audio.AudioSource.Play));
        }

        level.titleDisplay = HudWidgets.Label(HudWidgets.Element("Level Name", obj.transform, topCentre, new Vector2(0f, -20f), new Vector2(260f, 48f)), "", 38f, TextAnchor.MiddleCenter, bold: true);
        level.description = HudWidgets.Label(HudWidgets.Element("Level Description", obj.transform, topCentre, new Vector2(0f, -76f), new Vector2(256f, 110f)), "", 27f, TextAnchor.UpperCenter);
        level.description.color = HudStyle.text;

        var starRow = HudWidgets.Element("Stars", obj.transform, bottomCentre, new Vector2(0f, 22f), new Vector2(216f, 64f));
        level.stars = new Image[3];
        for (var i = 0; i < level.stars.Length; i++)
        {
            // Offsets from the row's centre are -72, 0 and 72 for i = 0, 1, 2, which leaves 12
            // between stars 60 wide. The spacing is centred for three stars only.
            level.stars[i] = HudWidgets.Icon("Star " + (i + 1), starRow.transform, centre, new Vector2((i - 1) * 72f, 0f), 60f, HudIcons.emptyStar, HudStyle.gold);
        }
        level.starAchieved = HudIcons.star;

        var won = HudWidgets.Element("Won Marker", obj.transform, topRight, new Vector2(14f, 14f), new Vector2(60f, 60f));
        var badge = HudWidgets.Panel(won, HudStyle.go, 30f);
        // The badge must not catch the pointer, or it would cover a corner of the button beneath
        // it.
        badge.raycastTarget = false;
        HudWidgets.Icon("Won Tick", won.transform, centre, Vector2.Zero, 40f, MenuIcons.tick, HudStyle.text);
        won.sceneObject.SetActive(false);
        level.gTavoExpelledImage = won.sceneObject;

        level.gTavoIconImage = HudWidgets.Icon("Level Icon", obj.transform, topLeft, new Vector2(12f, -12f), 56f, MenuIcons.tick, Vector4.One);
        // The tick passed above is dropped again: the icon starts with no sprite and switched off,
        // so a level without one shows no stray mark.
        level.gTavoIconImage.sprite = null;
        level.gTavoIconImage.sceneObject.SetActive(false);

        // The lock dims the whole button and wears a padlock where the won marker would be.
        var lockCover = HudWidgets.Fill("Lock Panel", obj.transform);
        // The cover is added after the other children so that it lies over them. It ignores the
        // pointer, so the button's own interactable flag decides about clicks.
        HudWidgets.Panel(lockCover, HudStyle.dim with { W = 0.6f }, HudStyle.cornerRadius, shadow: false).raycastTarget = false;
        var padlock = HudWidgets.Element("Padlock Badge", lockCover.transform, topRight, new Vector2(14f, 14f), new Vector2(60f, 60f));
        HudWidgets.Panel(padlock, HudStyle.button, 30f).raycastTarget = false;
        HudWidgets.Icon("Padlock", padlock.transform, centre, Vector2.Zero, 40f, MenuIcons.padlock, HudStyle.mutedText);
        // The screen's button holds the cover object itself, so switching it off removes the
        // dimming and the padlock together.
        level.gTavoLockPanel = lockCover.sceneObject;
        return level;
    }
}
