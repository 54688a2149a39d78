using System.Numerics;
using Tavo.Engine;
using Tavo.Game.Tests.Agents;
using Tavo.Game.Tests.Content;
using TowerDefense.Agents;

namespace Tavo.Game.Tests.Interface;

/// <summary>The catalog's main cannon aimed and fired by hand through its on-screen control.</summary>
public sealed class CatalogCannonTests : AgentTest
{
    [Theory]
    [InlineData(0.3f, true)]
    // Let go before the shot is armed: nothing is fired.
    [InlineData(1f / 60f, false)]
    public void Released_after_the_arming_delay_the_cannon_shells_a_grunt_at_the_aimed_point(float holdSeconds, bool hit)
    {
        var level = new CatalogLevel();
        var aim = level.catalog.roster.towers["mainCannon"].aim!;
        // The arrow starts at the longest range straight ahead: put that point on the grunt's start.
        var cannon = level.PlaceTower("mainCannon", level.start.transform.position - new Vector3(0f, 0f, aim.ranges[^1]));
        var grunt = level.Spawn<AttackingAgent>("grunt");
        grunt.navAgent!.isStopped = true;
        var control = new SceneObject("Cannon Control").AddComponent<TavoMainTowerConnection>();
        control.gMainCannon = cannon.sceneObject;
        Step(2);

        control.gTavoOnPointerDown();
        Assert.True(cannon.gTavoSignArrow!.activeSelf);
        StepFor(holdSeconds);
        control.gTavoPointerUp();
        StepFor(aim.targetLifeTime + 0.5f);

        Assert.Equal(hit, grunt.configuration.currentHealth < grunt.configuration.maxHealth);
        Assert.False(cannon.gTavoSignArrow.activeSelf);
        // The dummy target came either way and has gone again.
        var dummy = control.gTavoMainTower!.lastTarget!;
        Assert.True(dummy.isDestroyed || !dummy.sceneObject.activeInHierarchy);
    }
}
