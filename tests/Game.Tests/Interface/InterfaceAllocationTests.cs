/*
 * Runs the ghost, hand aiming and touch input frame by frame and asserts that steady frames
 * allocate nothing. Each test defines a local Frame, runs it in a warm-up loop so that first-time
 * work is done, and then hands it to AllocationSpells for the measurement.
 */
using System.Numerics;
using Core.Input;
using Tavo.Game.Tests.Panels;
using Tavo.Game.Tests.Support;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Interface;

/// <summary>Steady frames of the interface's per-frame work allocate nothing.</summary>
public sealed class InterfaceAllocationTests : GameTest
{
    [Fact]
    public void Frames_of_a_ghost_following_the_pointer_and_of_hand_aiming_allocate_nothing()
    {
        var field = new BuildField();
        var cannon = new AimedCannon();
        field.gameUI.SetToDragMode(field.tower);
        // One pointer is reused for all frames, since a new one per frame would itself count as an
        // allocation.
        var pointer = new MouseCursorInfo();
        var cells = new[] { field.Cell(0, 0), field.Cell(3, 2), new Vector3(10f, 0f, 8f), field.Cell(1, 1) };
        cannon.attack.gTavoOnPointerDown();
        void Frame(int i)
        {
            pointer.currentPosition = field.Screen(cells[i % cells.Length]);
            field.gameUI.TryMoveGhost(pointer, false);
            // The position differs from one frame to the next, so aiming always has a movement to
            // handle: (100, 100), (101, 99), (102, 98), (100, 97).
            pointer.currentPosition = new Vector2(100f + (i % 3), 100f - (i % 5));
            cannon.attack.OnMouseMoved(pointer);
            Step();
        }
        for (var i = 0; i < 120; i++)
        {
            Frame(i);
        }

        AllocationSpells.AssertSteadyFramesAllocateNothing(Frame, 80);
    }

    [Fact]
    public void Frames_of_a_finger_moving_the_ghost_of_an_armed_tower_button_allocate_nothing()
    {
        using var field = new PanelsField();
        field.Click(PanelsField.Centre(field.Button(0)));
        PanelsField.Step(10);
        // The click must have armed the button, otherwise the finger would move no ghost and the
        // test would measure idle frames.
        Assert.True(field.Button(0).GetComponent<GTavoTowerButton>()!.gTavoButtonActive);
        var cells = new[] { field.build.Cell(0, 0), field.build.Cell(3, 2), field.build.Cell(1, 1) };
        field.input.TouchDown(0, field.build.Screen(cells[0]));
        void Frame(int i)
        {
            field.input.TouchMove(0, field.build.Screen(cells[i % cells.Length]) + new Vector2(i % 4, 0f));
            PanelsField.Step();
        }
        for (var i = 0; i < 60; i++)
        {
            Frame(i);
        }
        // After the warm-up the build must still be running, so the measured frames really move a
        // ghost.
        Assert.Equal(GameUI.State.Building, field.gameUI.state);

        AllocationSpells.AssertSteadyFramesAllocateNothing(Frame, 40);
    }
}
