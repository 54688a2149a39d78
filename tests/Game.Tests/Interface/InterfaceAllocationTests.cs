using System.Numerics;
using Core.Input;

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
        var pointer = new MouseCursorInfo();
        var cells = new[] { field.Cell(0, 0), field.Cell(3, 2), new Vector3(10f, 0f, 8f), field.Cell(1, 1) };
        cannon.attack.gTavoOnPointerDown();
        void Frame(int i)
        {
            pointer.currentPosition = field.Screen(cells[i % cells.Length]);
            field.gameUI.TryMoveGhost(pointer, false);
            pointer.currentPosition = new Vector2(100f + (i % 3), 100f - (i % 5));
            cannon.attack.OnMouseMoved(pointer);
            Step();
        }
        for (var i = 0; i < 120; i++)
        {
            Frame(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            Frame(i);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}
