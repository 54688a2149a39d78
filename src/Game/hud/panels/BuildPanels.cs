/*
 * Assembles the build interface in code, with no prefab behind it. AddTo is the entry point: it
 * makes the click source and the badge layer, then the sidebar, the build info panel, the tower
 * panel and the rings, and hands the last three to the game UI. The tower buttons come later: the
 * sidebar makes them from ButtonTemplate and raises buttonsCreated, and FinishButtons then dresses
 * each one by looking up children by name. The names in ButtonTemplate and the paths in
 * FinishButtons must therefore change together. The layout is fixed arithmetic on the size
 * constants, and both sliding panels get a "Show" and a "Hide" clip from Slide.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Audio;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using Tavo.Game.Audio;
using Tavo.Game.Hud.Cannon;
using TowerDefense.Towers;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Hud.Panels;

/// <summary>
/// The build sidebar along the bottom with its tower buttons, the build info panel that slides up
/// above it while a tower is being bought, the tower panel that slides in on the right for the
/// selected tower, and the range rings, joined to a level's canvas and its game UI.
/// </summary>
public sealed class BuildPanels
{
    /// <summary>Seconds a panel takes to slide in or out.</summary>
    public const float slideSeconds = 0.22f;

    /// <summary>
    /// Also sets heights elsewhere: the bar is 166 + 2 × 10 = 186 high, and the build info panel
    /// rests above it. A taller button moves both, but the offsets inside ButtonTemplate stay as
    /// written.
    /// </summary>
    private static readonly Vector2 buttonSize = new(164f, 166f);
    private const float buttonSpacing = 10f;
    private const float sidebarPadding = 10f;
    private const float sidebarMargin = 12f;
    /// <summary>
    /// The height also decides how far below the screen the build info panel waits; the texts
    /// inside sit at fixed offsets and do not follow a change here.
    /// </summary>
    private static readonly Vector2 infoSize = new(820f, 212f);
    /// <summary>
    /// The width carries through to the rows and buttons, but the height does not: their vertical
    /// offsets are literals in TowerPanel that fill 592 of these 612 units.
    /// </summary>
    private static readonly Vector2 towerPanelSize = new(470f, 612f);
    private const float towerPanelMargin = 24f;
    /// <summary>
    /// Must stay below the 76-unit icon tile; 62 leaves 7 units of the tile's colour on each side.
    /// </summary>
    private const float pictogramSize = 62f;
    /// <summary>
    /// Used to the right as it stands and negated for down, since y grows upwards.
    /// </summary>
    private const float pictogramShadowOffset = 2f;
    private static readonly Vector4 pictogramShadowColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>The bottom-right corner the sidebar leaves to the cannon control, with a margin on each side.</summary>
    public const float cannonCorner = HudStyle.margin + CannonControl.width + HudStyle.margin;

    public required BuildSidebar sidebar { get; init; }
    public required BuildInfoUI buildInfo { get; init; }
    /// <summary>
    /// Sits on the same scene object as buildInfo. BuildInfoFollower fills it with the tower's
    /// figures before it shows the panel.
    /// </summary>
    public required TowerInfoDisplay buildInfoDisplay { get; init; }
    public required TowerUI towerPanel { get; init; }
    /// <summary>
    /// Lives on a scene object of its own outside the canvas, because the rings lie on the ground
    /// and not in the interface.
    /// </summary>
    public required RadiusVisualizerController rings { get; init; }

    /// <summary>The repair and upgrade badges over the bought towers.</summary>
    public required TowerHintsOverlay hints { get; init; }

    /// <summary>The click of the panels' buttons.</summary>
    public required AudioSource clickSound { get; init; }

    /// <summary>
    /// Builds the panels under <paramref name="canvasRoot"/> (a root canvas's rectangle) and hands them
    /// to <paramref name="gameUI"/>. The tower buttons appear on the sidebar's first frame, from the
    /// level's tower library.
    /// </summary>
    public static BuildPanels AddTo(RectTransform canvasRoot, GameUI gameUI)
    {
        // Both arguments are checked before anything is created, so a bad call leaves no
        // half-built panels in the scene.
        ArgumentNullException.ThrowIfNull(canvasRoot);
        ArgumentNullException.ThrowIfNull(gameUI);
        var root = canvasRoot.transform;
        // One source shared by the tower buttons and the tower panel's three buttons, which is why
        // it is made before either.
        var click = SoundSources.AddSource(new SceneObject("Panel Clicks", root), GameMixer.sfx, 0.6f, GameSounds.Get(GameSounds.uiClick));

        // First, so the panels draw over the badges.
        var hintsRect = PanelWidgets.Fill(PanelWidgets.Element(root, "Tower Hints", Vector2.Zero, Vector2.Zero, Vector2.Zero));
        var hints = hintsRect.sceneObject.AddComponent<TowerHintsOverlay>();
        var sidebar = Sidebar(root, click);
        var (buildInfo, buildInfoDisplay) = BuildInfo(root);
        var towerPanel = TowerPanel(root, click);
        var rings = new SceneObject("Range Rings").AddComponent<RadiusVisualizerController>();
        // The controller gets its template here, before the game UI receives the controller below.
        rings.radiusVisualizerTemplate = RingTemplate();

        // The game UI receives these three; the sidebar and the badges are reached through the
        // returned object. Each call builds a complete new set and overwrites these references, so
        // a second call for the same game UI would leave the first set in the scene.
        gameUI.towerUI = towerPanel;
        gameUI.buildInfoUI = buildInfo;
        gameUI.radiusVisualizerController = rings;
        return new BuildPanels
        {
            sidebar = sidebar,
            buildInfo = buildInfo,
            buildInfoDisplay = buildInfoDisplay,
            towerPanel = towerPanel,
            rings = rings,
            hints = hints,
            clickSound = click,
        };
    }

    /// <summary>A root canvas with an event system of its own, for tools and tests that have no level interface.</summary>
    public static RectTransform CreateCanvas()
    {
        // Created just when none is current, so a scene that already has an event system keeps its
        // own.
        if (EventSystem.current == null)
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        }
        var canvas = new SceneObject("Build Panels Canvas").AddComponent<Canvas>();
        // The canvas's rectangle is what AddTo takes as its root.
        return RectTransform.Of(canvas.sceneObject);
    }

    /// <summary>The key that builds the tower at <paramref name="index"/> of the library: 1 to 9, then 0; none beyond.</summary>
    public static string KeyHint(int index) => index switch
    {
        < 9 and >= 0 => (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        9 => "0",
        _ => "",
    };

    /// <summary>The name as the button shows it: without a trailing "Tower", and its first word when still too wide.</summary>
    public static string ShortName(string towerName, float width, float fontSize)
    {
        // The suffix includes the space, so a tower called just "Tower" keeps its name. The
        // comparison is case-sensitive: "Laser Tower" becomes "Laser", "Laser tower" stays whole.
        var name = towerName.EndsWith(" Tower", StringComparison.Ordinal) ? towerName[..^" Tower".Length] : towerName;
        // The width test comes after the suffix is gone. "Rocket Platform Tower" is measured as
        // "Rocket Platform" and, if too wide, cut to "Rocket". Without a space past the first
        // character there is nothing to cut, and the name is returned even if too wide; the first
        // word is not measured again.
        if (Text.measurer.MeasureWidth(name, fontSize, false) > width && name.IndexOf(' ') is var space and > 0)
        {
            name = name[..space];
        }
        return name;
    }

    /// <summary>
    /// Makes the bar with no buttons in it. It starts 2 × 10 = 20 wide, just its padding, and
    /// FinishButtons asks SidebarLayout to fit it once the buttons exist.
    /// </summary>
    private static BuildSidebar Sidebar(Transform root, AudioSource click)
    {
        var bar = PanelWidgets.Box(root, "Build Sidebar", new Vector2(0.5f, 0f), new Vector2(0f, sidebarMargin),
            new Vector2(sidebarPadding * 2f, buttonSize.Y + (sidebarPadding * 2f)), PanelWidgets.panelColor, 18f, shadow: true);
        var layout = bar.sceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new RectOffset(sidebarPadding, sidebarPadding, sidebarPadding, sidebarPadding);
        layout.spacing = buttonSpacing;
        layout.childAlignment = TextAnchor.MiddleCenter;
        var sidebar = bar.sceneObject.AddComponent<BuildSidebar>();
        var fit = bar.sceneObject.AddComponent<SidebarLayout>();
        // These three repeat what the layout group and the button template use; if they differed,
        // the computed fit would no longer match the buttons as laid out.
        fit.buttonSize = buttonSize;
        fit.spacing = buttonSpacing;
        fit.padding = sidebarPadding;
        // Keeps the bar clear of the cannon's drag pad in the bottom-right corner.
        fit.reservedRight = cannonCorner;
        sidebar.towerSpawnButton = ButtonTemplate(click);
        // The template and this handler must both be in place before the sidebar's first frame,
        // when it creates the buttons.
        sidebar.buttonsCreated += FinishButtons;
        return sidebar;
    }

    /// <summary>
    /// Once the buttons exist: each shows its key, its tower's pictogram on a tile of the tower's
    /// colour (the initial instead when the picture has no pixels), and the bar fits them and their names.
    /// </summary>
    private static void FinishButtons(BuildSidebar sidebar)
    {
        var count = sidebar.buttons.Count;
        // With an empty tower library the whole bar is hidden instead of showing as an empty
        // strip.
        sidebar.sceneObject.SetActive(count > 0);
        for (var i = 0; i < count; i++)
        {
            // The place in this list gives the key hint, so the order has to match the library's:
            // index 0 shows 1, index 9 shows 0.
            var button = sidebar.buttons[i];
            // Relies on the sidebar having given each button its tower before it raises the event.
            var tower = button.tower!;
            var parts = button.transform;
            SetText(parts, "Key/Text", KeyHint(i));
            // From the eleventh button on the hint is empty, and the dark key badge is hidden with
            // it.
            parts.Find("Key")?.sceneObject.SetActive(KeyHint(i).Length > 0);
            var tile = parts.Find("Icon")?.sceneObject.GetComponent<Image>();
            if (tile != null)
            {
                tile.color = TowerColor(tower);
            }
            // The sprite may be missing or may exist without pixels; both count as no picture, and
            // the initial takes over.
            var sprite = button.towerIcon?.sprite;
            var pictured = sprite != null && sprite.hasPixels;
            // Pictogram and shadow switch together, and the glyph below takes the opposite value,
            // so the tile shows either the picture or the letter.
            button.towerIcon?.sceneObject.SetActive(pictured);
            var shadow = parts.Find("Icon/Pictogram Shadow")?.sceneObject;
            if (shadow != null)
            {
                shadow.SetActive(pictured);
                // The shadow takes the pictogram's own sprite so that its outline matches; when
                // there is no picture this may be null, but the shadow is then hidden.
                shadow.GetComponent<Image>()!.sprite = sprite;
            }
            parts.Find("Icon/Glyph")?.sceneObject.SetActive(!pictured);
            // Written even while the glyph is hidden. The length check guards the slice, which
            // would throw on an empty name: "laser" gives "L", an empty name gives "?".
            SetText(parts, "Icon/Glyph", tower.towerName.Length > 0 ? tower.towerName[..1].ToUpperInvariant() : "?");
        }
        // Comes after the loop, when every button has its final content, and runs for an empty
        // list too.
        sidebar.GetComponent<SidebarLayout>()?.Layout();
    }

    /// <summary>
    /// Sets the text of the label at a slash-separated path below the parent. A path that leads
    /// nowhere, or to an object without a Text, is passed over silently, so a misspelt or renamed
    /// child shows up as missing text and not as an error.
    /// </summary>
    private static void SetText(Transform parent, string path, string text)
    {
        var obj = parent.Find(path);
        var label = obj?.sceneObject.GetComponent<Text>();
        if (label != null)
        {
            label.text = text;
        }
    }

    /// <summary>The colour of the tower's first level's model, so the icon matches what stands on the field.</summary>
    private static Vector4 TowerColor(Tower tower)
    {
        // Inactive children are searched as well, so a model that is switched off still gives its
        // colour. No levels, no renderer or no material all end in the accent colour on the next
        // line.
        var renderer = tower.levels.Length > 0 ? tower.levels[0].GetComponentInChildren<Renderer>(includeInactive: true) : null;
        var color = renderer?.sharedMaterial?.color ?? PanelWidgets.accentColor;
        // Alpha is forced to 1, so a see-through material still gives a solid tile.
        return color with { W = 1f };
    }

    /// <summary>
    /// Builds the pattern from which the sidebar makes its buttons. FinishButtons looks up "Key",
    /// "Key/Text", "Icon", "Icon/Glyph" and "Icon/Pictogram Shadow" by these names. Siblings draw
    /// in the order they are added, so the shadow has to come before the pictogram.
    /// </summary>
    private static TowerSpawnButton ButtonTemplate(AudioSource click)
    {
        var template = SceneObject.CreateTemplate("Tower Button");
        var rect = RectTransform.Of(template);
        rect.sizeDelta = buttonSize;
        var background = template.AddComponent<Image>();
        background.cornerRadius = 14f;
        var buyButton = template.AddComponent<Button>();
        buyButton.targetGraphic = background;
        // The number keys build; a click leaves no selection that Space would press again.
        buyButton.navigation = new Navigation { mode = NavigationMode.None };
        ButtonLooks.Apply(buyButton, background, PanelWidgets.tileColor);
        // The whole button fades while unaffordable; the tint only darkens the tile.
        var colors = buyButton.colors;
        // The colours are read after ButtonLooks.Apply and just the disabled one is replaced;
        // applying the looks later could overwrite it.
        colors.disabledColor = new Vector4(0.6f, 0.6f, 0.6f, 1f);
        buyButton.colors = colors;
        buyButton.onClick.AddPersistentCall(click, nameof(AudioSource.Play));
        var group = template.AddComponent<CanvasGroup>();
        var spawn = template.AddComponent<TowerSpawnButton>();
        template.AddComponent<GTavoTowerButton>();
        spawn.buyButton = buyButton;
        spawn.energyDefaultColor = PanelWidgets.goldColor;
        spawn.energyInvalidColor = new Vector4(0.95f, 0.35f, 0.3f, 1f);

        var t = template.transform;
        var frame = PanelWidgets.Box(t, "Armed", Vector2.Zero, Vector2.Zero, Vector2.Zero, PanelWidgets.accentColor with { W = 0.55f }, 14f);
        PanelWidgets.Fill(frame.rectTransform, -4f);
        // The frame, tile, pictures and key badge take no raycasts, which leaves the pointer to
        // the background, the button's own graphic.
        frame.raycastTarget = false;
        // Starts hidden and is passed to TowerButtonLook below as its armed frame.
        frame.sceneObject.SetActive(false);
        var tile = PanelWidgets.Box(t, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(76f, 76f), PanelWidgets.accentColor, 16f);
        tile.raycastTarget = false;
        PanelWidgets.Fill(PanelWidgets.Label(tile.transform, "Glyph", Vector2.Zero, Vector2.Zero, Vector2.Zero, "?", 48f, TextAnchor.MiddleCenter, bold: true).rectTransform)
            .sceneObject.GetComponent<Text>()!.shadow = true;
        // A faint dark copy just below and right of the white pictogram keeps it readable on pale tiles.
        var centre = new Vector2(0.5f, 0.5f);
        PanelWidgets.Box(tile.transform, "Pictogram Shadow", centre, new Vector2(pictogramShadowOffset, -pictogramShadowOffset), new Vector2(pictogramSize, pictogramSize),
            pictogramShadowColor).raycastTarget = false;
        var pictogram = PanelWidgets.Box(tile.transform, "Pictogram", centre, Vector2.Zero, new Vector2(pictogramSize, pictogramSize), Vector4.One);
        pictogram.raycastTarget = false;
        spawn.towerIcon = pictogram;
        // The button's height is fully shared out: the tile covers 10 to 86 from the top, this
        // name 90 to 124, and the price 126 to 160 of 166. A larger font or another line needs a
        // taller buttonSize.
        PanelWidgets.Label(t, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(buttonSize.X - 8f, 34f), "", PanelWidgets.smallText, TextAnchor.MiddleCenter);
        // The same coin as the currency readout's, tinted gold or red by affordability.
        var coin = PanelWidgets.Box(t, "Coin", new Vector2(0.5f, 0f), new Vector2(-36f, 11f), new Vector2(26f, 26f), PanelWidgets.goldColor);
        coin.sprite = HudIcons.coin;
        coin.raycastTarget = false;
        spawn.energyIcon = coin;
        // Placed to clear the coin: measured from the button's centre, the coin spans -49 to -23
        // and the price -18 to 78, inside the half width of 82.
        spawn.buttonText = PanelWidgets.Label(t, "Price", new Vector2(0.5f, 0f), new Vector2(30f, 6f), new Vector2(96f, 34f), "", 30f, TextAnchor.MiddleLeft, bold: true, PanelWidgets.goldColor);
        var key = PanelWidgets.Box(t, "Key", new Vector2(0f, 1f), new Vector2(6f, -6f), new Vector2(34f, 34f), new Vector4(0f, 0f, 0f, 0.55f), 8f);
        key.raycastTarget = false;
        PanelWidgets.Fill(PanelWidgets.Label(key.transform, "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero, "", PanelWidgets.smallText, TextAnchor.MiddleCenter, bold: true).rectTransform);

        var look = template.AddComponent<TowerButtonLook>();
        look.spawnButton = spawn;
        look.group = group;
        look.armedFrame = frame.sceneObject;
        return spawn;
    }

    /// <summary>
    /// Builds the panel off screen and returns the panel's controller with the display that holds
    /// its texts. The follower added at the end opens it when a build starts.
    /// </summary>
    private static (BuildInfoUI, TowerInfoDisplay) BuildInfo(Transform root)
    {
        // The bar's top edge is at 12 + 166 + 20 = 198; a gap of 12 puts this panel's lower edge
        // at 210.
        var shownY = sidebarMargin + buttonSize.Y + (sidebarPadding * 2f) + 12f;
        // At -212 - 40 = -252 the panel's top edge is still 40 units below the screen's bottom
        // edge.
        var hiddenY = -infoSize.Y - 40f;
        var panel = PanelWidgets.Box(root, "Build Info", new Vector2(0.5f, 0f), new Vector2(0f, hiddenY), infoSize, PanelWidgets.panelColor, 18f, shadow: true);
        // Lets the pointer through to what lies behind, since the panel is up while the player is
        // placing a tower.
        panel.raycastTarget = false;
        var t = panel.transform;
        var display = panel.sceneObject.AddComponent<TowerInfoDisplay>();
        display.towerName = PanelWidgets.Label(t, "Name", new Vector2(0f, 1f), new Vector2(24f, -14f), new Vector2(400f, 46f), "", 38f, bold: true);
        display.description = PanelWidgets.Label(t, "Description", new Vector2(0f, 1f), new Vector2(24f, -64f), new Vector2(400f, 118f), "", PanelWidgets.smallText,
            TextAnchor.UpperLeft, color: PanelWidgets.dimTextColor);
        // Start of the figures' column: the name and description end at 24 + 400 = 424, which
        // leaves a gap of 22.
        var x0 = 446f;
        display.dps = Stat(t, "Damage", new Vector2(x0, -16f));
        display.gTavoRange = Stat(t, "Range", new Vector2(x0, -62f));
        display.gTavoFireRate = Stat(t, "Rate", new Vector2(x0, -108f));
        display.health = Stat(t, "Health", new Vector2(x0, -154f));
        display.gTavoCost = PanelWidgets.Label(t, "Cost", new Vector2(1f, 1f), new Vector2(-24f, -14f), new Vector2(150f, 46f), "", 38f, TextAnchor.MiddleRight, bold: true, PanelWidgets.goldColor);
        var clips = panel.sceneObject.AddComponent<ClipPlayer>();
        // Unscaled time keeps the slide at its normal speed when the game's time scale is lowered
        // or zero.
        clips.useUnscaledTime = true;
        clips.clips.Add(Slide("Show", new Vector2(0f, hiddenY), new Vector2(0f, shownY)));
        clips.clips.Add(Slide("Hide", new Vector2(0f, shownY), new Vector2(0f, hiddenY)));
        var info = panel.sceneObject.AddComponent<BuildInfoUI>();
        info.anim = clips;
        var follower = panel.sceneObject.AddComponent<BuildInfoFollower>();
        // The follower needs this reference to do anything: without it a build's start is ignored
        // and the panel stays hidden.
        follower.buildInfo = info;
        follower.display = display;
        return (info, display);
    }

    /// <summary>
    /// Adds a dim caption and, beside it, a bold empty value, and returns the value for the display
    /// to fill. The value starts 136 units further right: the caption's width of 130 and a gap of
    /// 6.
    /// </summary>
    private static Text Stat(Transform parent, string label, Vector2 position)
    {
        PanelWidgets.Label(parent, label + " Label", new Vector2(0f, 1f), position, new Vector2(130f, 40f), label, PanelWidgets.smallText, color: PanelWidgets.dimTextColor);
        return PanelWidgets.Label(parent, label, new Vector2(0f, 1f), position + new Vector2(136f, 0f), new Vector2(200f, 40f), "", PanelWidgets.smallText, bold: true);
    }

    /// <summary>
    /// Builds the selected tower's panel off screen to the right: name, level and figures at the
    /// top, then the upgrade, repair and sell buttons. The holder carries the components and is
    /// what slides; the background is its first child, so it draws behind the rest.
    /// </summary>
    private static TowerUI TowerPanel(Transform root, AudioSource click)
    {
        var shownX = -towerPanelMargin;
        // The panel hangs by its right edge, so at 470 + 60 = 530 its left edge is 60 units past
        // the screen's right edge.
        var hiddenX = towerPanelSize.X + 60f;
        var holder = PanelWidgets.Element(root, "Tower Panel", new Vector2(1f, 0.5f), new Vector2(hiddenX, 40f), towerPanelSize);
        holder.sceneObject.AddComponent<Canvas>();
        var panel = PanelWidgets.Box(holder.transform, "Background", Vector2.Zero, Vector2.Zero, Vector2.Zero, PanelWidgets.panelColor, 18f, shadow: true);
        PanelWidgets.Fill(panel.rectTransform);
        var t = holder.transform;
        var display = holder.sceneObject.AddComponent<TowerInfoDisplay>();
        var top = new Vector2(0.5f, 1f);
        // 470 - 48 = 422, centred, which leaves 24 units on each side.
        var width = towerPanelSize.X - 48f;
        display.towerName = PanelWidgets.Label(t, "Name", top, new Vector2(0f, -18f), new Vector2(width, 48f), "", 40f, bold: true);
        PanelWidgets.Label(t, "Level Label", top, new Vector2(0f, -68f), new Vector2(width, 36f), "Level", PanelWidgets.smallText, color: PanelWidgets.dimTextColor);
        // Shares a line with the "Level" caption. At 422 - 90 = 332 wide and centred it spans -166
        // to 166; RightOf then adds 45, giving -121 to 211. The left edge clears the caption by 90
        // and the right edge still meets the column's.
        display.level = PanelWidgets.Label(t, "Level", top, new Vector2(0f, -68f), new Vector2(width - 90f, 36f), "", PanelWidgets.smallText, TextAnchor.MiddleLeft, bold: true);
        RightOf(display.level, 90f);
        // The rows step down by 42 and end at 238. Below them Upgrade covers 256 to 392, Repair
        // 408 to 492 and Sell 508 to 592, so a new row means moving every button and raising the
        // panel's height.
        display.dps = Row(t, "Damage", -116f, width);
        display.gTavoRange = Row(t, "Range", -158f, width);
        display.health = Row(t, "Health", -200f, width);

        var upgrade = PanelWidgets.Button(t, "Upgrade", top, new Vector2(0f, -256f), new Vector2(width, 136f), PanelWidgets.accentColor);
        var ut = upgrade.transform;
        PanelWidgets.Label(ut, "Caption", new Vector2(0f, 1f), new Vector2(18f, -10f), new Vector2(220f, 44f), "Upgrade", 34f, bold: true);
        display.upgradeCost = PanelWidgets.Label(ut, "Cost", new Vector2(1f, 1f), new Vector2(-18f, -10f), new Vector2(150f, 44f), "", 34f, TextAnchor.MiddleRight, bold: true, PanelWidgets.goldColor);
        // Empty until the tower panel writes to it; it is handed over below as the upgrade
        // description.
        var gain = PanelWidgets.Label(ut, "Gain", new Vector2(0f, 1f), new Vector2(18f, -58f), new Vector2(width - 36f, 70f), "", PanelWidgets.smallText, TextAnchor.UpperLeft);

        var repair = PanelWidgets.Button(t, "Repair", top, new Vector2(0f, -408f), new Vector2(width, 84f), PanelWidgets.repairColor);
        PanelWidgets.Label(repair.transform, "Caption", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(220f, 44f), "Repair", 34f, bold: true);
        display.gTavoRepairPrice = PanelWidgets.Label(repair.transform, "Price", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(150f, 44f), "", 34f,
            TextAnchor.MiddleRight, bold: true, PanelWidgets.goldColor);

        var sell = PanelWidgets.Button(t, "Sell", top, new Vector2(0f, -508f), new Vector2(width, 84f), PanelWidgets.sellColor);
        PanelWidgets.Label(sell.transform, "Caption", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(220f, 44f), "Sell", 34f, bold: true);
        display.sellPrice = PanelWidgets.Label(sell.transform, "Price", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(150f, 44f), "", 34f,
            TextAnchor.MiddleRight, bold: true, PanelWidgets.goldColor);

        var clips = holder.sceneObject.AddComponent<ClipPlayer>();
        clips.useUnscaledTime = true;
        clips.clips.Add(Slide("Show", new Vector2(hiddenX, 40f), new Vector2(shownX, 40f)));
        clips.clips.Add(Slide("Hide", new Vector2(shownX, 40f), new Vector2(hiddenX, 40f)));

        // The clip player comes first: the panel listens for the end of its slide when it is created.
        var towerUI = holder.sceneObject.AddComponent<TowerUI>();
        towerUI.slide = clips;
        towerUI.towerInfoDisplay = display;
        towerUI.upgradeDescription = gain;
        towerUI.upgradeButton = upgrade;
        towerUI.gTavoRepairButton = repair;
        towerUI.sellButton = sell;
        towerUI.panelRectTransform = holder;
        Bind(upgrade, towerUI, nameof(TowerUI.UpgradeButtonClick), click);
        Bind(repair, towerUI, nameof(TowerUI.gTavoRepairButtonClick), click);
        Bind(sell, towerUI, nameof(TowerUI.SellButtonClick), click);
        return towerUI;
    }

    /// <summary>
    /// Unlike Stat, caption and value share one full-width rectangle, with the value aligned right
    /// so that the figures line up at the column's edge. Returns the value label.
    /// </summary>
    private static Text Row(Transform parent, string label, float y, float width)
    {
        PanelWidgets.Label(parent, label + " Label", new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(width, 38f), label, PanelWidgets.smallText, color: PanelWidgets.dimTextColor);
        return PanelWidgets.Label(parent, label, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(width, 38f), "", PanelWidgets.smallText, TextAnchor.MiddleRight, bold: true);
    }

    /// <summary>Moves a label right by <paramref name="shift"/>, past the caption before it.</summary>
    private static void RightOf(Text label, float shift) => label.rectTransform.anchoredPosition += new Vector2(shift / 2f, 0f);

    /// <summary>
    /// Registers the click sound first and the operation second. The operation is a method name on
    /// TowerUI; callers pass it with nameof, so renaming the method cannot leave a stale string
    /// behind.
    /// </summary>
    private static void Bind(Button button, TowerUI towerUI, string operation, AudioSource click)
    {
        button.onClick.AddPersistentCall(click, nameof(AudioSource.Play));
        button.onClick.AddPersistentCall(towerUI, operation);
    }

    /// <summary>
    /// One clip moving a panel between two anchored positions. The Show and Hide clips of a panel
    /// use the same two points swapped, so each begins where the other ends.
    /// </summary>
    private static AnimationClip Slide(string name, Vector2 from, Vector2 to) => new()
    {
        name = name,
        length = slideSeconds,
        pose = new PanelSlide { from = from, to = to },
    };

    /// <summary>A thin ring of diameter 1 flat on the ground; its own material, see-through and unlit, takes the affector's colour.</summary>
    private static SceneObject RingTemplate()
    {
        // To show a range, scale the ring by its diameter: for a range of 6, scale 12 gives 1 ×
        // 0.5 × 12 = 6 units of radius.
        var template = SceneObject.CreateTemplate("Range Ring");
        var renderer = template.AddComponent<ModelRenderer>();
        renderer.model = "rangeRing";
        // The model's radius is 1: half of it makes scale 1 a diameter of one unit.
        renderer.scale = 0.5f;
        renderer.castShadows = false;
        renderer.sharedMaterial = new Material("Range Ring", new Vector4(1f, 1f, 1f, 0.8f)) { transparent = true, unlit = true, onGround = true };
        return template;
    }
}
