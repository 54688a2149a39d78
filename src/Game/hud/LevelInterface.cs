using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.UI;
using Tavo.Game.Audio;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The level's interface: one root canvas over the battlefield with the readouts along the top, a
/// layer for the build sidebar and tower panel, and the pause menu, options page and end screen
/// above everything. Other parts of the interface join it through <see cref="AddPanel"/>.
/// </summary>
public partial class LevelInterface : Singleton<LevelInterface>
{
    /// <summary>The root canvas (1920 × 1080 reference, scaled with the window).</summary>
    public Canvas? canvas;

    /// <summary>The readouts along the top: currency and base health, wave, speed and pause.</summary>
    public RectTransform? hud;

    /// <summary>Whole-screen layer between the readouts and the menus, for the sidebar and the tower panel.</summary>
    public RectTransform? panels;

    /// <summary>Whole-screen layer above everything else: pause menu, options page, end screen.</summary>
    public RectTransform? menus;

    public CurrencyUI? currencyUI;

    public PlayerBaseHealth? baseHealth;

    public WaveUI? waveUI;

    public StartWaveButton? startWaveButton;

    public TavoGameSpeed? gameSpeed;

    public Button? pauseButton;

    public PauseMenu? pauseMenu;

    public OptionsMenu? optionsMenu;

    public EndGameScreen? endGameScreen;

    /// <summary>Plays the interface's button click.</summary>
    public AudioSource? clickSource;

    /// <summary>The root of the interface, to which panels are added.</summary>
    public RectTransform root => RectTransform.Of(sceneObject);

    /// <summary>
    /// Puts <paramref name="panel"/> on the panel layer, keeping its anchors: under the pause menu
    /// and the end screen, over the readouts. The top <see cref="HudStyle.topBand"/> units belong to
    /// the readouts.
    /// </summary>
    public RectTransform AddPanel(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var rect = RectTransform.Of(panel);
        rect.transform.SetParent(panels!.transform, false);
        return rect;
    }

    /// <summary>
    /// Builds the interface in the active scene for the level whose game UI is <paramref name="gameUI"/>
    /// (none for a scene without one): the canvas, an event system when the scene has none (the game
    /// UI asks it whether a pointer is over the interface), and every screen.
    /// </summary>
    public static LevelInterface AddTo(GameUI? gameUI)
    {
        if (EventSystem.current == null || EventSystem.current.sceneObject.isDestroyed)
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        }
        var obj = new SceneObject("Level Interface");
        RectTransform.Of(obj);
        var ui = obj.AddComponent<LevelInterface>();
        ui.canvas = obj.AddComponent<Canvas>();
        ui.canvas.sortingOrder = 10;
        ui.clickSource = SoundSources.AddSource(obj, GameMixer.sfx, 0.6f, GameSounds.Get(GameSounds.uiClick));
        ui.hud = HudWidgets.Fill("HUD", obj.transform);
        ui.panels = HudWidgets.Fill("Panels", obj.transform);
        ui.menus = HudWidgets.Fill("Menus", obj.transform);
        ui.BuildReadouts();
        ui.BuildSpeedAndPause();
        ui.BuildPauseMenu();
        ui.BuildOptions();
        ui.BuildEndScreen();
        return ui;
    }

    private Button MakeButton(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string label, Vector4 colour) =>
        HudWidgets.Button(name, parent, anchor, offset, size, label, colour, clickSource);
}
