/*
 * Checks that wiring a level builds the cannon control only when a cannon is passed in. Its one
 * theory makes a camera, an interface on the camera's object and an empty ground by hand, gives
 * them to the wiring with either a Tower or null, then searches the interface's panels for the
 * control and follows its references back to the cannon.
 */
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using Tavo.Game.Hud.Cannon;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;
using Wiring = Tavo.Game.Content.Levels.LevelPlay;

namespace Tavo.Game.Tests.Cannon;

/// <summary>A bare level wired for play, with and without a main cannon: only a level with one shows its control.</summary>
public sealed class CannonControlPresenceTests : GameTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_control_is_on_the_interface_only_when_the_level_has_a_main_cannon(bool hasCannon)
    {
        var camera = new SceneObject("Level Camera").AddComponent<Camera>();
        var gameUI = camera.sceneObject.AddComponent<GameUI>();
        var ui = LevelInterface.AddTo(gameUI);
        var ground = new SceneObject("Terrain");
        var cannon = hasCannon ? new SceneObject("Main Cannon").AddComponent<Tower>() : null;

        var play = Wiring.AddTo(camera, ground, Array.Empty<TowerPlacementGrid>(), Array.Empty<SingleTowerPlacementArea>(), cannon);

        // Inactive objects are searched too, so a control that was built but left hidden would
        // still fail the case without a cannon.
        var controls = ui.panels!.sceneObject.GetComponentsInChildren<CannonControlLook>(includeInactive: true);
        Assert.Equal(hasCannon ? 1 : 0, controls.Length);
        Assert.Equal(hasCannon, play.cannonControl != null);
        if (hasCannon)
        {
            Assert.Same(cannon!.sceneObject, play.cannonControl!.gMainCannon);
            Assert.Same(play.cannonControl, controls[0].connection);
            Assert.NotNull(play.cannonControl.GetComponent<EventTrigger>());
        }
        Assert.Empty(log.errors);
    }
}
