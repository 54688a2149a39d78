/*
 * Kills units that carry a `DeathEffect` and checks what the death leaves behind: a reward pickup,
 * the count of destroyed towers, a disabled attack trigger and death particles.
 * `DeathFixture.Character` builds the unit, and its callback fills in the effect before the object
 * is activated, so references are in place when the creation hooks run. The reward tests first put
 * a `FixedDraw` into the static `GameRandom.source`, which fixes the number drawn and records the
 * range asked for. The particle tests run with and without a `PoolManager` in the scene, because
 * that decides between a pooled copy and a fresh clone.
 */
using System.Numerics;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Effects;
using TowerDefense.Towers;

namespace Tavo.Game.Tests.Health;

public sealed class DeathEffectTests : GameTest
{
    /// <summary>Reward chance, the number drawn, and whether a pickup drops.</summary>
    public static TheoryData<int, int, bool> RewardDraws => new()
    {
        { 100, 1, true },
        { 100, 99, true },
        { 50, 50, true },
        { 50, 51, false },
        { 1, 1, true },
        { 1, 2, false },
    };

    /// <summary>
    /// The draw is compared inclusively: with a chance of 50, a draw of 50 drops and 51 does not. A
    /// chance of 100 is certain because the highest draw, 99, still lies within it.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardDraws))]
    public void A_reward_drops_when_the_draw_from_1_to_99_is_within_the_chance(int chance, int draw, bool drops)
    {
        var random = new FixedDraw(draw);
        // The source is static and is read during the death, so it has to be replaced before
        // `Kill`.
        GameRandom.source = random;
        var reward = SceneObject.CreateTemplate("Coin");
        // The unit gets a parent because the reward is expected beside the unit, under the same
        // parent, and not under the unit itself.
        var parent = new SceneObject("Wave");
        var unit = DeathFixture.Character("Enemy", (death, _) =>
        {
            death.gTavoRewardChancePercentage = chance;
            death.gTavoRewardObject = reward;
        });
        unit.transform.SetParent(parent.transform);
        // A turned unit makes the rotation check below meaningful; an unturned one would match a
        // coin that kept its default rotation.
        unit.transform.rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        unit.Kill();

        // The upper bound is exclusive: draws run from 1 to 99.
        Assert.Equal([(1, 100)], random.ranges);
        var coin = parent.transform.Find("Coin");
        Assert.Equal(drops, coin != null);
        if (coin != null)
        {
            Assert.Equal(unit.transform.position, coin.position);
            Assert.Equal(unit.transform.rotation, coin.rotation);
        }
    }

    [Fact]
    public void A_reward_chance_of_0_never_draws_or_drops_and_a_missing_pickup_is_skipped()
    {
        // 1 is the lowest possible draw and lies within any chance from 1 up, so a drop could not
        // be missed through an unlucky number.
        var random = new FixedDraw(1);
        GameRandom.source = random;
        var never = DeathFixture.Character("Never", (death, _) => death.gTavoRewardObject = SceneObject.CreateTemplate("Coin"));
        var nothing = DeathFixture.Character("Nothing", (death, _) => death.gTavoRewardChancePercentage = 100);

        never.Kill();
        nothing.Kill();

        // Two deaths, one draw: the unit with a chance of 100 draws although it has no pickup to
        // drop, and the other skips the draw.
        Assert.Single(random.ranges);
        Assert.Null(never.transform.Find("Coin"));
        // Both units are roots without a parent, so a dropped coin would show up as a third root.
        // The count also relies on the dead units still being in the scene and on the template not
        // being a root.
        Assert.Equal(2, SceneManager.activeScene!.rootCount);
    }

    /// <summary>How a tower leaves the level, and whether that counts against the stars.</summary>
    public static TheoryData<string, int> TowerEnds => new()
    {
        { "killed", 1 },
        { "killed after its flag was cleared", 0 },
        // Selling removes the tower without a death, even with the flag still set.
        { "sold", 0 },
    };

    /// <summary>
    /// The count rises through the death caused by damage, not through the tower's removal. 150
    /// damage against 100 health makes sure the hit is fatal.
    /// </summary>
    [Theory]
    [MemberData(nameof(TowerEnds))]
    public void A_tower_killed_by_enemies_counts_as_destroyed_and_a_sold_one_does_not(string end, int count)
    {
        var gameUI = DeathFixture.MainCameraWithGameUI();
        var tower = DeathFixture.Character<Tower>("Tower", 100);

        switch (end)
        {
            case "killed":
                tower.TakeDamage(150, tower.position, null);
                break;
            case "killed after its flag was cleared":
                // Cleared after the tower went live, so the flag has to be read at the moment of
                // death; a value remembered from creation would still count 1.
                tower.gTavoIsTowerDestoryCountingForStars = false;
                tower.TakeDamage(150, tower.position, null);
                break;
            case "sold":
                tower.Sell();
                break;
        }

        Assert.Equal(count, gameUI.gTavoDestroyedTowerCount);
        // A sold tower ends up dead as well, so `isDead` alone cannot tell a sale from a kill.
        Assert.True(tower.isDead);
    }

    [Fact]
    public void A_dying_character_disables_the_attack_trigger_on_its_animation_object()
    {
        // Assigned inside the callback, because the model must be in place before the unit is
        // activated.
        GCharDynamic? trigger = null;
        var unit = DeathFixture.Character("Bomber", (_, effects) =>
        {
            var model = new SceneObject("Model", effects.transform);
            trigger = model.AddComponent<GCharDynamic>();
            effects.gAnimationObject = model;
        });
        Assert.True(trigger!.enabled);

        unit.Kill();

        Assert.False(trigger.enabled);
    }

    /// <summary>
    /// With no speed and no radius, particles stay exactly where they were emitted, so their
    /// positions reveal the emission point. The high rate lets a single frame produce some.
    /// </summary>
    private static ParticleEffect DeathParticlesTemplate(bool poolable)
    {
        var template = SceneObject.CreateTemplate("Smoke");
        var effect = template.AddComponent<ParticleEffect>();
        effect.startSpeed = 0f;
        effect.rateOverTime = 100f;
        effect.shapeRadius = 0f;
        if (poolable)
        {
            template.AddComponent<Poolable>().initialPoolCapacity = 2;
        }
        return effect;
    }

    [Fact]
    public void The_death_particles_come_from_the_pool_at_the_position_plus_offset_and_are_reused()
    {
        var pools = new SceneObject("Pools").AddComponent<PoolManager>();
        var template = DeathParticlesTemplate(poolable: true);
        var offset = new Vector3(0, 1.5f, 0);
        Action<DeathEffect, GAnimationsAndEffects> configure = (death, _) =>
        {
            death.deathParticleSystemTemplate = template;
            death.deathEffectOffset = offset;
        };
        var first = DeathFixture.Character("First", configure);
        var second = DeathFixture.Character("Second", configure);
        // A different place from the first unit's (4, 0, 7), so a reused effect that was not moved
        // would be noticed: it must go from (4, 1.5, 7) to (-3, 1.5, 2).
        second.transform.position = new Vector3(-3, 0, 2);

        first.Kill();
        var smoke = PlayingSmoke(pools);
        // Both copies from the initial capacity of 2 stay children of the pool manager, including
        // the one in use.
        Assert.Equal(2, pools.transform.childCount);
        Assert.NotNull(smoke.GetComponent<Poolable>()!.pool);
        Assert.Equal(first.transform.position + offset, smoke.transform.position);
        Assert.True(smoke.isPlaying);
        Step();
        // Emitted where it was placed, not where the pool keeps it.
        Assert.True(smoke.particleCount > 0);
        foreach (var particle in smoke.particles)
        {
            Assert.True(Vector3.Distance(first.transform.position + offset, particle.position) < 1e-3f);
        }

        // The copy goes back before the second death. Otherwise the other copy would be handed out
        // and two effects would be active at once.
        Poolable.TryPool(smoke.sceneObject);
        second.Kill();

        Assert.Same(smoke, PlayingSmoke(pools));
        Assert.Equal(2, pools.transform.childCount);
        Assert.Equal(second.transform.position + offset, smoke.transform.position);
    }

    [Fact]
    public void Without_a_pool_manager_the_death_particles_are_a_fresh_clone_that_plays()
    {
        var unit = DeathFixture.Character("Enemy", (death, _) =>
        {
            death.deathParticleSystemTemplate = DeathParticlesTemplate(poolable: false);
            death.deathEffectOffset = new Vector3(0, 0, -1);
        });

        unit.Kill();

        var roots = new List<SceneObject>();
        SceneManager.activeScene!.GetRootObjects(roots);
        // `Single` demands exactly one root of that name, so the clone must keep the template's
        // name and the template itself must not be among the roots.
        var smoke = roots.Single(r => r.name == "Smoke").GetComponent<ParticleEffect>()!;
        Assert.True(smoke.isPlaying);
        Assert.Equal(unit.transform.position + new Vector3(0, 0, -1), smoke.transform.position);
    }

    /// <summary>
    /// With two copies under the pool manager, `Single` holds because the search passes over the
    /// idle one.
    /// </summary>
    private static ParticleEffect PlayingSmoke(PoolManager pools)
    {
        var playing = new List<ParticleEffect>();
        pools.GetComponentsInChildren(playing);
        return Assert.Single(playing);
    }
}
