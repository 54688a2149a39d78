/*
 * Places towers from TowerTemplates, changes their level and checks the level object, health,
 * prices and affectors that result. A level change replaces the level object, so references to a
 * level or an affector taken earlier go stale and must be fetched again from currentTowerLevel.
 * Tests that depend on the phase of the game create a LevelFixture first and drive its state.
 * Placed towers have their level at once, while those from PrePlaced get theirs only during the
 * next Step, if they are marked createdWhenStart.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Tests.Level;
using Tavo.Game.Tests.Support;
using TowerDefense.Level;
using TowerDefense.Towers;

namespace Tavo.Game.Tests.Towers;

/// <summary>Building, upgrading, downgrading and repairing: each rebuilds the level object at full health.</summary>
public sealed class TowerLevelTests : GameTest
{
    /// <summary>
    /// Held per test so that the side given to a tower and the side later found on its affector can
    /// be compared by reference.
    /// </summary>
    private readonly TestAlignments m_Sides = new();

    /// <summary>
    /// Builds a fresh 4×4 grid for each call, so two towers from here never compete for cells. The
    /// side is filled in only when no settings are given; a caller with its own settings must set
    /// it if the test needs it.
    /// </summary>
    private Tower Placed(TowerSettings? settings = null, IntVector2? cell = null)
    {
        var grid = TowerTemplates.Grid(new IntVector2(4, 4), 2f);
        return TowerTemplates.Place(TowerTemplates.Make(settings ?? new TowerSettings { side = m_Sides.a }), grid, cell ?? new IntVector2(1, 2));
    }

    /// <summary>
    /// Names the calls so that a data row can choose one. Repair and SetLevel5 go through SetLevel,
    /// which returns nothing, so their expected answer is null.
    /// </summary>
    public enum Change
    {
        Upgrade,
        Downgrade,
        ToLevel0,
        ToLevel2,
        ToLevel3,
        ToLevelMinus1,
        Repair,
        SetLevel5,
    }

    /// <summary>Level before, change, what the call answers (none for SetLevel), level after; three levels of 100, 200 and 300 health.</summary>
    public static TheoryData<int, Change, bool?, int> Changes => new()
    {
        { 0, Change.Upgrade, true, 1 },
        { 2, Change.Upgrade, false, 2 },
        { 1, Change.Downgrade, true, 0 },
        { 0, Change.Downgrade, false, 0 },
        { 0, Change.ToLevel2, true, 2 },
        // Any level in range, a lower one too, unless the tower is at its top level.
        { 1, Change.ToLevel0, true, 0 },
        { 2, Change.ToLevel0, false, 2 },
        { 0, Change.ToLevel3, false, 0 },
        { 1, Change.ToLevelMinus1, false, 1 },
        { 1, Change.Repair, null, 1 },
        { 2, Change.Repair, null, 2 },
        { 1, Change.SetLevel5, null, 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_level_change_rebuilds_the_level_at_full_health_and_a_refused_one_changes_nothing(int from, Change change, bool? answer, int to)
    {
        var tower = Placed();
        tower.SetLevel(from);
        // The damage makes a rebuild visible: a tower at level 1 drops below its 200 health and
        // returns to 200 only if the level is built anew.
        tower.TakeDamage(30, tower.position, null);
        var before = tower.currentTowerLevel!;
        var health = tower.configuration.currentHealth;

        bool? result = change switch
        {
            Change.Upgrade => tower.UpgradeTower(),
            Change.Downgrade => tower.DowngradeTower(),
            Change.ToLevel0 => tower.UpgradeTowerToLevel(0),
            Change.ToLevel2 => tower.UpgradeTowerToLevel(2),
            Change.ToLevel3 => tower.UpgradeTowerToLevel(3),
            Change.ToLevelMinus1 => tower.UpgradeTowerToLevel(-1),
            Change.Repair => Repair(tower),
            _ => SetLevel(tower, 5),
        };

        Assert.Equal(answer, result);
        Assert.Equal(to, tower.currentLevel);
        // No frame has passed, so the old level must be gone as soon as the call returns, not at
        // the end of the frame.
        var live = Assert.Single(TowerTemplates.LiveLevels(tower));
        Assert.Same(tower.currentTowerLevel, live);
        // A null answer counts as rebuilt, which is right for Repair. SetLevel5 also answers null
        // but is out of range and changes nothing, so it is excluded by name.
        var rebuilt = answer != false && change != Change.SetLevel5;
        if (rebuilt)
        {
            Assert.NotSame(before, live);
            Assert.False(before.Exists());
            Assert.Same(tower.levels[to].levelData, live.levelData);
            // Levels count from 0 and health rises by 100 per level, so level 2 has (2 + 1) × 100
            // = 300.
            Assert.Equal((to + 1) * 100f, tower.configuration.maxHealth);
            Assert.Equal((to + 1) * 100f, tower.configuration.currentHealth);
        }
        else
        {
            Assert.Same(before, live);
            Assert.Equal(health, tower.configuration.currentHealth);
        }
    }

    private static bool? Repair(Tower tower)
    {
        // Setting the level the tower already has is not skipped: it rebuilds that level, which
        // restores full health.
        tower.SetLevel(tower.currentLevel);
        return null;
    }

    private static bool? SetLevel(Tower tower, int level)
    {
        tower.SetLevel(level);
        return null;
    }

    /// <summary>Level, then purchase price, next level's price, this level's price, sell value, top level.</summary>
    public static TheoryData<int, int, int, int, int, bool> Prices => new()
    {
        { 0, 10, 20, 10, 5, false },
        { 1, 10, 40, 20, 10, false },
        { 2, 10, -1, 40, 20, true },
    };

    /// <summary>
    /// The levels cost 10, 20 and 40. The purchase price stays that of level 0, the refund is half
    /// of the current level's price (20 gives 10), and -1 says that there is no next level to buy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Prices))]
    public void Prices_and_refunds_follow_the_current_level(int level, int purchase, int next, int current, int sell, bool top)
    {
        var tower = Placed();
        tower.SetLevel(level);

        Assert.Equal(purchase, tower.purchaseCost);
        Assert.Equal(next, tower.GetCostForNextLevel());
        Assert.Equal(current, tower.gTavoGetCostForLevel());
        Assert.Equal(sell, tower.GetSellLevel());
        Assert.Equal(top, tower.isAtMaxLevel);
    }

    [Fact]
    public void A_tower_with_one_level_is_at_its_top_at_once()
    {
        // With a single level, index 0 is both bottom and top, so upgrading and downgrading are
        // both refused.
        var tower = Placed(new TowerSettings { levels = [new(15, 7, 50)] });

        Assert.True(tower.isAtMaxLevel);
        Assert.Equal(-1, tower.GetCostForNextLevel());
        Assert.False(tower.UpgradeTower());
        Assert.False(tower.DowngradeTower());
        Assert.Equal(0, tower.currentLevel);
    }

    [Fact]
    public void Placing_puts_the_tower_on_the_footprints_centre_turned_like_the_area_takes_its_cells_and_builds_level_0()
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var grid = TowerTemplates.Grid(new IntVector2(4, 4), 2f, position: new Vector3(3, 0, 3), rotation: rotation);
        var template = TowerTemplates.Make(new TowerSettings { dimensions = new IntVector2(2, 2), side = m_Sides.a });

        var tower = TowerTemplates.Place(template, grid, new IntVector2(1, 2));

        PlacementGridTests.AssertClose(grid.GridToWorld(new IntVector2(1, 2), new IntVector2(2, 2)), tower.transform.position);
        // The dot product of two unit quaternions approaches 1 as they become equal, so the
        // threshold allows only a tiny rounding error.
        Assert.True(Quaternion.Dot(rotation, tower.transform.rotation) > 0.9999f);
        Assert.Same(grid, tower.placementArea);
        Assert.Equal(new IntVector2(1, 2), tower.gridPosition);
        // Two by two cells from (1, 2) reach columns 1 to 2 and rows 2 to 3: (2, 3) is the far
        // corner and (3, 3) lies just outside.
        Assert.True(grid.IsOccupied(new IntVector2(2, 3)));
        Assert.False(grid.IsOccupied(new IntVector2(3, 3)));
        Assert.Equal(0, tower.currentLevel);
        Assert.Equal(100f, tower.configuration.currentHealth);
    }

    [Fact]
    public void Each_new_level_hands_its_affectors_the_towers_side_and_enemy_layers_and_starts_them_afresh()
    {
        var tower = Placed();
        var first = tower.currentTowerLevel!.GetComponentInChildren<TestAffector>()!;

        Assert.Equal(1, first.initializeCount);
        Assert.Same(m_Sides.a, first.alignment);
        Assert.Equal(tower.enemyLayerMask, first.enemyMask);
        Assert.Equal(tower.enemyLayerMask, tower.currentTowerLevel.mask);
        Assert.Same(tower, tower.currentTowerLevel.parentTower);
        Assert.Equal([first], tower.currentTowerLevel.Affectors);

        tower.UpgradeTower();

        var second = tower.currentTowerLevel.GetComponentInChildren<TestAffector>()!;
        Assert.NotSame(first, second);
        // A count of 1 on a different object shows that the upgrade created a new affector and
        // initialised it once, instead of initialising the old one again.
        Assert.Equal(1, second.initializeCount);
    }

    [Fact]
    public void ScaleHealth_fills_up_at_level_0_and_keeps_the_health_elsewhere()
    {
        var tower = Placed();
        tower.TakeDamage(30.5f, tower.position, null);
        // At level 0 the lost health is refilled to 100, so the earlier damage leaves no trace.
        tower.ScaleHealth();
        Assert.Equal((100f, 100f), (tower.configuration.maxHealth, tower.configuration.currentHealth));

        tower.UpgradeTower();
        tower.TakeDamage(30.5f, tower.position, null);
        tower.ScaleHealth();
        // At level 1 the damage remains: 200 - 30.5 is 169.5, and the expected health is the whole
        // number below it.
        Assert.Equal((200f, 169f), (tower.configuration.maxHealth, tower.configuration.currentHealth));
    }

    [Fact]
    public void The_build_effect_appears_under_the_level_on_its_first_frame()
    {
        var template = TowerTemplates.Make(new TowerSettings { side = m_Sides.a });
        // Set on the template before placing, so that the level built by the upgrade carries it.
        template.levels[1].buildEffectTemplate = SceneObject.CreateTemplate("Dust");
        var tower = TowerTemplates.Place(template, null, IntVector2.zero);
        tower.UpgradeTower();
        // Checked before any frame has run, which pins the effect to the first frame and not to
        // the upgrade call.
        Assert.Null(tower.currentTowerLevel!.transform.Find("Dust"));

        Step();

        Assert.NotNull(tower.currentTowerLevel.transform.Find("Dust"));
    }

    /// <summary>Level state, whether an ordinary level's affectors work then.</summary>
    public static TheoryData<LevelState, bool> States => new()
    {
        { LevelState.Building, false },
        { LevelState.SpawningEnemies, true },
        { LevelState.AllEnemiesSpawned, true },
        { LevelState.Win, false },
        { LevelState.Lose, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Affectors_work_only_while_waves_run_except_those_of_a_tower_the_level_built(LevelState state, bool working)
    {
        var level = new LevelFixture();
        var built = Placed();
        var preplaced = TowerTemplates.PrePlaced(TowerTemplates.Make(new TowerSettings { name = "Keep", createdWhenStart = true, side = m_Sides.a }), new Vector3(20, 0, 0));
        // The preplaced tower has no level until its first frame, so reading its affector before
        // this step would fail.
        Step();
        Assert.False(Affector(built).enabled);
        Assert.True(Affector(preplaced).enabled);

        level.DriveTo(state);
        // Both towers live through the same state change; only the one placed during play follows
        // it, while the preplaced one keeps working in every state of the table.
        Assert.Equal(working, Affector(built).enabled);
        Assert.True(Affector(preplaced).enabled);

        // A level built now takes the state as it is.
        built.UpgradeTower();
        Assert.Equal(working, Affector(built).enabled);
    }

    [Fact]
    public void Affectors_idle_through_the_building_phase_start_with_the_first_wave_and_stop_at_the_end()
    {
        var level = new LevelFixture();
        var tower = Placed();
        Assert.False(Affector(tower).enabled);

        // No Step is needed between the state change and the check, so the affectors must react to
        // the change at once.
        level.manager.BuildingCompleted();
        Assert.True(Affector(tower).enabled);

        level.DriveTo(LevelState.Lose);
        Assert.False(Affector(tower).enabled);
    }

    [Fact]
    public void A_tower_the_level_built_sets_itself_up_on_its_first_frame_and_a_placed_one_is_not_built_again()
    {
        // Created only for its effect on the running game; the test never uses the object itself.
        _ = new LevelFixture();
        var preplaced = TowerTemplates.PrePlaced(TowerTemplates.Make(new TowerSettings { name = "Keep", createdWhenStart = true, side = m_Sides.a }), new Vector3(20, 0, 0));
        var placed = Placed();
        // Remembered to show after the step that the first frame did not replace the level that
        // placing had already built.
        var placedLevel = placed.currentTowerLevel;
        // Lacks createdWhenStart, so it must still have no level after its first frame.
        var idle = TowerTemplates.PrePlaced(TowerTemplates.Make(new TowerSettings { name = "Idle", side = m_Sides.a }), new Vector3(-20, 0, 0));
        Assert.Null(preplaced.currentTowerLevel);

        Step();

        Assert.NotNull(preplaced.currentTowerLevel);
        Assert.Null(preplaced.placementArea);
        Assert.Equal(100f, preplaced.configuration.currentHealth);
        Assert.Same(placedLevel, placed.currentTowerLevel);
        Assert.Null(idle.currentTowerLevel);
    }

    /// <summary>
    /// Looks the affector up anew on each call, so it stays correct after an upgrade. Inactive
    /// objects are included, because the tests also ask about affectors that are not working. The
    /// tower must already have a level.
    /// </summary>
    private static TestAffector Affector(Tower tower) => tower.currentTowerLevel!.GetComponentInChildren<TestAffector>(includeInactive: true)!;
}
