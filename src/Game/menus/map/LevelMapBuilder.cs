/*
 * Assembles the level map in code: a world of ground, flags, scenery and characters, a camera, and
 * a canvas holding the page. Build fixes the order, because later pieces are wired to earlier
 * ones: the ground must exist before its collider is made draggable, and the canvas before the
 * walker gets its loading panel. One LevelMapLayout supplies the positions, so road, flags,
 * scenery and characters agree. The menu receives the camera, canvas and page, and switching the
 * camera on brings the world with it through CameraScenery.
 */
using System.Numerics;
using Core.UI;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Audio;
using Tavo.Engine.Navigation;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using Tavo.Game.Content.Levels;
using Tavo.Game.Content.Tuning;
using TowerDefense.UI.HUD;

namespace TowerDefense.UI;

/// <summary>
/// Builds the level map in the menu scene: a low-poly valley with a road past one flag per level of
/// the level list, the player's walker at the village, a second character practising on a dummy,
/// the map's camera, and its canvas with the back button, the hint, the level card, the flags'
/// numbers and the loading panel. Everything of the map shows only while its camera is on.
/// </summary>
public static class LevelMapBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent's size, with (0, 0) at the bottom left and (1, 1) at the
    /// top right.
    /// </summary>
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 topLeft = new(0f, 1f);
    private static readonly Vector2 topCentre = new(0.5f, 1f);
    private static readonly Vector2 bottomCentre = new(0.5f, 0f);

    private static readonly Vector4 s_Walker = new(0.55f, 0.75f, 1f, 1f);
    private static readonly Vector4 s_Guard = new(0.45f, 0.8f, 0.45f, 1f);

    /// <summary>
    /// Repeats are weights: of the ten entries three are trees, two pines and two bushes, so a tree
    /// is drawn about three times as often as a rock.
    /// </summary>
    private static readonly string[] s_Props = ["tree", "pine", "tree", "bush", "pine", "rock", "tree", "boulder", "bush", "stump"];

    /// <summary>Scenery stands on a grid of this pitch, each spot jittered, some left empty.</summary>
    private const float propPitch = 4.6f;

    /// <summary>
    /// Builds the map for the levels the game manager lists (none without one) and returns its page.
    /// The loading panel locks the title's <paramref name="levelSelectButton"/> and <paramref name="optionsButton"/>.
    /// </summary>
    public static LevelMapPage Build(TowerDefenseMainMenu menu, Button? levelSelectButton, Button? optionsButton, AudioSource? click)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var levels = MenuProgress.current?.levels ?? [];
        var layout = new LevelMapLayout(levels.Count);

        var world = new SceneObject("Level Map");
        // World and camera both start inactive. Activating the camera runs CameraScenery, which
        // activates the world, so nothing else has to switch it on.
        world.SetActive(false);
        var surface = BuildGround(world.transform, layout);
        var icons = new List<TavoMainMenuTarget>();
        // Icons are added in level order, and BuildCanvas numbers its badges by the same index, so
        // icon i, badge i and level i belong together. Skipping an entry here would shift the
        // numbers.
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            icons.Add(LevelMapModels.Icon($"Level Icon {i + 1} ({level.sceneName})", world.transform, level.sceneName, layout.Icon(i), layout.stands[i]));
        }
        // Created before the scenery, which asks it for the chunk to parent each prop under. Its
        // view is filled in further down, once the camera exists.
        var chunks = world.AddComponent<LevelMapChunks>();
        BuildScenery(world.transform, layout, chunks);
        var ring = new SceneObject("Selection Ring", world.transform);
        ring.transform.localScale = new Vector3(3.2f, 1f, 3.2f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.mesh = Mesh.Primitive(PrimitiveType.Ring);
        ringRenderer.sharedMaterial = new Material("Map Selection", HudStyle.gold);
        ringRenderer.castShadows = false;

        var walker = LevelMapModels.Character("Map Walker", world.transform, layout.walkerStart, s_Walker, speed: 6f);
        walker.gTavoIsChangeScene = true;
        // An empty object, there only because the guard's destination is a Transform and the
        // layout gives a bare position.
        var spot = new SceneObject("Practice Spot", world.transform);
        spot.transform.position = layout.practiceSpot;
        LevelMapModels.Dummy(world.transform, layout.dummy);
        var guard = LevelMapModels.Character("Map Guard", world.transform, layout.guardStart, s_Guard, speed: 2f);
        guard.gTavoDestinationObj = spot.transform;
        guard.gTavoIsAttack = true;
        // A sentry marches on the spot at the village gate.
        LevelMapModels.Sentry("Map Sentry", world.transform, layout.sentry, 200f, s_Guard, LevelMapModels.walkState);

        var cameraObject = new SceneObject("Map Camera") { tag = Camera.mainCameraTag };
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 42f;
        cameraObject.AddComponent<PhysicsRaycaster>();
        cameraObject.AddComponent<CameraScenery>().scenery = world;
        var follow = cameraObject.AddComponent<LevelMapCamera>();
        // The first and last stands bound the view's travel, so the limits follow the length of
        // the level list without separate numbers to maintain.
        follow.minX = layout.stands[0].X;
        follow.maxX = layout.stands[^1].X;
        follow.Follow(layout.stands[0], snap: true);
        chunks.view = follow;
        // The ground under the pointer moves the view when dragged.
        var terrain = surface.GetComponentInChildren<Tavo.Engine.Physics.BoxCollider>(includeInactive: true)!.sceneObject;
        terrain.AddComponent<LevelMapDrag>().view = follow;

        var page = BuildCanvas(menu, icons, click, levelSelectButton, optionsButton);
        page.mapCamera = follow;
        page.walker = walker;
        page.selectionRing = ring.transform;
        // The panel is made by BuildCanvas, so the walker can be given it only now, although the
        // walker itself was built much earlier.
        walker.gTavoLoadingPanel = page.loadingPanel;
        menu.gTavoCameraMap = camera;
        menu.gTavoCanvasMap = page.GetComponent<Canvas>();
        menu.gTavoMapPage = page;
        // The canvas object was kept inactive while the page's camera, walker and ring were
        // missing. It is activated after they are set; the Canvas component stays disabled until
        // the menu shows the map.
        page.sceneObject.SetActive(true);
        return page;
    }

    /// <summary>
    /// One description feeds both the walkable surface and the visible terrain, so a change to the
    /// road's course or width moves both together.
    /// </summary>
    private static LevelGround Ground(LevelMapLayout layout) => new()
    {
        size = layout.size,
        color = new TuningColor(112, 170, 76),
        pathColor = new TuningColor(222, 198, 142),
        edgeColor = new TuningColor(160, 124, 84),
        paths = [new LevelPath(layout.road, LevelMapLayout.roadWidth)],
        waterColor = new TuningColor(72, 152, 168),
        water = [new LevelShape(LevelShapeKind.Polygon, layout.Lake())],
    };

    /// <summary>The terrain and the surface the characters walk: the road and the village square.</summary>
    private static NavSurface BuildGround(Transform parent, LevelMapLayout layout)
    {
        var ground = Ground(layout);
        var obj = new SceneObject("Map Ground", parent);
        var surface = obj.AddComponent<NavSurface>();
        const float cell = 0.5f;
        // Rounding up makes the grid cover the whole map: a width of 20.3 gives 40.6, so 41 cells
        // reaching 20.5. Rounding down would leave a strip at the far edge without cells.
        surface.Configure(Vector3.Zero, cell, (int)MathF.Ceiling(layout.size.X / cell), (int)MathF.Ceiling(layout.size.Y / cell));
        // This shape has no points of its own; the road's course comes from the paths of the
        // ground passed with it.
        foreach (var part in LevelShapes.ToNavShapes(new LevelShape(LevelShapeKind.Paths, []), ground))
        {
            surface.Mark(part, NavAreas.Walkable);
        }
        // The square is marked as well as the road, and both before Build, so that characters can
        // walk in the village and from there onto the road.
        var (min, max) = layout.square;
        foreach (var part in LevelShapes.ToNavShapes(new LevelShape(LevelShapeKind.Rectangle, [min, max]), ground))
        {
            surface.Mark(part, NavAreas.Walkable);
        }
        surface.Build();
        TerrainBuilder.Build(ground, obj.transform);
        // The village square, in packed earth.
        var square = new SceneObject("Village Square", obj.transform);
        // Position is the midpoint of the two corners and scale their difference: corners (2, 3)
        // and (8, 7) give centre (5, 5) and a 6 by 4 plane. The 0.04 lifts it just above ground
        // height so the two surfaces don't fight for the same depth.
        square.transform.position = new Vector3((min.X + max.X) / 2f, 0.04f, (min.Y + max.Y) / 2f);
        square.transform.localScale = new Vector3(max.X - min.X, 1f, max.Y - min.Y);
        var renderer = square.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Primitive(PrimitiveType.Plane);
        renderer.sharedMaterial = new Material("Village Square", new Vector4(ground.pathColor.ToVector3() * 0.92f, 1f));
        renderer.castShadows = false;
        return surface;
    }

    /// <summary>The home village and trees, bushes and rocks wherever the road, the flags and the lake leave room; the same every time.</summary>
    private static void BuildScenery(Transform parent, LevelMapLayout layout, LevelMapChunks chunks)
    {
        var scenery = new Material("Map Scenery", Vector4.One);
        Model("Home Village", parent, SceneryModels.homeBase, layout.homeBase, 180f, 1f, scenery);
        var n = 0;
        for (var z = 1.5f; z < layout.size.Y; z += propPitch)
        {
            for (var x = 1f; x < layout.size.X; x += propPitch)
            {
                // Everything about a spot is read from different bits of one hash of its grid
                // position, not from a random generator, which is why the same layout gives the
                // same scenery on each build.
                var h = Hash(x, z);
                // The low three bits run from 0 to 7, and 0, 1 and 2 leave the spot empty: about
                // three spots in eight.
                if ((h & 7) < 3)
                {
                    continue;
                }
                // Each four-bit group, 0 to 15, becomes a shift from -1.2 to +1.2. With a pitch of
                // 4.6, neighbours in a row therefore stay at least 2.2 apart along it.
                var p = new Vector2(x + (((h >> 4) & 15) / 15f * 2.4f) - 1.2f, z + (((h >> 8) & 15) / 15f * 2.4f) - 1.2f);
                // Tested after the jitter, since the shift may push a spot onto the road or pull
                // it clear.
                if (!layout.IsFree(p))
                {
                    continue;
                }
                var model = s_Props[(int)((h >> 12) % (uint)s_Props.Length)];
                // Scale runs from 0.85 to 1.25.
                var scale = 0.85f + (((h >> 16) & 15) / 15f * 0.4f);
                // The chunk is chosen by the jittered x, where the prop really stands. The counter
                // rises only for props placed, so their names have no gaps.
                Model($"Map Prop {++n} ({model})", chunks.ChunkAt(p.X, parent).transform, model, new Vector3(p.X, 0f, p.Y), (h >> 20) % 360, scale, scenery);
            }
        }
    }

    private static uint Hash(float x, float z)
    {
        // The products exceed the int range from about x = 3 (30 × 73856093 is over 2.2 billion)
        // and are meant to wrap, so this must stay unchecked arithmetic. The shifts and the
        // multiplication then spread the high bits downwards, because the caller reads small
        // groups of bits separately. Changing any constant rearranges the whole scenery.
        var h = (uint)(((int)(x * 10f) * 73856093) ^ ((int)(z * 10f) * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return h;
    }

    private static void Model(string name, Transform parent, string model, Vector3 position, float yaw, float scale, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.SetPositionAndRotation(position, LevelBuilder.Yaw(yaw));
        var renderer = obj.AddComponent<ModelRenderer>();
        renderer.model = model;
        renderer.scale = scale;
        renderer.sharedMaterial = material;
    }

    /// <summary>The map's own canvas, off until the map shows, carrying the page.</summary>
    private static LevelMapPage BuildCanvas(TowerDefenseMainMenu menu, List<TavoMainMenuTarget> icons, AudioSource? click, Button? levelSelectButton, Button? optionsButton)
    {
        var root = new SceneObject("Level Map Canvas");
        root.SetActive(false);
        RectTransform.Of(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        // The menu's gTavoShowLevelSelectMap turns this on and off together with the map camera.
        canvas.enabled = false;
        var page = root.AddComponent<LevelMapPage>();
        page.menu = menu;
        page.icons = icons;

        // The numbers first, so the card and the bars draw over them.
        var numbers = HudWidgets.Fill("Level Numbers", root.transform);
        for (var i = 0; i < icons.Count; i++)
        {
            var badge = HudWidgets.Element($"Level Number {i + 1}", numbers.transform, Vector2.Zero, Vector2.Zero, new Vector2(64f, 64f));
            // With the pivot in the middle, a position given to the badge places its centre, not a
            // corner. The corner radius of 32 on a 64-unit square makes it a disc.
            badge.pivot = centre;
            // Badge and number ignore the pointer, so a click on them can still reach the flag
            // behind.
            HudWidgets.Panel(badge, HudStyle.panel, 32f).raycastTarget = false;
            var label = HudWidgets.Label(HudWidgets.Fill("Number", badge.transform), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 36f, TextAnchor.MiddleCenter, bold: true);
            label.raycastTarget = false;
            page.badges.Add(badge);
        }

        // Beside the back button, clear of the card, which may rise to the top edge.
        var bar = HudWidgets.Element("Map Header", root.transform, topLeft, new Vector2(256f, -32f), new Vector2(400f, 80f));
        HudWidgets.Panel(bar, HudStyle.header);
        HudWidgets.Label(HudWidgets.Fill("Map Title", bar.transform), "Level map", 48f, TextAnchor.MiddleCenter, bold: true);
        var back = HudWidgets.Button("Map Back", root.transform, topLeft, new Vector2(32f, -32f), new Vector2(200f, 80f), "Back", HudStyle.button, click);
        // Leads to the title page and also switches off the canvases of the level buttons.
        back.onClick.AddListener(menu.ShowTitleScreen);

        page.hint = BuildHint(root.transform);
        BuildCard(page, root.transform);
        // Built last so that it draws over the numbers, header, hint and card.
        page.loadingPanel = BuildLoadingPanel(root.transform, levelSelectButton, optionsButton);
        return page;
    }

    /// <summary>How to play the map, on a band that slides up from the bottom edge when the map opens.</summary>
    private static PlayAnimation BuildHint(Transform parent)
    {
        var band = HudWidgets.Element("Map Hint", parent, bottomCentre, new Vector2(0f, 28f), new Vector2(1180f, 72f));
        HudWidgets.Panel(band, HudStyle.panel, 36f).raycastTarget = false;
        var text = HudWidgets.Label(HudWidgets.Fill("Map Hint Text", band.transform), "Click a flag, or choose with the arrow keys and press Enter. Esc goes back.", HudStyle.bodyFont, TextAnchor.MiddleCenter);
        text.raycastTarget = false;
        var clips = band.sceneObject.AddComponent<ClipPlayer>();
        clips.clips.Add(new AnimationClip
        {
            name = LevelMapPage.hintClip,
            length = 0.45f,
            pose = new PanelSlide { from = new Vector2(0f, -120f), to = new Vector2(0f, 28f) },
        });
        return band.sceneObject.AddComponent<PlayAnimation>();
    }

    /// <summary>The card over the chosen flag: the level's name, description, and its stars or what to do.</summary>
    private static void BuildCard(LevelMapPage page, Transform parent)
    {
        var obj = new SceneObject("Level Card", parent);
        var rect = RectTransform.Of(obj);
        // Both anchors sit on the bottom-left corner, so the card keeps its fixed size and its
        // position is measured from there as MovingCanvas moves it.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = new Vector2(540f, 236f);
        obj.AddComponent<Canvas>();
        var background = HudWidgets.Panel(rect, HudStyle.menuPanel);
        background.raycastTarget = false;
        var card = obj.AddComponent<MovingCanvas>();
        card.content = rect;
        card.offset = new Vector2(0f, 100f);
        page.card = card;
        page.cardTitle = HudWidgets.Label(HudWidgets.Element("Card Title", obj.transform, topCentre, new Vector2(0f, -14f), new Vector2(480f, 54f)), "", 42f, TextAnchor.MiddleCenter, bold: true);
        page.cardDescription = HudWidgets.Label(HudWidgets.Element("Card Description", obj.transform, topCentre, new Vector2(0f, -68f), new Vector2(500f, 70f)), "", 27f, TextAnchor.UpperCenter);
        page.cardDescription.color = HudStyle.text;
        page.cardStatus = HudWidgets.Label(HudWidgets.Element("Card Status", obj.transform, bottomCentre, new Vector2(0f, 14f), new Vector2(480f, 40f)), "", 26f, TextAnchor.MiddleCenter);
        page.cardStatus.color = HudStyle.mutedText;
        var stars = HudWidgets.Element("Card Stars", obj.transform, bottomCentre, new Vector2(0f, 52f), new Vector2(150f, 44f));
        page.cardStars = new Image[3];
        for (var i = 0; i < page.cardStars.Length; i++)
        {
            // Offsets are -48, 0 and 48; stars 42 wide then leave gaps of 6 and take 138 of the
            // 150 available. They start empty, and the page gets both sprites below to swap
            // between.
            page.cardStars[i] = HudWidgets.Icon("Card Star " + (i + 1), stars.transform, centre, new Vector2((i - 1) * 48f, 0f), 42f, HudIcons.emptyStar, HudStyle.gold);
        }
        page.starAchieved = HudIcons.star;
        page.starMissing = HudIcons.emptyStar;
        foreach (var text in obj.GetComponentsInChildren<Text>())
        {
            text.raycastTarget = false;
        }
    }

    /// <summary>Covers the map while the level loads, taking every click, and locks the title's buttons meanwhile.</summary>
    private static SceneObject BuildLoadingPanel(Transform parent, Button? levelSelectButton, Button? optionsButton)
    {
        var rect = HudWidgets.Fill("Map Loading Panel", parent);
        var obj = rect.sceneObject;
        // Switched off before the lock component is added, so the lock takes hold when the panel
        // is shown and not while the map is being built.
        obj.SetActive(false);
        // Unlike the map's other backgrounds made see-through to the pointer, this one keeps its
        // raycast target, which is what stops clicks from reaching the map.
        HudWidgets.Panel(rect, HudStyle.menuPanel with { W = 0.9f }, 0f, shadow: false);
        var box = HudWidgets.Element("Map Loading Box", rect.transform, centre, Vector2.Zero, new Vector2(560f, 160f));
        HudWidgets.Panel(box, HudStyle.panel);
        HudWidgets.Label(HudWidgets.Fill("Map Loading Text", box.transform), "Loading...", HudStyle.titleFont, TextAnchor.MiddleCenter, bold: true);
        var lockScreen = obj.AddComponent<TavoLoadingScreen>();
        lockScreen.gTavoButtonLevelSelect = levelSelectButton;
        lockScreen.gTavoButtonOptions = optionsButton;
        return obj;
    }
}
