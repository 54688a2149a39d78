using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.Raylib;
using Tavo.Engine.UI;
using Tavo.Game.Content.Levels;
using TowerDefense.Towers;
using TowerDefense.UI.HUD;
using RL = Raylib_cs.Raylib;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.Window;

/// <summary>A test that opens the real window: skipped, with the reason, where no display exists. CI runs it under Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly string? s_SkipReason =
        DisplayCheck.HasDisplay() ? null : $"Needs a display: {DisplayCheck.Describe()} (run under xvfb-run).";

    public WindowFactAttribute() => Skip = s_SkipReason;
}

/// <summary>
/// The first level in the game's own window, built with the mouse: the cursor is put where a widget
/// or cell shows through raylib itself and read back by the raylib input source. raylib can move the
/// cursor but not press a button, so only the left button's state is fed into the source's frame.
/// </summary>
public sealed class FirstLevelWindowTests : GameTest
{
    /// <summary>The raylib source with the left button held by the test instead of the pointer device.</summary>
    private sealed class HeldButtonSource : IInputSource
    {
        private readonly RaylibInputSource m_Raylib = new();

        public bool leftHeld;

        public void ReadFrame(InputFrame frame)
        {
            m_Raylib.ReadFrame(frame);
            frame.SetMouseButton(0, leftHeld);
        }
    }

    private readonly HeldButtonSource m_Source = new();

    /// <summary>Puts raylib's cursor on a screen point of the game (pixels from the bottom-left) and clicks there.</summary>
    private void ClickAt(GameWindow window, Vector2 screen)
    {
        RL.SetMousePosition((int)MathF.Round(screen.X), (int)MathF.Round(Platform.screenHeight - screen.Y));
        window.RunFrames(2);
        Assert.Equal(new Vector2(MathF.Round(screen.X), MathF.Round(screen.Y)), Tavo.Engine.Input.Input.mousePosition);
        m_Source.leftHeld = true;
        window.RunFrames(1);
        m_Source.leftHeld = false;
        window.RunFrames(3);
    }

    [WindowFact]
    public void A_tower_button_then_a_slot_clicked_in_the_window_puts_the_tower_there()
    {
        using var window = new GameWindow();
        window.Open(new WindowOptions { width = 1280, height = 720, hidden = true, frameCap = 0 });
        Tavo.Engine.Input.Input.Install(m_Source);
        LevelScenes.RegisterAll();
        SceneManager.LoadSceneNow("Level1");
        var level = LevelScenes.lastBuilt ?? throw new InvalidOperationException($"Level1 was not built: {string.Join("; ", log.errors)}");
        var gameUI = level.camera.GetComponent<GameUI>()!;
        window.RunFrames(3);
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        var sidebar = roots.Select(r => r.GetComponentInChildren<BuildSidebar>()).First(s => s != null)!;
        var button = sidebar.buttons[0];
        var slot = level.slots[0];
        var before = level.manager.currency.currentCurrency;

        ClickAt(window, RectTransform.Of(button.sceneObject).screenRect.center);
        Assert.Equal(State.Building, gameUI.state);
        var cell = level.camera.WorldToScreenPoint(slot.GridToWorld(IntVector2.zero, IntVector2.one));
        ClickAt(window, new Vector2(cell.X, cell.Y));

        Assert.Equal(State.Normal, gameUI.state);
        roots.Clear();
        SceneManager.activeScene.GetRootObjects(roots);
        var tower = roots.SelectMany(r => r.GetComponentsInChildren<Tower>()).Single(t => !t.isDestroyed && ReferenceEquals(t.placementArea, slot));
        Assert.Equal(button.tower!.towerName, tower.towerName);
        Assert.Equal(before - button.tower.purchaseCost, level.manager.currency.currentCurrency);
        Assert.Empty(log.errors);
    }
}
