/*
 * Checks a slot that holds one tower and ignores the cell and footprint it is given. Occupy and
 * Clear switch a single taken state, which Fits then reports and the spawned tile shows by its
 * material. The tile is a copy of the template passed to the slot, so its look is prepared before
 * the slot is built.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine.Rendering;
using Tavo.Game.Tests.Support;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Towers;

/// <summary>A slot for one tower of any size.</summary>
public sealed class SingleSlotTests : GameTest
{
    [Fact]
    public void A_free_slot_takes_any_footprint_anywhere_and_stands_at_its_own_position()
    {
        var slot = TowerTemplates.Slot(new Vector3(4, 1, -2));

        Assert.Equal(IntVector2.zero, slot.WorldToGrid(new Vector3(100, 0, 100), new IntVector2(3, 3)));
        Assert.Equal(new Vector3(4, 1, -2), slot.GridToWorld(new IntVector2(7, -7), new IntVector2(3, 3)));
        Assert.Equal(TowerFitStatus.Fits, slot.Fits(new IntVector2(9, 9), new IntVector2(3, 3)));

        slot.Occupy(IntVector2.zero, IntVector2.one);

        Assert.Equal(TowerFitStatus.Overlaps, slot.Fits(IntVector2.zero, IntVector2.one));
        Assert.Equal(TowerFitStatus.Overlaps, slot.Fits(IntVector2.zero, new IntVector2(3, 3)));

        // Neither the cell nor the size matches what was taken, and the size is even zero, yet the
        // slot becomes free because it keeps no record of either.
        slot.Clear(new IntVector2(5, 5), IntVector2.zero);

        Assert.Equal(TowerFitStatus.Fits, slot.Fits(IntVector2.zero, new IntVector2(2, 1)));
    }

    [Fact]
    public void The_slots_tile_sits_just_above_it_and_shows_whether_a_tower_stands_there()
    {
        var empty = new Material { name = "Empty" };
        var filled = new Material { name = "Filled" };
        var authored = new Material { name = "Authored" };
        var tile = TowerTemplates.Tile(empty, filled);
        // A third material, set before the slot copies the template, tells an untouched tile from
        // one that was already set to empty.
        tile.tileRenderer!.sharedMaterial = authored;

        var slot = TowerTemplates.Slot(new Vector3(4, 1, -2), tile);
        var spawned = slot.spawnedTile!;

        Assert.Same(slot.transform, spawned.transform.parent);
        Assert.Equal(new Vector3(0, 0.05f, 0), spawned.transform.localPosition);
        // The tile keeps the template's look until a tower comes or goes.
        Assert.Same(authored, spawned.tileRenderer!.sharedMaterial);

        slot.Occupy(IntVector2.zero, IntVector2.one);
        Assert.Same(filled, spawned.tileRenderer.sharedMaterial);

        slot.Clear(IntVector2.zero, IntVector2.one);
        Assert.Same(empty, spawned.tileRenderer.sharedMaterial);
    }

    [Fact]
    public void A_tile_without_a_renderer_or_material_keeps_its_look()
    {
        var filled = new Material { name = "Filled" };
        var tile = TowerTemplates.Tile(null!, filled);
        var slot = TowerTemplates.Slot(Vector3.Zero, tile);
        // Kept in a local so the material can still be read after the tile loses its reference to
        // the renderer.
        var renderer = slot.spawnedTile!.tileRenderer!;

        slot.spawnedTile.SetState(PlacementTileState.Empty);
        Assert.Null(renderer.sharedMaterial);
        // A number cast to the enum stands for a state the tile has no material for; it must be
        // ignored without an exception.
        slot.spawnedTile.SetState((PlacementTileState)7);
        Assert.Null(renderer.sharedMaterial);

        // Occupy still reaches the tile, but with no renderer to paint the filled material must
        // not appear and nothing may throw.
        slot.spawnedTile.tileRenderer = null;
        slot.Occupy(IntVector2.zero, IntVector2.one);
        Assert.Null(renderer.sharedMaterial);
    }
}
