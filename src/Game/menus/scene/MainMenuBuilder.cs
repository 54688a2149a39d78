using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.UI;
using Tavo.Game.Audio;
using Tavo.Game.Content;
using TowerDefense.Game;
using TowerDefense.UI.HUD;

namespace TowerDefense.UI;

/// <summary>
/// Builds the main menu in the active scene: the slowly circling view of the first level behind
/// one canvas holding the title, options and level-select pages and the loading panel, and the
/// level map with its own camera and canvas.
/// </summary>
public sealed partial class MainMenuBuilder
{
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 topCentre = new(0.5f, 1f);
    private static readonly Vector2 bottomCentre = new(0.5f, 0f);
    private static readonly Vector2 left = new(0f, 0.5f);
    private static readonly Vector2 right = new(1f, 0.5f);
    private static readonly Vector2 topLeft = new(0f, 1f);
    private static readonly Vector2 topRight = new(1f, 1f);

    private TowerDefenseMainMenu? m_Menu;
    private AudioSource? m_Click;

    public TowerDefenseMainMenu Build(string backdropLevel, Func<GameCatalog> catalog)
    {
        // The first scene of a run makes the game manager, which then lives for the whole run.
        if (GameProgress.current == null)
        {
            GameManager.Create();
        }
        var camera = MenuBackdrop.Build(backdropLevel, catalog);
        if (EventSystem.current == null || EventSystem.current.sceneObject.isDestroyed)
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        }

        // The menu comes to life only once its pages are wired: it shows the title on creation.
        var root = new SceneObject("Main Menu");
        root.SetActive(false);
        RectTransform.Of(root);
        root.AddComponent<Canvas>().sortingOrder = 10;
        m_Click = SoundSources.AddSource(root, GameMixer.sfx, 0.6f, GameSounds.Get(GameSounds.uiClick));
        var menu = root.AddComponent<TowerDefenseMainMenu>();
        m_Menu = menu;
        menu.gTavoCameraVideo = camera;

        var title = BuildTitle(root.transform);
        var options = BuildOptions(root.transform);
        var levelSelect = BuildLevelSelect(root.transform);
        var loading = BuildLoadingPanel(root.transform, title);
        menu.titleMenu = title.page;
        menu.optionsMenu = options;
        menu.levelSelectMenu = levelSelect;
        levelSelect.gTavoLoadingPanel = loading;
        LevelMapBuilder.Build(menu, title.levelSelect, title.options, m_Click);
        root.SetActive(true);
        return menu;
    }

    private Button MakeButton(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string label, Vector4 colour) =>
        HudWidgets.Button(name, parent, anchor, offset, size, label, colour, m_Click);

    /// <summary>A page covering the screen, hidden by switching off its own canvas.</summary>
    private static RectTransform Page(string name, Transform parent)
    {
        var page = HudWidgets.Fill(name, parent);
        HudWidgets.Layer(page.sceneObject, enabled: false);
        return page;
    }

    /// <summary>A rounded window with a blue header carrying <paramref name="heading"/>.</summary>
    private static RectTransform Window(string name, Transform parent, Vector2 size, string heading)
    {
        var window = HudWidgets.Element(name, parent, centre, Vector2.Zero, size);
        HudWidgets.Panel(window, HudStyle.menuPanel);
        var header = HudWidgets.Element(name + " Header", window.transform, topCentre, Vector2.Zero, new Vector2(size.X, 112f));
        HudWidgets.Panel(header, HudStyle.header, HudStyle.cornerRadius, shadow: false);
        HudWidgets.Label(HudWidgets.Fill(name + " Title", header.transform), heading, HudStyle.titleFont, TextAnchor.MiddleCenter, bold: true);
        return window;
    }
}
