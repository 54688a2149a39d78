using System.Numerics;
using Core.Cameras;
using Tavo.Engine;
using Tavo.Engine.UI;
using Tavo.Game.Tests.Interface;
using Tavo.Game.Tests.Support;
using TowerDefense.Input;
using TowerDefense.Towers;
using TowerDefense.Towers.Data;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Input;

/// <summary>
/// The build field with the level's input on its camera: a rig, the tower-defence touch and
/// keyboard-and-mouse schemes under their switcher, the two floating panels, and a library of
/// a given number of towers of the field's kind (the first is the field's own).
/// </summary>
internal sealed class TowerDefenseScene
{
    public readonly BuildField build;
    public readonly CameraRig rig;
    public readonly TowerDefenseTouchInput touch;
    public readonly TowerDefenseKeyboardMouseInput keyboardMouse;
    public readonly TowerDefenseInputSchemeSwitcher switcher;
    public readonly MovingCanvas confirm = Panel("Confirm");
    public readonly MovingCanvas invalid = Panel("Cannot build here");
    public readonly TowerLibrary library = new() { name = "Test towers" };

    public TowerDefenseScene(int currency = BuildField.startingCurrency, int libraryTowers = 2)
    {
        build = new BuildField(currency);
        var ghost = build.tower.levels[0].towerGhostTemplate;
        library.configurations.Add(build.tower);
        for (var i = 1; i < libraryTowers; i++)
        {
            var tower = TowerTemplates.Make(new TowerSettings { name = $"Tower {i + 1}", levels = [new(10 * (i + 1), 5, 100)] });
            tower.levels[0].towerGhostTemplate = ghost;
            library.configurations.Add(tower);
        }
        build.manager.towerLibrary = library;

        var holder = build.gameUI.sceneObject;
        rig = holder.AddComponent<CameraRig>();
        touch = holder.AddComponent<TowerDefenseTouchInput>();
        touch.cameraRig = rig;
        touch.confirmationButtons = confirm;
        touch.invalidButtons = invalid;
        keyboardMouse = holder.AddComponent<TowerDefenseKeyboardMouseInput>();
        keyboardMouse.cameraRig = rig;
        switcher = holder.AddComponent<TowerDefenseInputSchemeSwitcher>();
    }

    public GameUI gameUI => build.gameUI;

    public GameUI.State state => build.gameUI.state;

    public Tower Library(int index) => library[index];

    public Vector2 ScreenOfCell(int x, int y) => build.Screen(build.Cell(x, y));

    /// <summary>Where the ghost comes to rest, on the screen.</summary>
    public Vector2 ScreenOfGhost() => build.Screen(build.ghost!.targetPosition);

    /// <summary>The panel stands at <paramref name="expected"/> on the screen.</summary>
    public static void AssertAt(Vector2 expected, MovingCanvas panel)
    {
        var actual = panel.transform.position;
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 0.5f, $"Expected {expected}, got {actual}.");
    }

    /// <summary>A floating panel of no size, so it goes exactly where it is moved.</summary>
    private static MovingCanvas Panel(string name)
    {
        var panel = new SceneObject(name);
        panel.AddComponent<Canvas>();
        return panel.AddComponent<MovingCanvas>();
    }
}
