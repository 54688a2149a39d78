/*
 * Takes the towers built from the real roster tuning into the small test level and checks their
 * placement ghosts through the game UI. One test moves each ghost onto a free cell and changes the
 * balance to flip its material; the other keeps moving a ghost over open ground and checks its
 * height. Each tower's build must be cancelled before the next can start.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Interface;

/// <summary>The ghosts the catalog makes for every tower of the roster, as the build flow uses them.</summary>
public sealed class CatalogGhostTests : GameTest
{
    private readonly GameCatalog m_Catalog = GameCatalog.Build(TuningLoader.LoadRoster());

    [Fact]
    public void Every_tower_level_has_a_ghost_that_turns_green_and_red_and_can_be_pointed_at()
    {
        var field = new BuildField();
        var currency = field.manager.currency;
        foreach (var tower in m_Catalog.towers.Values)
        {
            Assert.All(tower.levels, l => Assert.NotNull(l.towerGhostTemplate));
            // Adds the difference, which may be negative, to leave exactly the price: with 100 in
            // hand and a price of 30 it adds −70.
            currency.AddCurrency(tower.purchaseCost - currency.currentCurrency);
            field.gameUI.SetToBuildMode(tower);
            var ghost = field.ghost!;
            field.gameUI.TryMoveGhost(field.CursorAt(field.Cell(1, 1)), false);
            var models = ghost.GetComponentsInChildren<ModelRenderer>();
            Assert.NotEmpty(models);
            Assert.All(models, m => Assert.Same(ghost.material, m.sharedMaterial));

            // One coin short of the price. The ghost has not moved, so only the lost affordability
            // can change its material.
            currency.AddCurrency(-1);
            Assert.All(models, m => Assert.Same(ghost.invalidPositionMaterial, m.sharedMaterial));

            // Y is the green channel, X the red and W the opacity.
            Assert.True(ghost.material!.color.Y > ghost.material.color.X, $"{tower.towerName}: valid is green");
            Assert.True(ghost.invalidPositionMaterial!.color.X > ghost.invalidPositionMaterial.color.Y, $"{tower.towerName}: invalid is red");
            Assert.True(ghost.material.color.W < 1f, $"{tower.towerName}: see-through");
            Assert.True(field.gameUI.IsPointerOverGhost(field.CursorAt(field.Cell(1, 1))), $"{tower.towerName}: can be pointed at");
            // Returns the UI to its normal state; SetToBuildMode throws in any other, which would
            // stop the next round.
            field.gameUI.CancelGhostPlacement();
        }
    }

    [Fact]
    public void A_ghost_resting_on_the_world_never_climbs_onto_itself()
    {
        var field = new BuildField();
        // Every layer counts as ground, the ghost's own included.
        field.gameUI.ghostWorldPlacementMask = ~0;
        field.gameUI.SetToBuildMode(m_Catalog.Tower("cannon"));
        // Beyond the 4 × 3 grid but within the ground, which reaches 20 units each way from the
        // origin.
        var offGrid = new Vector3(10f, 0f, 8f);

        // Repeated with frames in between, so the ghost already rests under the pointer at the
        // next move and any climb would add up.
        for (var i = 0; i < 5; i++)
        {
            field.gameUI.TryMoveGhost(field.CursorAt(offGrid), false);
            Step(10);
        }

        // The ground box is 1 high and centred at −0.5, so its top is at 0.
        Assert.Equal(0f, field.ghost!.transform.position.Y, 3);
    }
}
