/*
 * Counts components across the root objects of the active scene and compares references, to show
 * that the level and its interface share single instances.
 */
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.UI;

namespace Tavo.Game.Tests.LevelPlay;

/// <summary>The first level's scene holds one of each piece the pointer needs, shared with the interface.</summary>
public sealed class WiringTests : PlayTest
{
    private static int CountInScene<T>() where T : Component
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        // Inactive objects are counted too, so a switched-off duplicate would also break the
        // expected count of one.
        return roots.Sum(r => r.GetComponentsInChildren<T>(includeInactive: true).Length);
    }

    [Fact]
    public void One_event_system_one_input_controller_and_the_interfaces_own_speed_control()
    {
        Assert.Equal(1, CountInScene<EventSystem>());
        Assert.Equal(1, CountInScene<InputController>());
        Assert.Equal(1, CountInScene<TavoGameSpeed>());
        Assert.Same(play.gameSpeed, TavoGlobal.gTavoGameSpeed);
        Assert.Same(level.mainCannon.sceneObject, play.cannonControl!.gMainCannon);
    }
}
