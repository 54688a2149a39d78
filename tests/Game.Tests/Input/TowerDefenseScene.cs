using System.Numerics;
using Core.Cameras;
using Tavo.Game.Tests.Interface;
using Tavo.Game.Tests.Support;
using TowerDefense.Input;
using TowerDefense.Towers;
using TowerDefense.Towers.Data;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Input;

/// <summary>A floating panel that remembers whether it shows and where it was last moved.</summary>
public sealed class RecordingCanvas : IPlacementCanvas
{
    public bool canvasEnabled { get; set; } = true;

    public Vector3? lastMove;

    public void TryMove(Vector3 position) => lastMove = position;
}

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
    public readonly RecordingCanvas confirm = new();
    public readonly RecordingCanvas invalid = new();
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

    public static void AssertNear(Vector2 expected, Vector3? actual)
    {
        Assert.NotNull(actual);
        Assert.True(Vector2.Distance(expected, new Vector2(actual.Value.X, actual.Value.Y)) < 0.5f, $"Expected {expected}, got {actual}.");
    }
}
