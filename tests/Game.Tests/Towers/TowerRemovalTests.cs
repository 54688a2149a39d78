/*
 * Follows towers out of the game by sale, kill, damage or the loss of the tower beneath them. A
 * tower that leaves by itself raises its events, frees its grid cells and resets its placement
 * spots. Towers registered on another one are destroyed along with it when the level built that
 * one, without their own removal events and with their cells still taken. The remaining tests
 * cover repeated removal, the limited slots for towers standing on a tower, and the carving of
 * paths.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Game.Tests.Support;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;

namespace Tavo.Game.Tests.Towers;

/// <summary>How towers leave: sold, destroyed, or with the tower they stand on.</summary>
public sealed class TowerRemovalTests : GameTest
{
    private readonly TestAlignments m_Sides = new();

    public static TheoryData<string> Ends => new() { "sold", "killed", "destroyed by damage" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_tower_that_leaves_reports_it_once_frees_its_cells_and_spots_and_is_destroyed(string end)
    {
        var grid = TowerTemplates.Grid(new IntVector2(4, 4));
        var tower = TowerTemplates.Place(TowerTemplates.Make(new TowerSettings { dimensions = new IntVector2(2, 2), side = m_Sides.b }), grid, new IntVector2(1, 1));
        var spot = Spot(out var free);
        // Puts the spot in its taken state first, so that the reset to the free material and a
        // cleared flag can be seen afterwards.
        spot.gTavoPlacementSetTowerColor();
        spot.gTavoPlacementInValid = true;
        tower.gTavoPlacement.Add(spot.sceneObject);
        var events = new List<string>();
        tower.died += _ => events.Add("died");
        // Health is read while the event runs, which shows it is already 0 when listeners are
        // told, even for a sale.
        tower.removed += t => events.Add($"removed at {t.configuration.currentHealth}");

        switch (end)
        {
            case "sold":
                tower.Sell();
                break;
            case "killed":
                tower.KillTower();
                break;
            default:
                // Two hits, 99 and then 1, must together give one death and one removal.
                tower.TakeDamage(99, tower.position, m_Sides.a);
                tower.TakeDamage(1, tower.position, m_Sides.a);
                break;
        }

        // A sale raises only the removal; the other two ends raise the death first. Comparing
        // whole lists also catches a repeated event.
        Assert.Equal(end == "sold" ? ["removed at 0"] : ["died", "removed at 0"], events);
        Assert.False(tower.Exists());
        // A 4×4 probe fits only if the four cells the tower covered, (1, 1) to (2, 2), are free
        // again.
        Assert.Equal(TowerFitStatus.Fits, grid.Fits(IntVector2.zero, new IntVector2(4, 4)));
        Assert.False(spot.gTavoPlacementInValid);
        Assert.Same(free, spot.GetComponent<Renderer>()!.sharedMaterial);
        Assert.Empty(tower.gTavoPlacement);
    }

    [Fact]
    public void A_tower_that_has_left_leaves_the_cell_to_the_next_tower_built_there()
    {
        var slot = TowerTemplates.Slot(Vector3.Zero);
        var template = TowerTemplates.Make(new TowerSettings { side = m_Sides.a });
        var first = TowerTemplates.Place(template, slot, IntVector2.zero);
        var removals = 0;
        first.removed += _ => removals++;
        first.Sell();
        // Takes the cell the first tower gave up, so the slot now belongs to the second tower
        // while the first reference is still held.
        var second = TowerTemplates.Place(template, slot, IntVector2.zero);

        // A late second removal (a stray hit, a second sale) must not free the new tower's slot.
        first.Remove();

        // The second call raises no further event, and the slot stays occupied by the second
        // tower.
        Assert.Equal(1, removals);
        Assert.Equal(TowerFitStatus.Overlaps, slot.Fits(IntVector2.zero, IntVector2.one));
        Assert.True(second.Exists());
    }

    [Fact]
    public void A_tower_the_level_built_takes_the_towers_standing_on_it_down_without_their_removal()
    {
        var keep = TowerTemplates.PrePlaced(TowerTemplates.Make(new TowerSettings { name = "Keep", createdWhenStart = true, side = m_Sides.a }), Vector3.Zero);
        var grid = TowerTemplates.Grid(new IntVector2(4, 1), position: new Vector3(10, 0, 0));
        var template = TowerTemplates.Make(new TowerSettings { side = m_Sides.a });
        // Stands at cells 0, 1 and 2 of a grid away from the keep, so the state of their cells can
        // be checked apart from the keep's own place.
        var upper = Enumerable.Range(0, 3).Select(i => TowerTemplates.Place(template, grid, new IntVector2(i, 0))).ToArray();
        var removals = 0;
        foreach (var tower in upper)
        {
            tower.removed += _ => removals++;
            keep.gAddTowerOnIt(tower);
        }
        // Destroyed directly, without a sale, so that the keep's slot 1 refers to a tower that no
        // longer exists. The log is cleared after the step so that it holds only what the sale
        // writes.
        SceneObject.Destroy(upper[1].sceneObject);
        Step();
        log.Clear();

        keep.Sell();

        Assert.False(keep.Exists());
        Assert.All(upper, t => Assert.False(t.Exists()));
        Assert.Equal(0, removals);
        // Their cells are left as they were.
        Assert.Equal(TowerFitStatus.Overlaps, grid.Fits(new IntVector2(0, 0), IntVector2.one));
        Assert.Equal(TowerFitStatus.Overlaps, grid.Fits(new IntVector2(2, 0), IntVector2.one));
        // The sale logs one opening line, then one line per slot up to the capacity, whether
        // filled or not. A destroy line follows only for slots 0 and 2, as slot 1 holds the
        // destroyed tower and the later ones are empty.
        var expected = new List<string> { "gDestroyTowerOnIt out if" };
        for (var slot = 0; slot < Tower.towersOnItCapacity; slot++)
        {
            expected.Add("gDestroyTowerOnIt in if");
            if (slot is 0 or 2)
            {
                expected.Add("gDestroyTowerOnIt in destroy");
            }
        }
        Assert.Equal(expected, log.messages.Where(m => m.StartsWith("gDestroyTowerOnIt", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ten_towers_can_stand_on_one_and_a_destroyed_ones_slot_is_taken_again()
    {
        var lower = TowerTemplates.Place(TowerTemplates.Make(new TowerSettings { name = "Lower", side = m_Sides.a }), null, IntVector2.zero);
        var template = TowerTemplates.Make(new TowerSettings { side = m_Sides.a });
        // One more than the lower tower can hold. They are placed without a grid, so sharing a
        // cell does not matter.
        var upper = Enumerable.Range(0, 11).Select(_ => TowerTemplates.Place(template, null, IntVector2.zero)).ToArray();

        foreach (var tower in upper)
        {
            lower.gAddTowerOnIt(tower);
        }

        // The first ten keep the order they were added in; the eleventh is left out without an
        // exception.
        Assert.Equal(upper.Take(10), lower.gTowersOnIt);
        Assert.DoesNotContain(upper[10], lower.gTowersOnIt);

        // Leaves a destroyed tower in slot 3, which counts as free for the next one added; the
        // others do not shift.
        upper[3].Sell();
        lower.gAddTowerOnIt(upper[10]);

        Assert.Same(upper[10], lower.gTowersOnIt[3]);
    }

    [Fact]
    public void A_placed_tower_blocks_the_paths_where_it_stands_until_it_is_sold()
    {
        var level = new TestLevel(new Vector2(10, 10));
        var grid = TowerTemplates.Grid(new IntVector2(4, 4), position: new Vector3(3, 0, 3));
        var tower = TowerTemplates.Place(TowerTemplates.Make(new TowerSettings { navObstacle = true, side = m_Sides.a }), grid, new IntVector2(1, 1));
        // Carving is read only after an engine step, both here and after the sale.
        Step();
        Assert.True(level.surface.TryGetCell(tower.transform.position, out var x, out var z));
        Assert.True(level.surface.IsCarved(x, z));

        tower.Sell();
        Step();

        Assert.False(level.surface.IsCarved(x, z));
    }

    /// <summary>
    /// Makes a placement spot with two distinct materials and hands back the free one, so a caller
    /// can check by reference which is shown.
    /// </summary>
    private static TavoPlacement Spot(out Material free)
    {
        var obj = new SceneObject("Spot");
        obj.AddComponent<MeshRenderer>();
        var spot = obj.AddComponent<TavoPlacement>();
        free = new Material { name = "Free" };
        spot.gTavoMaterialDefault = free;
        spot.gTavoMaterialSetTower = new Material { name = "Taken" };
        return spot;
    }
}
