using System.Numerics;
using Core.Utilities;
using Tavo.Game.Content.Levels;
using TowerDefense.Agents;

namespace Tavo.Game.Tests.LevelPlay;

/// <summary>The first level's main cannon aimed by dragging on its control and fired by letting go.</summary>
public sealed class MainCannonPlayTests : PlayTest
{
    /// <summary>Straight ahead among the seven directions, and the shortest of the four ranges.</summary>
    private const int ahead = 3;
    private const int shortest = 0;

    [Fact]
    public void Dragging_down_and_left_on_the_control_aims_ahead_and_short_and_letting_go_shells_the_grunt_there()
    {
        // Only the cannon may hurt the grunt: the level's outpost stands within its reach.
        level.towers[0].sceneObject.SetActive(false);
        var control = play.cannonControl!;
        Assert.Same(level.mainCannon.sceneObject, control.gMainCannon);
        var cannon = level.mainCannon;
        // The cannon faces down the map (-z); six metres ahead lies the road to the keep.
        var aimed = cannon.transform.position + new Vector3(0f, 0f, -6f);
        var grunt = SpawnStoppedGrunt(aimed);
        var health = grunt.configuration.currentHealth;

        var pointer = new Vector2(640f, 360f);
        script.MoveMouse(pointer);
        Frame();
        control.gTavoOnPointerDown();
        var attack = control.gTavoMainTower!;
        Assert.True(attack.isAiming);
        for (var i = 0; i < 600 && (attack.gTavoRotationNum != ahead || attack.gTavoRangeNum != shortest); i++)
        {
            // A few pixels a frame: down turns through the directions, left shortens the range.
            pointer += new Vector2(attack.gTavoRangeNum > shortest ? -3f : 0f, attack.gTavoRotationNum < ahead ? -3f : 0f);
            script.MoveMouse(pointer);
            Frame();
            control.gTavoOnDrag();
        }
        Assert.Equal(ahead, attack.gTavoRotationNum);
        Assert.Equal(shortest, attack.gTavoRangeNum);
        var point = attack.gTavoPointLocation!.transform.position;
        Assert.InRange(Vector3.Distance(new Vector3(aimed.X, point.Y, aimed.Z), point), 0f, 0.05f);

        // Held past the arming delay, then let go.
        Frame(20);
        Assert.True(attack.gTargetValid);
        control.gTavoPointerUp();
        Assert.False(attack.isAiming);
        Frame(150);

        Assert.True(grunt.configuration.currentHealth < health, "The shell did not reach the grunt at the aimed point.");
        Assert.Empty(log.errors);
    }

    private AttackingAgent SpawnStoppedGrunt(Vector3 at)
    {
        var template = LevelScenes.sharedCatalog.Enemy("grunt").agentTemplate!.sceneObject;
        var grunt = Poolable.TryGetPoolable<AttackingAgent>(template)!;
        grunt.transform.position = at;
        grunt.Initialize();
        grunt.SetNode(level.nodes["keep"]);
        grunt.navAgent!.isStopped = true;
        Frame();
        grunt.navAgent.Warp(at);
        return grunt;
    }
}
