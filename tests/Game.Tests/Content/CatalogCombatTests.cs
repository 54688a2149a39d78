/*
 * Plays short fights with towers and enemies built from the catalog and checks the outcome against
 * the catalog's own tuning, so most expected numbers follow the data. A test places towers,
 * usually starts the waves, spawns enemies on the path and steps the time on before it reads
 * health, currency or scene state. Whether the waves have started is central: bought towers, the
 * gold mine and the super tower's life span all wait for it, while towers placed by the level do
 * not.
 */
using Tavo.Game.Tests.Agents;
using TowerDefense.Agents;

namespace Tavo.Game.Tests.Content;

/// <summary>Each kind of tower, built from the catalog beside a walking enemy from the catalog, does what it is for.</summary>
public sealed class CatalogCombatTests : AgentTest
{
    /// <summary>
    /// Assigned in the constructor because C# runs field initialisers before the base constructor,
    /// and the level needs the base class's set-up done first.
    /// </summary>
    private readonly CatalogLevel m_Level;

    public CatalogCombatTests() => m_Level = new CatalogLevel();

    /// <summary>
    /// The outcome text is compared word for word in the test: "slows" ends it early, "burns and
    /// kills" demands a burn, and "kills" demands a death without one.
    /// </summary>
    public static TheoryData<string, string> Towers => new()
    {
        { "cannon", "kills" },
        { "archer", "kills" },
        { "rocket", "kills" },
        { "lightning", "kills" },
        { "fire", "burns and kills" },
        { "frost", "slows" },
        { "superTower", "kills" },
        { "outpost", "kills" },
    };

    [Theory]
    [MemberData(nameof(Towers))]
    public void A_tower_beside_the_path_of_a_walking_grunt_does_what_it_is_for(string towerId, string outcome)
    {
        m_Level.PlaceTower(towerId);
        m_Level.StartWaves();
        var grunt = m_Level.Spawn<AttackingAgent>("grunt");
        var normalSpeed = grunt.navAgent!.speed;
        var slowest = normalSpeed;
        var burnt = false;

        // The condition also records, at each check, the lowest speed and whether a burn was
        // active, since neither can be relied on to be visible once the grunt is dead. For a
        // slowing tower the wait ends at the first drop in speed.
        StepUntil(() =>
        {
            slowest = MathF.Min(slowest, grunt.navAgent!.speed);
            burnt |= grunt.GetComponent<GTavoBurn>() is { enabled: true };
            return grunt.isDead || (outcome == "slows" && slowest < normalSpeed);
        }, maxSeconds: 40f);

        if (outcome == "slows")
        {
            // At least a quarter of the speed must be gone: from a normal speed of 4 the grunt may
            // keep 3, with a small allowance for rounding. The return below skips the loot checks,
            // as the grunt need not have died.
            Assert.True(slowest <= 0.75f * normalSpeed + 1e-4f, $"speed {slowest} of {normalSpeed}");
            Assert.NotNull(grunt.GetComponent<AgentSlower>());
            return;
        }
        // Killed by the player's side, so its loot was paid, and back in its pool.
        Assert.Equal(m_Level.catalog.roster.enemies["grunt"].loot, m_Level.manager.currency.currentCurrency);
        Assert.False(grunt.sceneObject.activeSelf);
        Assert.Equal(0, m_Level.manager.numberOfEnemies);
        // Checked both ways, so a tower that is not meant to burn fails if it does.
        Assert.Equal(outcome == "burns and kills", burnt);
        // Full health shows that the grunt was stopped before it could harm the base.
        Assert.Equal(100f, m_Level.homeBase.configuration.currentHealth);
    }

    [Fact]
    public void A_gold_mine_pays_its_gain_only_while_the_waves_run()
    {
        var mine = m_Level.catalog.roster.towers["goldMine"].levels[0].affectors.OfType<Tavo.Game.Content.Tuning.CurrencyAffectorTuning>().Single();
        // The rate is in payments per second: at 0.5 one payment takes 2 seconds.
        var period = 1f / mine.constantCurrencyGainRate;
        m_Level.PlaceTower("goldMine");

        StepFor(period * 1.5f);
        Assert.Equal(0, m_Level.manager.currency.currentCurrency);

        m_Level.StartWaves();
        // Two and a half periods give two payments, the half keeping the check away from the
        // moment of a payment. Had the 1.5 periods before the waves counted as well, there would
        // be four.
        StepFor(period * 2.5f);
        Assert.Equal(2 * mine.constantCurrencyAddition, m_Level.manager.currency.currentCurrency);
    }

    [Fact]
    public void The_main_cannon_picks_no_targets_of_its_own_even_with_a_grunt_in_its_range()
    {
        var cannon = m_Level.PlaceTower("mainCannon");
        m_Level.StartWaves();
        var grunt = m_Level.Spawn<AttackingAgent>("grunt");

        StepFor(12f);

        // The level placed it, so it set its level up on its first frame.
        var attack = cannon.GetComponentInChildren<TowerDefense.Affectors.AttackAffector>()!;
        Assert.True(attack.enabled);
        // The range must be larger than the loop the grunt walks, or the missing target could be
        // put down to distance.
        Assert.True(attack.effectRadius > CatalogLevel.loopRadius);
        Assert.Null(attack.trackingEnemy);
        Assert.Equal(grunt.configuration.maxHealth, grunt.configuration.currentHealth);
    }

    [Fact]
    public void A_super_tower_leaves_when_its_life_span_in_the_waves_is_over_without_counting_as_lost()
    {
        var launcher = m_Level.catalog.roster.towers["superTower"].levels[0].affectors.OfType<Tavo.Game.Content.Tuning.AttackAffectorTuning>().Single().launcher;
        var lifeSpan = ((Tavo.Game.Content.Tuning.SuperTowerLauncherTuning)launcher).towerLifeSpan;
        var tower = m_Level.PlaceTower("superTower");
        // Kept before the tower goes, so that the slot can be asked afterwards whether it was
        // freed.
        var slot = (TowerDefense.Towers.Placement.SingleTowerPlacementArea)tower.placementArea!;
        var removed = 0;
        tower.removed += _ => removed++;

        // Its life counts from the first wave only.
        StepFor(lifeSpan + 1f);
        Assert.False(tower.isDestroyed);

        m_Level.StartWaves();
        // Brackets the end of the life span: with 20 seconds, the tower must stand at 19.5 and be
        // gone by 20.5. The time spent before the waves must not shorten it.
        StepFor(lifeSpan - 0.5f);
        Assert.False(tower.isDestroyed);
        StepFor(1f);

        Assert.True(tower.isDestroyed);
        Assert.Equal(1, removed);
        Assert.False(slot.isOccupied);
        Assert.False(tower.gTavoIsTowerDestoryCountingForStars);
    }

    [Fact]
    public void A_tower_the_level_placed_fights_from_its_first_frame_while_bought_ones_wait_for_the_waves()
    {
        var outpost = m_Level.PlaceTower("outpost");
        var archer = m_Level.PlaceTower("archer", new System.Numerics.Vector3(-12f, 0f, 0f));
        var grunt = m_Level.Spawn<AttackingAgent>("grunt");

        StepUntil(() => grunt.isDead, maxSeconds: 30f);

        // The waves were never started, so the archer's affectors are still off and the kill is
        // the outpost's.
        Assert.Equal(TowerDefense.Level.LevelState.Building, m_Level.manager.levelState);
        Assert.All(outpost.currentTowerLevel!.Affectors, a => Assert.True(a.enabled));
        Assert.All(archer.currentTowerLevel!.Affectors, a => Assert.False(a.enabled));
    }

    [Fact]
    public void The_main_cannon_fired_by_hand_at_a_dummy_target_by_a_grunt_bursts_its_shell_there()
    {
        var aim = m_Level.catalog.roster.towers["mainCannon"].aim!;
        var cannon = m_Level.PlaceTower("mainCannon");
        var grunt = m_Level.Spawn<AttackingAgent>("grunt");
        // Holds the grunt where the dummy will be placed, so that it is still there when the shell
        // lands.
        grunt.navAgent!.isStopped = true;
        Step(2);
        var attack = cannon.GetComponentInChildren<TowerDefense.Affectors.AttackAffector>()!;

        // What a release does: a dummy at the aimed point, its timer on, and one shot at it.
        var dummy = Tavo.Engine.SceneObject.Clone(m_Level.catalog.mainCannonTargets["mainCannon"].sceneObject, grunt.transform.position, System.Numerics.Quaternion.Identity);
        dummy.GetComponent<global::Core.Utilities.SelfDestroyTimer>()!.enabled = true;
        // The target is set directly because this cannot be left to the cannon, which picks none
        // by itself.
        attack.m_TrackingEnemy = dummy.GetComponent<AttackingAgent>();
        attack.FireProjectile();
        StepFor(aim.targetLifeTime + 0.5f);

        // The shot was aimed at the dummy, so harm to the grunt shows that the burst reaches those
        // around the target.
        Assert.True(grunt.configuration.currentHealth < grunt.configuration.maxHealth);
        Assert.True(dummy.isDestroyed);
    }

    [Fact]
    public void The_main_cannon_carries_one_rotate_marker_per_direction_and_one_range_marker_per_range_hidden_until_aimed()
    {
        var aim = m_Level.catalog.roster.towers["mainCannon"].aim!;
        var cannon = m_Level.PlaceTower("mainCannon");
        Step();

        var directions = cannon.gTavoSignArrowRotateLimits!.transform;
        Assert.Equal(aim.directions.Count, directions.childCount);
        for (var i = 0; i < directions.childCount; i++)
        {
            // The tuning may hold negative directions while Euler angles can read as 330 for -30,
            // so the angle is wrapped before comparing.
            Assert.Equal(aim.directions[i], Wrap(directions.GetChild(i).localEulerAngles.Y), 2);
        }
        var ranges = cannon.gTavoSignArrowRangeLimits!.transform;
        Assert.Equal(aim.ranges.Count, ranges.childCount);
        Assert.All(Enumerable.Range(0, ranges.childCount), i => Assert.Equal(aim.ranges[i], ranges.GetChild(i).localScale.Z));
        Assert.All(Enumerable.Range(0, ranges.childCount), i => Assert.True(ranges.GetChild(i).childCount >= 2));
        // The limit is the last index into the ranges and not their number: four ranges give 3.
        Assert.Equal(aim.ranges.Count - 1, cannon.GetComponentInChildren<TowerDefense.Targetting.Targetter>()!.gTavoConstantLimitRange);
        Assert.False(cannon.gTavoSignArrow!.activeSelf);
        // The aim point lies at the arrow's tip, the longest range straight ahead.
        var tip = cannon.gTavoSignAttackPoint!.transform.position - cannon.transform.position;
        Assert.Equal(aim.ranges[^1], tip.Z, 3);
        Assert.NotSame(cannon.gTavoTowerTargetValid, cannon.gTavoTowerTargetInValid);
    }

    [Fact]
    public void Every_arrow_lands_none_ends_in_the_path_s_triggers_or_the_ranges_of_towers_and_enemies_it_crosses()
    {
        m_Level.PlaceTower("archer");
        // A second tower's range and the slinger's own range lie across the arrows' way.
        m_Level.PlaceTower("frost", new System.Numerics.Vector3(2f, 0f, 6f));
        m_Level.StartWaves();
        var slinger = m_Level.Spawn<AttackingAgent>("slinger");
        var hits = 0;
        slinger.configuration.damaged += _ => hits++;

        StepUntil(() => slinger.isDead, maxSeconds: 40f);
        StepFor(1f);

        // Arrows are counted by the log line written at launch, so the text here must match that
        // message exactly; hits are counted by the damaged event.
        var arrows = log.messages.Count(m => m.StartsWith("Lunch balistic: ", StringComparison.Ordinal) && m.Contains(slinger.name, StringComparison.Ordinal));
        // A minimum keeps the next check from passing on nothing, as zero arrows would equal zero
        // hits.
        Assert.True(arrows >= 3);
        Assert.Equal(arrows, hits);
    }

    [Fact]
    public void Pools_filled_up_front_from_the_catalog_serve_a_busy_fight_without_cloning_more()
    {
        var pools = m_Level.level.pools;
        // Must be added before the first step, which is when the pools fill; the clone count taken
        // after it equals the sum of the initial capacities.
        pools.poolables.AddRange(m_Level.catalog.PoolablesFor(["archer", "cannon"], ["grunt"]));
        m_Level.PlaceTower("archer");
        m_Level.PlaceTower("cannon", new System.Numerics.Vector3(0f, 0f, 6f));
        Step();
        var clones = pools.transform.childCount;
        Assert.Equal(pools.poolables.Sum(p => p!.initialPoolCapacity), clones);

        m_Level.StartWaves();
        var grunts = new List<AttackingAgent>();
        for (var i = 0; i < 5; i++)
        {
            grunts.Add(m_Level.Spawn<AttackingAgent>("grunt"));
            StepFor(0.6f);
        }
        StepUntil(() => grunts.All(g => g.isDead), maxSeconds: 60f);
        StepFor(2f);

        // A pool that ran out would have cloned more and raised this count, so an equal number
        // shows that the initial capacities were enough.
        Assert.Equal(clones, pools.transform.childCount);
    }

    [Fact]
    public void A_new_tower_level_rises_in_dust_that_clears_away_by_itself()
    {
        var tower = m_Level.PlaceTower("archer");
        Step();
        // The clone keeps its template's name, which is how it is found under the tower level.
        var dust = tower.currentTowerLevel!.transform.Find(m_Level.catalog.effects.buildDust.name);
        Assert.NotNull(dust);

        StepFor(1.5f);

        Assert.True(dust!.sceneObject.isDestroyed);
    }

    /// <summary>
    /// Maps angles from 0 to 360 onto the range above -180 up to 180: 270 becomes -90, while 180
    /// stays as it is.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
