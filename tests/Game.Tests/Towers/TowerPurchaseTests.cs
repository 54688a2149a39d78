/*
 * Exercises TowerPurchase.TryBuy with differing wallets, cells and placement areas. The first test
 * runs the table of purchases on a partly filled grid and compares result, money, change events
 * and the tower left in the scene. The others cover a missing area and a tower bought on top of
 * another, where registration decides whether the upper one goes when the lower is sold.
 */
using System.Numerics;
using Core.Economy;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;

namespace Tavo.Game.Tests.Towers;

/// <summary>Buying a tower at a cell: the fit comes before the price.</summary>
public sealed class TowerPurchaseTests : GameTest
{
    /// <summary>Wallet, cell of a 2×2 tower costing 30 on a 4×4 grid whose cell (3, 3) is taken, outcome, wallet after.</summary>
    public static TheoryData<int, IntVector2, TowerPurchaseResult, int> Purchases => new()
    {
        { 100, new(0, 0), TowerPurchaseResult.Placed, 70 },
        { 30, new(1, 1), TowerPurchaseResult.Placed, 0 },
        { 100, new(2, 2), TowerPurchaseResult.Overlaps, 100 },
        { 100, new(3, 0), TowerPurchaseResult.OutOfBounds, 100 },
        { 100, new(-1, 0), TowerPurchaseResult.OutOfBounds, 100 },
        { 29, new(0, 0), TowerPurchaseResult.Unaffordable, 29 },
        // A cell the tower cannot take costs nothing even when the wallet could not pay.
        { 10, new(2, 2), TowerPurchaseResult.Overlaps, 10 },
    };

    /// <summary>
    /// The 2×2 tower needs its cell and the next one along both axes. At (1, 1) it covers 1 to 2
    /// and fits; at (2, 2) it reaches the taken (3, 3); at (3, 0) it would need column 4 of a grid
    /// that ends at 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_tower_that_cannot_stand_on_the_cell_costs_nothing_and_one_that_is_paid_for_stands(int wallet, IntVector2 cell, TowerPurchaseResult expected, int left)
    {
        var grid = TowerTemplates.Grid(new IntVector2(4, 4));
        grid.Occupy(new IntVector2(3, 3), IntVector2.one);
        var template = TowerTemplates.Make(new TowerSettings { dimensions = new IntVector2(2, 2), levels = [new(30, 15, 100)] });
        var currency = new Currency(wallet);
        var changes = 0;
        currency.currencyChanged += () => changes++;

        var result = TowerPurchase.TryBuy(template, grid, cell, currency, out var tower);

        Assert.Equal(expected, result);
        Assert.Equal(left, currency.currentCurrency);
        // A purchase raises the change event exactly once, and a refusal must not raise it, not
        // even with an unchanged amount.
        Assert.Equal(wallet == left ? 0 : 1, changes);
        if (expected == TowerPurchaseResult.Placed)
        {
            Assert.True(tower.Exists());
            Assert.Equal(cell, tower!.gridPosition);
            // Probing with a single cell shows that the grid itself holds the tower, not just that
            // the tower knows its position.
            Assert.Equal(TowerFitStatus.Overlaps, grid.Fits(cell, IntVector2.one));
            Assert.Equal(0, tower.currentLevel);
        }
        else
        {
            Assert.Null(tower);
            // A null result alone would not reveal a tower that was created and then forgotten, so
            // the scene roots are searched too.
            var roots = new List<SceneObject>();
            SceneManager.activeScene!.GetRootObjects(roots);
            Assert.DoesNotContain(roots, r => r.GetComponent<Tower>() != null);
        }
    }

    [Fact]
    public void Without_an_area_nothing_is_bought()
    {
        var currency = new Currency(100);

        Assert.Equal(TowerPurchaseResult.NoArea, TowerPurchase.TryBuy(TowerTemplates.Make(), null, IntVector2.zero, currency, out var tower));

        Assert.Equal(100, currency.currentCurrency);
        Assert.Null(tower);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tower_bought_on_a_tower_is_registered_on_it_when_asked(bool register)
    {
        var lower = TowerTemplates.PrePlaced(TowerTemplates.Make(new TowerSettings { name = "Keep", slotOnTop = true, createdWhenStart = true }), new Vector3(5, 0, 5));
        Step();
        var slot = TowerTemplates.SlotOnTop(lower);
        var ground = new SceneObject("Ground");

        // The parent is an object other than the lower tower, so the upper one cannot vanish
        // merely as its child; only registration can link their fates.
        var result = TowerPurchase.TryBuy(TowerTemplates.Make(), slot, IntVector2.zero, new Currency(100), out var upper, ground.transform, register);

        Assert.Equal(TowerPurchaseResult.Placed, result);
        Assert.Same(lower, TowerPurchase.TowerBelow(slot));
        Assert.Same(ground.transform, upper!.transform.parent);
        // The position comes from the slot although the parent is the ground object.
        Assert.Equal(slot.transform.position, upper.transform.position);
        Assert.Equal(register, lower.gTowersOnIt.Contains(upper));

        lower.Sell();

        // Selling the lower tower takes a registered upper tower with it and leaves an
        // unregistered one standing.
        Assert.Equal(!register, upper.Exists());
    }
}
