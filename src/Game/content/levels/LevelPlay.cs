using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using Tavo.Game.Hud.Cannon;
using TowerDefense.Input;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Content.Levels;

/// <summary>
/// What makes a built level playable by pointer and keys, on the level camera's object beside the
/// game UI: the game UI's layers (placement areas, tower footprints, the terrain, placement spots),
/// an event system when the scene has none, the input controller with the camera rig and both
/// schemes, the confirm and warning panels beside the ghost, the game speed control when the
/// interface brings none, and the main cannon's control. The widgets bind to the members here.
/// </summary>
public sealed class LevelPlay : Behaviour
{
    /// <summary>Canvas units of the panels beside the ghost, at the 1920 × 1080 reference.</summary>
    public static readonly Vector2 panelSize = new(300f, 96f);

    public static readonly Vector2 panelButtonSize = new(136f, 72f);

    /// <summary>The panels float this far above the ghost's point on the screen, so they do not hide it.</summary>
    public static readonly Vector2 panelOffset = new(0f, 110f);

    public const int panelSortingOrder = 20;
    public const float panelTextSize = 30f;

    public static readonly Vector4 panelColor = new(0.12f, 0.14f, 0.18f, 0.85f);
    public static readonly Vector4 confirmColor = new(0.27f, 0.62f, 0.3f, 1f);
    public static readonly Vector4 cancelColor = new(0.72f, 0.28f, 0.24f, 1f);
    public static readonly Vector4 textColor = Vector4.One;

    public const string cannotBuildText = "Can't build";

    public GameUI? gameUI;

    public TowerDefenseInputSchemeSwitcher? inputSwitcher;

    /// <summary>The touch scheme: the confirm panel's buttons call its <see cref="TowerDefenseTouchInput.OnTowerPlacementConfirmation"/> and <see cref="TowerDefenseTouchInput.Cancel"/>.</summary>
    public TowerDefenseTouchInput? touchInput;

    public TowerDefenseKeyboardMouseInput? keyboardMouseInput;

    /// <summary>Shown beside a ghost that can be bought where it stands: a build and a cancel button.</summary>
    public MovingCanvas? confirmationButtons;

    /// <summary>Shown beside a ghost that cannot be bought where it stands: a note and a cancel button.</summary>
    public MovingCanvas? invalidButtons;

    public Button? confirmButton;
    public Button? cancelButton;
    public Button? invalidCancelButton;

    /// <summary>
    /// The main cannon's control: the on-screen aiming widget binds its pointer down, drag and up to
    /// <see cref="TavoMainTowerConnection.gTavoOnPointerDown"/>, <see cref="TavoMainTowerConnection.gTavoOnDrag(Tavo.Engine.UI.BaseEventData)"/>
    /// and <see cref="TavoMainTowerConnection.gTavoPointerUp"/>.
    /// </summary>
    public TavoMainTowerConnection? cannonControl;

    /// <summary>The level's speed control: the interface's own, or a bare one when it brings none.</summary>
    public TavoGameSpeed? gameSpeed;

    /// <summary>
    /// Wires the level whose camera (carrying its game UI) is <paramref name="camera"/> and whose
    /// terrain lies under <paramref name="ground"/>. The grids and slots go on the placement-area
    /// layer; towers' own areas are there already from their templates.
    /// </summary>
    public static LevelPlay AddTo(Camera camera, SceneObject ground, IReadOnlyList<TowerPlacementGrid> grids,
        IReadOnlyList<SingleTowerPlacementArea> slots, Tower? mainCannon)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(ground);
        ArgumentNullException.ThrowIfNull(grids);
        ArgumentNullException.ThrowIfNull(slots);
        var cameraObject = camera.sceneObject;
        var play = cameraObject.AddComponent<LevelPlay>();
        var gameUI = cameraObject.GetComponent<GameUI>() ?? cameraObject.AddComponent<GameUI>();
        if (!gameUI.gTavoGroundObject.Exists())
        {
            gameUI.gTavoGroundObject = ground;
        }
        play.gameUI = gameUI;
        PutOnLayers(gameUI, ground, grids, slots);
        EnsureEventSystem();

        play.BuildPlacementPanels();
        play.inputSwitcher = LevelInput.Attach(cameraObject, play.confirmationButtons, play.invalidButtons);
        play.touchInput = cameraObject.GetComponent<TowerDefenseTouchInput>();
        play.keyboardMouseInput = cameraObject.GetComponent<TowerDefenseKeyboardMouseInput>();
        play.BindPlacementButtons();

        play.gameSpeed = FindInScene<TavoGameSpeed>() ?? new SceneObject("Game Speed").AddComponent<TavoGameSpeed>();
        if (mainCannon != null)
        {
            // On the level's interface when it has one; a bare connection serves tools and tests without one.
            if (LevelInterface.instanceExists && LevelInterface.instance!.panels != null)
            {
                play.cannonControl = CannonControl.Build(LevelInterface.instance.panels.transform, mainCannon.sceneObject);
            }
            else
            {
                play.cannonControl = new SceneObject("Main Cannon Control").AddComponent<TavoMainTowerConnection>();
                play.cannonControl.gMainCannon = mainCannon.sceneObject;
            }
        }
        return play;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the active scene, active or not; none when there is none.</summary>
    private static T? FindInScene<T>() where T : Component
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            var found = root.isDestroyed ? null : root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The masks of the game UI, and the level's areas and terrain on the layers they name.</summary>
    private static void PutOnLayers(GameUI gameUI, SceneObject ground, IReadOnlyList<TowerPlacementGrid> grids,
        IReadOnlyList<SingleTowerPlacementArea> slots)
    {
        var areas = GameLayers.placementAreasLayer;
        var terrain = GameLayers.groundLayer;
        gameUI.placementAreaMask = 1 << areas;
        gameUI.towerSelectionLayer = 1 << GameLayers.towerClickLayer;
        gameUI.ghostWorldPlacementMask = 1 << terrain;
        gameUI.gTavoPlacementMask = 1 << GameLayers.placementSpotsLayer;
        foreach (var grid in grids)
        {
            grid.sceneObject.layer = areas;
        }
        foreach (var slot in slots)
        {
            slot.sceneObject.layer = areas;
        }
        for (var i = 0; i < ground.transform.childCount; i++)
        {
            var child = ground.transform.GetChild(i).sceneObject;
            if (child.tag == GameLayers.groundTag)
            {
                child.layer = terrain;
            }
        }
    }

    /// <summary>The game UI and the input controller ask the event system whether a pointer is over the interface.</summary>
    private static void EnsureEventSystem()
    {
        var events = EventSystem.current;
        if (events == null || events.isDestroyed)
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        }
    }

    private void BuildPlacementPanels()
    {
        var root = new SceneObject("Placement Panels");
        RectTransform.Of(root);
        root.AddComponent<Canvas>().sortingOrder = panelSortingOrder;

        confirmationButtons = Panel(root, "Confirm Placement");
        confirmButton = PanelButton(confirmationButtons, "Build", "Build", -1f, confirmColor);
        cancelButton = PanelButton(confirmationButtons, "Cancel", "Cancel", 1f, cancelColor);

        invalidButtons = Panel(root, "Cannot Place");
        var note = new SceneObject("Note", invalidButtons.transform);
        Place(RectTransform.Of(note), new Vector2(-0.5f * (panelButtonSize.X + 12f), 0f), panelButtonSize);
        Label(note, cannotBuildText);
        invalidCancelButton = PanelButton(invalidButtons, "Cancel", "Cancel", 1f, cancelColor);
    }

    private void BindPlacementButtons()
    {
        if (touchInput == null)
        {
            return;
        }
        var touch = touchInput;
        confirmButton!.onClick.AddListener(touch.OnTowerPlacementConfirmation);
        cancelButton!.onClick.AddListener(touch.Cancel);
        invalidCancelButton!.onClick.AddListener(touch.Cancel);
    }

    /// <summary>A floating panel of its own nested canvas; hidden until the touch scheme shows it beside the ghost.</summary>
    private static MovingCanvas Panel(SceneObject root, string name)
    {
        var obj = new SceneObject(name, root.transform);
        var rect = RectTransform.Of(obj);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = panelSize;
        obj.AddComponent<Canvas>();
        var background = obj.AddComponent<Image>();
        background.color = panelColor;
        background.cornerRadius = 16f;
        background.dropShadow = true;
        var moving = obj.AddComponent<MovingCanvas>();
        moving.content = rect;
        moving.offset = panelOffset;
        return moving;
    }

    /// <summary>A button on the left (<paramref name="side"/> −1) or right (+1) half of a panel.</summary>
    private static Button PanelButton(MovingCanvas panel, string name, string label, float side, Vector4 color)
    {
        var obj = new SceneObject(name, panel.transform);
        Place(RectTransform.Of(obj), new Vector2(side * 0.5f * (panelButtonSize.X + 12f), 0f), panelButtonSize);
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 12f;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        Label(obj, label);
        return button;
    }

    /// <summary>Centred at <paramref name="centre"/> from the middle of its parent.</summary>
    private static void Place(RectTransform rect, Vector2 centre, Vector2 size)
    {
        rect.anchorMin = new Vector2(0.5f, 0.5f);
        rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = centre;
        rect.sizeDelta = size;
    }

    private static void Label(SceneObject parent, string label)
    {
        var obj = new SceneObject("Label", parent.transform);
        var rect = RectTransform.Of(obj);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var text = obj.AddComponent<Text>();
        text.text = label;
        text.fontSize = panelTextSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.bold = true;
        text.color = textColor;
        text.raycastTarget = false;
    }
}
