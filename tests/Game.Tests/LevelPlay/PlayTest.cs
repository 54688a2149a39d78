using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Game.Content.Levels;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;
using Wiring = Tavo.Game.Content.Levels.LevelPlay;

namespace Tavo.Game.Tests.LevelPlay;

/// <summary>
/// The shipped first level loaded the way the menus load it, on a 1280 × 720 screen, played with a
/// scripted mouse, keyboard and fingers through the engine's input.
/// </summary>
public abstract class PlayTest : GameTest
{
    protected const string levelName = "Level1";
    protected const float frame = 1f / 60f;

    protected readonly ScriptedInput script;
    protected readonly BuiltLevel level;
    protected readonly Wiring play;
    protected readonly GameUI gameUI;

    protected PlayTest()
    {
        script = ScriptedInput.Install();
        Platform.screenWidth = 1280;
        Platform.screenHeight = 720;
        // The cursor rests in a corner of the battlefield, away from every area and tower.
        script.MoveMouse(new Vector2(40f, 40f));
        Frame();
        LevelScenes.RegisterAll();
        SceneManager.LoadSceneNow(levelName);
        level = LevelScenes.lastBuilt ?? throw new InvalidOperationException($"{levelName} was not built: {string.Join("; ", log.errors)}");
        play = level.camera.GetComponent<Wiring>()!;
        gameUI = play.gameUI!;
        // The first frames set up the pools, the level's own towers and the schemes.
        Frame(3);
    }

    public override void Dispose()
    {
        Platform.screenWidth = Platform.defaultScreenWidth;
        Platform.screenHeight = Platform.defaultScreenHeight;
        base.Dispose();
    }

    protected int currency => level.manager.currency.currentCurrency;

    protected static void Frame(int frames = 1) => Step(frames, frame);

    /// <summary>Where the level camera shows a world point, in pixels from the bottom-left.</summary>
    protected Vector2 Screen(Vector3 world)
    {
        var screen = level.camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The world centre of a one-cell tower on a cell of an area.</summary>
    protected static Vector3 Cell(IPlacementArea area, IntVector2 cell) => area.GridToWorld(cell, IntVector2.one);

    /// <summary>Moves the cursor there (which hands the level to the keyboard-and-mouse scheme) and clicks the left button.</summary>
    protected void ClickAt(Vector2 screen, int button = 0)
    {
        script.MoveMouse(screen);
        Frame(2);
        script.ClickMouseButton(button);
        Frame(3);
    }

    protected void PressKey(KeyCode key)
    {
        script.TapKey(key);
        Frame(3);
    }

    /// <summary>A finger down and up at a point, as quick as a tap.</summary>
    protected void TapAt(Vector2 screen, int finger = 0)
    {
        script.TouchDown(finger, screen);
        Frame();
        script.TouchUp(finger);
        Frame(3);
    }

    /// <summary>The live towers standing on <paramref name="area"/>, the level's own and the bought ones.</summary>
    protected List<Tower> TowersOn(IPlacementArea area)
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        var towers = new List<Tower>();
        foreach (var root in roots)
        {
            towers.AddRange(root.GetComponentsInChildren<Tower>().Where(t => !t.isDestroyed && ReferenceEquals(t.placementArea, area)));
        }
        return towers;
    }

    /// <summary>The library tower of this level at <paramref name="index"/> (build-button order).</summary>
    protected Tower LibraryTower(int index) => level.manager.towerLibrary![index];
}
