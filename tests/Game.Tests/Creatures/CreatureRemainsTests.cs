/*
 * Checks the body that an enemy's death burst leaves behind, using the catalog built from the real
 * tuning roster. Each test walks from an enemy's agent template to its death effect and the burst
 * template, then looks for the child named "Remains". What hangs on the template is read directly,
 * while the fall and the facing are judged on clones. The engine has to be stepped past the whole
 * fall and the poses applied before bone heights are compared.
 */
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Models;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Creatures;

/// <summary>A fallen enemy's death burst carries its body, which topples and sinks before the burst is pooled again.</summary>
public sealed class CreatureRemainsTests : GameTest
{
    private readonly GameCatalog m_Catalog;

    public CreatureRemainsTests() => m_Catalog = GameCatalog.Build(TuningLoader.LoadRoster());

    public static TheoryData<string> EnemyIds() => new(TuningLoader.LoadRoster().enemies.enemies.Select(e => e.id));

    [Theory]
    [MemberData(nameof(EnemyIds))]
    public void Each_enemy_but_the_bomber_leaves_a_body_in_its_look_that_lies_down_before_its_burst_goes(string id)
    {
        var tuning = m_Catalog.roster.enemies[id];
        var burst = m_Catalog.Enemy(id).agentTemplate!.GetComponent<DeathEffect>()!.deathParticleSystemTemplate!;

        var body = burst.transform.Find("Remains");

        if (tuning.selfDestruct != null)
        {
            // A bomber goes up in its own blast.
            Assert.Null(body);
            return;
        }
        Assert.NotNull(body);
        var look = body!.GetComponent<ModelRenderer>()!;
        Assert.Equal((tuning.look.model, tuning.look.scale), (look.model, look.scale));
        var copy = SceneObject.Clone(burst.sceneObject).transform.Find("Remains")!;
        var animator = copy.GetComponent<Animator>()!;
        var fall = animator.GetCurrentStateInfo(0);
        Assert.Equal(CreatureRemains.deathState, fall.name);
        // The burst's timer must outlast the fall, or the body would vanish while still toppling.
        Assert.True(burst.GetComponent<SelfDestroyTimer>()!.time > fall.length, "The burst goes back to its pool before the body has fallen.");
        var ground = copy.position.Y;
        // Both heights are taken from the ground level read before the fall, so a body that sinks
        // as a whole counts as lower too.
        var standing = copy.GetComponent<CreatureRig>()![CreatureBone.Body]!.position.Y - ground;
        // The fall is counted in sixtieths of a second, rounded up, plus one spare: 1.5 s gives 91
        // steps.
        Step((int)MathF.Ceiling(fall.length * 60f) + 1);
        RenderWorld.ApplyPoses();
        var lying = copy.GetComponent<CreatureRig>()![CreatureBone.Body]!.position.Y - ground;
        Assert.True(lying < standing * 0.5f, $"{id}'s body ends at {lying:0.##} m, against {standing:0.##} m standing.");
    }

    [Fact]
    public void Bodies_that_fall_one_after_another_lie_different_ways()
    {
        var burst = m_Catalog.Enemy("grunt").agentTemplate!.GetComponent<DeathEffect>()!.deathParticleSystemTemplate!;

        var first = SceneObject.Clone(burst.sceneObject).transform.Find("Remains")!.rotation;
        var second = SceneObject.Clone(burst.sceneObject).transform.Find("Remains")!.rotation;

        Assert.NotEqual(first, second);
    }
}
