using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.UI;
using Tavo.Game.Content.Levels;
using Tavo.Game.Content.Progress;
using TowerDefense.Game;
using TowerDefense.Level;
using TowerDefense.UI;

namespace Tavo.Game.Tests.Menu.Run;

/// <summary>
/// The game started as the program starts it (the level scenes and the menu registered, the game
/// manager made, the menu loaded) on a 1280 × 720 window, driven by synthetic clicks and keys.
/// </summary>
internal sealed class GameRun
{
    public const float frame = 1f / 60f;

    public readonly ScriptedInput input;

    public GameRun(LevelList levels, string? levelFolder)
    {
        Platform.screenWidth = 1280;
        Platform.screenHeight = 720;
        input = ScriptedInput.Install();
        input.MoveMouse(new Vector2(20f, 20f));
        LevelScenes.RegisterAll(levelFolder);
        MainMenuScene.Register();
        manager = GameManager.Create(levels);
        SceneManager.LoadSceneNow(MainMenuScene.name);
        Frames(2);
    }

    public GameManager manager { get; }

    /// <summary>
    /// The content's level list and level folder; while the list holds one level, a second entry
    /// stands in for the level it unlocks, playing a copy of the first level's file in
    /// <paramref name="scratch"/>.
    /// </summary>
    public static (LevelList levels, string? folder) Levels(string scratch)
    {
        var shipped = LevelListLoader.Load();
        if (shipped.Count >= 2)
        {
            return (shipped, null);
        }
        var first = shipped[0];
        var folder = Path.Combine(scratch, "levels");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(LevelLoader.folder, first.sceneName + LevelLoader.extension);
        File.Copy(file, Path.Combine(folder, first.sceneName + LevelLoader.extension));
        const string next = "NextLevelStandIn";
        File.Copy(file, Path.Combine(folder, next + LevelLoader.extension));
        return (new LevelList([first, new LevelItem { id = "1", name = "Level 2", description = "The next battle.", sceneName = next }]), folder);
    }

    public TowerDefenseMainMenu menu => Find<TowerDefenseMainMenu>();

    public static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EngineLoop.Step(frame);
        }
    }

    /// <summary>The first component of that kind in the active scene, shown or not.</summary>
    public static T Find<T>() where T : Component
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
        throw new InvalidOperationException($"{SceneManager.activeSceneName} has no {typeof(T).Name}.");
    }

    /// <summary>The button of that name that is on screen in the active scene.</summary>
    public static Button Button(string name)
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                if (button.sceneObject.name == name && MenuFixture.Visible(button))
                {
                    return button;
                }
            }
        }
        throw new InvalidOperationException($"No button \"{name}\" shows in {SceneManager.activeSceneName}.");
    }

    /// <summary>Clicks the element where it is on the screen.</summary>
    public void Click(Component element)
    {
        Frames(1);
        ClickAt(RectTransform.Of(element.sceneObject).screenRect.center);
    }

    public void ClickAt(Vector2 screen)
    {
        input.MoveMouse(screen);
        Frames(2);
        input.PressMouseButton(0);
        Frames(1);
        input.ReleaseMouseButton(0);
        Frames(2);
    }

    public void Tap(KeyCode key)
    {
        input.PressKey(key);
        Frames(1);
        input.ReleaseKey(key);
        Frames(1);
    }

    /// <summary>Steps until the active scene is <paramref name="scene"/>, within two seconds.</summary>
    public static void UntilScene(string scene)
    {
        for (var t = 0f; t < 2f && SceneManager.activeSceneName != scene; t += frame)
        {
            Frames(1);
        }
        Assert.Equal(scene, SceneManager.activeSceneName);
        Frames(3);
    }

    /// <summary>The level buttons of the level list now, in order.</summary>
    public List<LevelSelectButton> LevelButtons()
    {
        var layout = menu.levelSelectMenu!.layout!.transform;
        var buttons = new List<LevelSelectButton>();
        for (var i = 0; i < layout.childCount; i++)
        {
            var button = layout.GetChild(i).sceneObject.GetComponent<LevelSelectButton>();
            if (button.Exists())
            {
                buttons.Add(button!);
            }
        }
        return buttons;
    }

    /// <summary>
    /// Wins the level being played through the game's own path: the start button pressed by a
    /// click, then the boss's death as its death effect reports it, so the wave manager says
    /// spawning is complete and the level manager declares the win.
    /// </summary>
    public void WinLevel()
    {
        var level = LevelManager.instance!;
        for (var t = 0f; t < 30f && level.levelState != LevelState.Building; t += frame)
        {
            Frames(1);
        }
        Assert.Equal(LevelState.Building, level.levelState);
        Click(Button("Start Wave"));
        Assert.Equal(LevelState.SpawningEnemies, level.levelState);
        TavoGlobal.gTavoIsBossDead = true;
        level.waveManager!.gTavoSafelyCallSpawningCompleted();
        Frames(2);
        Assert.Equal(LevelState.Win, level.levelState);
    }
}
