/*
 * Builds the title page, the options page and the loading panel of the main menu as objects under
 * the parent it is given, with their buttons and sliders wired. `Build` must set `m_Menu` and
 * `m_Click` first, since the page methods bind clicks to the one and `MakeButton` hands on the
 * other. The title comes before the loading panel, which needs the two buttons carried in
 * `TitlePage`. `Build` keeps the root inactive throughout, so the menu wakes with its pages
 * already assigned.
 */
using System.Numerics;
using Core.UI;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace TowerDefense.UI;

public sealed partial class MainMenuBuilder
{
    /// <summary>The title page's page and the two buttons the loading panel locks.</summary>
    private readonly record struct TitlePage(SimpleMainMenuPage page, Button levelSelect, Button options);

    /// <summary>The game's name over the view, and a column of play, level map, options and quit.</summary>
    private TitlePage BuildTitle(Transform parent)
    {
        // `Page` switches the new page's canvas off; handing that same canvas to the page
        // component below gives it the means to show and hide the page.
        var rect = Page("Title Page", parent);
        var page = rect.sceneObject.AddComponent<SimpleMainMenuPage>();
        page.canvas = rect.sceneObject.GetComponent<Canvas>();

        var banner = HudWidgets.Element("Title Banner", rect.transform, topCentre, new Vector2(0f, -90f), new Vector2(1200f, 200f));
        var name = HudWidgets.Label(HudWidgets.Fill("Game Title", banner.transform), "Tavo Tower Defense", 120f, TextAnchor.MiddleCenter, bold: true);
        name.shadow = true;
        // On a soft band of its own: the thin line must read over bright grass.
        var band = HudWidgets.Element("Tagline Band", rect.transform, topCentre, new Vector2(0f, -286f), new Vector2(760f, 68f));
        HudWidgets.Panel(band, HudStyle.panel, 34f).raycastTarget = false;
        HudWidgets.Label(HudWidgets.Fill("Tagline", band.transform), "Hold the road. Build, upgrade, defend.", 36f, TextAnchor.MiddleCenter);

        var column = HudWidgets.Element("Title Buttons", rect.transform, bottomCentre, new Vector2(0f, 110f), new Vector2(520f, 492f));
        HudWidgets.Panel(column, HudStyle.panel);
        // The offsets below step by 104: 88 for a button plus a gap of 16. A fifth button would
        // need a taller column as well as the next offset, -456.
        var size = new Vector2(440f, 88f);
        var play = MakeButton("Play", column.transform, topCentre, new Vector2(0f, -40f), size, "Play", HudStyle.go);
        var map = MakeButton("Level Map", column.transform, topCentre, new Vector2(0f, -144f), size, "Level map", HudStyle.button);
        var options = MakeButton("Options", column.transform, topCentre, new Vector2(0f, -248f), size, "Options", HudStyle.button);
        var quit = MakeButton("Quit", column.transform, topCentre, new Vector2(0f, -352f), size, "Quit", HudStyle.danger);

        // Method groups bind to the menu object here, so a missing menu fails while building and
        // not at the first click.
        var menu = m_Menu!;
        play.onClick.AddListener(menu.ShowLevelSelectMenu);
        map.onClick.AddListener(menu.ShowLevelMap);
        options.onClick.AddListener(menu.ShowOptionsMenu);
        quit.onClick.AddListener(Platform.Quit);
        // Play fills the `levelSelect` slot because it opens that page. The level map and quit
        // buttons are not handed out, so the loading panel does not lock them.
        return new TitlePage(page, play, options);
    }

    /// <summary>The page of the interface font's makers, credited on the options page.</summary>
    public const string fontLink = "https://dejavu-fonts.github.io/";

    /// <summary>The three volumes, the font's credit and a back button; leaving the page saves them.</summary>
    private MainMenuOptionsPage BuildOptions(Transform parent)
    {
        var rect = Page("Options Page", parent);
        var page = rect.sceneObject.AddComponent<MainMenuOptionsPage>();
        page.canvas = rect.sceneObject.GetComponent<Canvas>();
        var window = Window("Options Window", rect.transform, new Vector2(900f, 720f), "Options");
        page.masterSlider = VolumeRow(window, "Master", -200f);
        page.sfxSlider = VolumeRow(window, "Effects", -320f);
        page.musicSlider = VolumeRow(window, "Music", -440f);
        // The page holds all three sliders before any listener is added. Each listener drops the
        // slider's own value and makes the same `UpdateVolumes` call, whichever slider moved.
        foreach (var slider in new[] { page.masterSlider, page.sfxSlider, page.musicSlider })
        {
            slider.onValueChanged.AddListener(_ => page.UpdateVolumes());
        }
        var back = MakeButton("Options Back", window.transform, bottomCentre, new Vector2(0f, 48f), new Vector2(320f, 80f), "Back", HudStyle.go);
        back.onClick.AddListener(m_Menu!.ShowTitleScreen);
        // The font's credit, opening its makers' page in the browser.
        var credit = MakeButton("Font Credit", window.transform, bottomCentre, new Vector2(0f, 148f), new Vector2(620f, 56f), "Font: DejaVu Sans (dejavu-fonts.github.io)", HudStyle.panel);
        // The call is stored as a target, a method name and a text argument, unlike the listeners
        // above; `nameof` keeps the name right if `OpenUrl` is renamed.
        var link = credit.onClick.AddPersistentCall(credit.sceneObject.AddComponent<UrlOpen>(), nameof(UrlOpen.OpenUrl));
        link.argument = PersistentArgument.String;
        link.stringArgument = fontLink;
        return page;
    }

    /// <summary>
    /// `y` is the row's centre line, down from the window's top: each offset adds half its
    /// element's height, 30 of 60 for the label and 10 of 20 for the slider. `name` is both the
    /// label's text and the start of the object names.
    /// </summary>
    private static Slider VolumeRow(RectTransform window, string name, float y)
    {
        HudWidgets.Label(HudWidgets.Element(name + " Label", window.transform, topLeft, new Vector2(72f, y + 30f), new Vector2(220f, 60f)), name, HudStyle.bodyFont, TextAnchor.MiddleLeft);
        return HudWidgets.Slider(name + " Volume", window.transform, topRight, new Vector2(-72f, y + 10f), new Vector2(480f, 20f));
    }

    /// <summary>Covers everything while a level loads, and locks the title's buttons meanwhile.</summary>
    private static SceneObject BuildLoadingPanel(Transform parent, TitlePage title)
    {
        var rect = HudWidgets.Fill("Loading Panel", parent);
        var obj = rect.sceneObject;
        // Switched off before the lock component is added: left on, the panel would wake with the
        // root, cover the menu and lock the title's buttons.
        obj.SetActive(false);
        // `with` changes a copy, so the shared `menuPanel` colour keeps its own W.
        HudWidgets.Panel(rect, HudStyle.menuPanel with { W = 0.9f }, 0f, shadow: false);
        var box = HudWidgets.Element("Loading Box", rect.transform, centre, Vector2.Zero, new Vector2(560f, 160f));
        HudWidgets.Panel(box, HudStyle.panel);
        HudWidgets.Label(HudWidgets.Fill("Loading Text", box.transform), "Loading...", HudStyle.titleFont, TextAnchor.MiddleCenter, bold: true);
        // Activating the panel is what locks: `OnEnable` disables both buttons and `OnDisable`
        // enables them again. Both fields are filled while the panel is off, because a null button
        // is skipped silently and would stay clickable.
        var lockScreen = obj.AddComponent<TavoLoadingScreen>();
        lockScreen.gTavoButtonLevelSelect = title.levelSelect;
        lockScreen.gTavoButtonOptions = title.options;
        return obj;
    }
}
