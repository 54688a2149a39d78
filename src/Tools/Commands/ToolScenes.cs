using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Raylib;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Levels;
using TowerDefense.Agents;

namespace Tavo.Tools.Commands;

/// <summary>
/// The scenes the window commands can show: every scene the game registers, and a test scene of
/// the catalog's towers and enemies built in code (enemies hurt by different amounts, so their
/// health bars show), for looking at the renderer before a level is there.
/// </summary>
public static class ToolScenes
{
    public const string renderTest = "RenderTest";

    /// <summary>The first level in full flight: towers on every grid and slot, a crowd on the paths.</summary>
    public const string level1Busy = "Level1Busy";

    /// <summary>The busy level the last load of its scene built, until the next.</summary>
    public static BusyLevel? lastBusy { get; private set; }

    /// <summary>Registers the scenes; call again after an engine reset, which forgets them.</summary>
    public static void RegisterAll()
    {
        SceneManager.Register(renderTest, BuildRenderTest);
        LevelScenes.RegisterAll();
        // The menu and its level map, which makes the game manager it needs.
        TowerDefense.UI.MainMenuScene.Register();
        SceneManager.Register(level1Busy, _ => lastBusy = new BusyLevel(Path.Combine(LevelLoader.folder, LevelScenes.firstLevel + ".json"), towerCount: 25, agents: 150));
    }

    /// <summary>
    /// Registers the scenes, opens a window with <paramref name="options"/> and loads
    /// <paramref name="scene"/> in it; null, with the exit code in <paramref name="failure"/> and the
    /// reason written to <paramref name="errors"/>, for an unknown scene, no display or no window.
    /// </summary>
    public static GameWindow? OpenOn(string command, string scene, WindowOptions options, TextWriter errors, out int failure)
    {
        RegisterAll();
        failure = 1;
        if (!SceneManager.IsRegistered(scene))
        {
            errors.WriteLine($"There is no scene named '{scene}'. Scenes: {List()}.");
            failure = ToolCommands.usageError;
            return null;
        }
        if (!DisplayCheck.HasDisplay())
        {
            errors.WriteLine($"{command} needs a display: {DisplayCheck.Describe()} (run under xvfb-run).");
            return null;
        }
        var window = new GameWindow();
        try
        {
            window.Open(options);
        }
        catch (InvalidOperationException e)
        {
            window.Dispose();
            errors.WriteLine(e.Message);
            return null;
        }
        SceneManager.LoadSceneNow(scene);
        return window;
    }

    /// <summary>The registered names, in order, for messages.</summary>
    public static string List() => string.Join(", ", SceneManager.registeredScenes.Order(StringComparer.Ordinal));

    private static void BuildRenderTest(Scene scene)
    {
        var catalog = GameCatalog.Load();
        var camera = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        camera.transform.position = new Vector3(0f, 19f, -17f);
        camera.transform.eulerAngles = new Vector3(52f, 0f, 0f);
        camera.AddComponent<Camera>().fieldOfView = 42f;
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>();

        Part("Ground", PrimitiveType.Plane, new Vector3(0f, 0f, 2f), new Vector3(44f, 1f, 34f), new Material("Grass", new Vector4(0.43f, 0.66f, 0.29f, 1f)));
        Part("Road", PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(40f, 0.04f, 3f), new Material("Sand", new Vector4(0.85f, 0.75f, 0.54f, 1f)));

        var x = -13f;
        foreach (var (id, tower) in catalog.towers)
        {
            var placed = SceneObject.Clone(tower.sceneObject, new Vector3(x, 0f, 4.5f), Quaternion.Identity);
            placed.GetComponent<TowerDefense.Towers.Tower>()!.Initialize(null, IntVector2.zero);
            placed.name = id;
            x += 2.6f;
        }

        // One of each enemy on the road, each hurt a little more than the one before.
        var enemies = catalog.enemies.Values.ToArray();
        for (var i = 0; i < enemies.Length; i++)
        {
            var template = enemies[i].agentTemplate!;
            var agent = SceneObject.Clone(template.sceneObject, new Vector3(-13f + (i * 2.9f), 0f, 0f), Quaternion.Identity).GetComponent<Agent>()!;
            agent.Initialize();
            var health = agent.configuration;
            health.SetHealth(health.maxHealth * (1f - ((i + 1f) / (enemies.Length + 1f))));
        }

        var ghost = new Material("Ghost", new Vector4(0.3f, 0.95f, 0.4f, 0.45f));
        Part("Ghost", PrimitiveType.Cylinder, new Vector3(4f, 0.6f, -4f), new Vector3(2f, 1.2f, 2f), ghost);
        Part("Glow", PrimitiveType.Sphere, new Vector3(-4f, 0.6f, -4f), new Vector3(0.8f), new Material("Ember", new Vector4(0.2f, 0.1f, 0.05f, 1f)) { emission = new Vector3(1f, 0.5f, 0.1f) });
    }

    private static void Part(string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.transform.localScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Primitive(type);
        renderer.sharedMaterial = material;
    }
}
