/*
 * Drives the game UI of a BuildField through its state changes and compares the recorded events,
 * the time scale and the ghost with expected values. The Changes table feeds one theory: Enter
 * brings the UI to the starting state, the recorded events are cleared, and Run turns the row's
 * operation text into a call. The facts cover what a row cannot hold, such as a ghost that
 * outlives a pause, hidden panels, a refused state value and the time scale after the UI is
 * destroyed.
 */
using Tavo.Engine;
using TowerDefense.UI.HUD;
using State = TowerDefense.UI.HUD.GameUI.State;

namespace Tavo.Game.Tests.Interface;

/// <summary>The game UI's states: the events each change raises, the time scale it leaves, and a ghost's fate.</summary>
public sealed class GameUIStateTests : GameTest
{
    // The time scale a running game has before the change: a sped-up game tells "left alone" from "set to 1".
    private const float runningScale = 3f;

    /// <summary>
    /// A row holds a label for the failure message, the starting state, the operation, the events
    /// in order, the time scale afterwards and whether a ghost is left. Building starts at scale 3,
    /// so 3 in a row means the change did not touch it, while a pause starts from 0. Unpausing
    /// expects 1, not the 3 from before the pause. Stopping a tap build passes through Normal and
    /// raises two events; stopping a drag build raises one.
    /// </summary>
    public static TheoryData<string, State, string, string[], float, bool> Changes => new()
    {
        { "pause while looking", State.Normal, "Pause", ["Normal->Paused"], 0f, false },
        { "pause cancels a tap build first", State.Building, "Pause", ["Building->Normal", "Building->Paused"], 0f, false },
        { "pause keeps a drag build's ghost", State.BuildingWithDrag, "Pause", ["BuildingWithDrag->Paused"], 0f, true },
        { "game over cancels a tap build first", State.Building, "GameOver", ["Building->Normal", "Building->GameOver"], 0f, false },
        { "game over keeps a drag build's ghost", State.BuildingWithDrag, "GameOver", ["BuildingWithDrag->GameOver"], 0f, true },
        { "unpause", State.Paused, "Unpause", ["Paused->Normal"], 1f, false },
        { "end screen closes", State.GameOver, "SetState Normal", ["GameOver->Normal"], 1f, false },
        { "game over from the pause", State.Paused, "GameOver", ["Paused->GameOver"], 0f, false },
        { "the same state again", State.Normal, "SetState Normal", [], runningScale, false },
        { "paused again", State.Paused, "Pause", [], 0f, false },
        { "tap build", State.Normal, "SetToBuildMode", ["Normal->Building"], runningScale, true },
        { "drag build", State.Normal, "SetToDragMode", ["Normal->BuildingWithDrag"], runningScale, true },
        { "to dragging", State.Building, "ChangeToDragMode", ["Building->BuildingWithDrag"], runningScale, true },
        { "back to taps", State.BuildingWithDrag, "ReturnToBuildMode", ["BuildingWithDrag->Building"], runningScale, true },
        { "cancel a build", State.Building, "CancelGhostPlacement", ["Building->Normal"], runningScale, false },
        { "cancel with no build", State.Normal, "CancelGhostPlacement", [], runningScale, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_raises_its_events_and_sets_the_time_scale(string name, State from, string operation, string[] events, float timeScale, bool ghostAfter)
    {
        var field = new BuildField();
        Enter(field, from);
        // Enter raises events of its own, such as Normal->Building, which must not count towards
        // the row.
        field.stateChanges.Clear();

        Run(field, operation);

        // The comparison covers order and count, so a swapped or repeated event fails too.
        Assert.True(events.SequenceEqual(field.stateChanges), $"{name}: {string.Join(", ", field.stateChanges)}");
        Assert.Equal(timeScale, Time.timeScale);
        Assert.Equal(ghostAfter, field.ghost != null);
    }

    [Theory]
    [InlineData("Pause")]
    [InlineData("GameOver")]
    public void A_drag_build_that_outlived_a_pause_ends_on_the_way_back_and_the_next_build_can_start(string stop)
    {
        var field = new BuildField();
        field.gameUI.SetToDragMode(field.tower);
        // Keeps hold of this ghost, because field.ghost is null once the build has ended and could
        // not show that the object was destroyed.
        var first = field.ghost!;
        Run(field, stop);

        field.gameUI.SetState(State.Normal);
        Step();

        Assert.True(first.isDestroyed);
        Assert.Null(field.ghost);
        Assert.Equal(1, field.buildInfo.hides);
        // A second build and its cancel prove that nothing left from the first one blocks the
        // next.
        field.gameUI.SetToBuildMode(field.tower);
        Assert.NotNull(field.ghost);
        field.gameUI.CancelGhostPlacement();
        Assert.Null(field.ghost);
    }

    [Fact]
    public void Pausing_closes_the_tower_panel_and_a_cancelled_build_hides_the_build_panel()
    {
        var field = new BuildField();
        field.gameUI.SetToBuildMode(field.tower);

        // Pausing a tap build also cancels it, so this one call has to hide both panels, each
        // exactly once.
        field.gameUI.Pause();

        Assert.Equal(1, field.towerUI.hides);
        Assert.Equal(1, field.buildInfo.hides);
    }

    [Fact]
    public void A_state_outside_the_five_is_refused_and_changes_nothing()
    {
        var field = new BuildField();

        // C# lets any integer be cast to an enum, so the check has to happen at run time. The
        // asserts after it show that the refusal comes before the state or the events change.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => field.gameUI.SetState((State)7));

        Assert.Equal("newState", error.ParamName);
        Assert.Equal(State.Normal, field.gameUI.state);
        Assert.Empty(field.stateChanges);
    }

    [Fact]
    public void Leaving_a_paused_level_gives_game_time_back()
    {
        var field = new BuildField();
        field.gameUI.Pause();

        // Unpause is never called here: destroying the UI's object alone has to lift the scale
        // from 0 to 1.
        SceneObject.Destroy(field.gameUI.sceneObject);
        Step();

        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_game_UI_starts_normal_without_announcing_it()
    {
        var field = new BuildField();

        Assert.Equal(State.Normal, field.gameUI.state);
        Assert.False(field.gameUI.isBuilding);
        Assert.Same(field.gameUI, GameUI.instance);
        Assert.Empty(field.stateChanges);
    }

    /// <summary>Brings the game UI into <paramref name="state"/> the way play does, at <see cref="runningScale"/> where time runs.</summary>
    internal static void Enter(BuildField field, State state)
    {
        var ui = field.gameUI;
        // Set before the state is entered: after the switch it would replace the 0 of a pause with
        // 3. Normal needs no case below, since a new field starts in it.
        Time.timeScale = runningScale;
        switch (state)
        {
            case State.Building:
                ui.SetToBuildMode(field.tower);
                break;
            case State.BuildingWithDrag:
                ui.SetToDragMode(field.tower);
                break;
            case State.Paused:
                ui.Pause();
                break;
            case State.GameOver:
                ui.GameOver();
                break;
        }
        // Fails here when the starting state was not reached, so that is not mistaken for a fault
        // in the change under test.
        Assert.Equal(state, ui.state);
    }

    private static void Run(BuildField field, string operation)
    {
        var ui = field.gameUI;
        switch (operation)
        {
            case "Pause": ui.Pause(); break;
            case "Unpause": ui.Unpause(); break;
            case "GameOver": ui.GameOver(); break;
            case "SetState Normal": ui.SetState(State.Normal); break;
            case "SetToBuildMode": ui.SetToBuildMode(field.tower); break;
            case "SetToDragMode": ui.SetToDragMode(field.tower); break;
            case "ChangeToDragMode": ui.ChangeToDragMode(); break;
            case "ReturnToBuildMode": ui.ReturnToBuildMode(); break;
            case "CancelGhostPlacement": ui.CancelGhostPlacement(); break;
            // A misspelt operation throws, because otherwise a row that expects no events could
            // pass without calling anything.
            default: throw new ArgumentException(operation);
        }
    }
}
