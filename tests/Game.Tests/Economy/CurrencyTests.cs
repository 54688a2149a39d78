/*
 * Checks a wallet's balance arithmetic and when it raises its change event, which happens only if
 * the amount really moves.
 */
using Core.Economy;

namespace Tavo.Game.Tests.Economy;

public sealed class CurrencyTests : GameTest
{
    [Fact]
    public void The_starting_amount_raises_nothing()
    {
        var currency = new Currency(100);

        Assert.Equal(100, currency.currentCurrency);
    }

    /// <summary>
    /// A cost equal to the balance is affordable and one more is refused with the balance
    /// untouched. A free purchase succeeds but raises no event, since 0 - 0 leaves the amount as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0, 1)]
    [InlineData(100, 101, false, 100, 0)]
    [InlineData(0, 1, false, 0, 0)]
    [InlineData(0, 0, true, 0, 0)]
    [InlineData(50, 20, true, 30, 1)]
    public void TryPurchase_takes_exactly_the_cost_when_affordable(int start, int cost, bool bought, int left, int changes)
    {
        var currency = new Currency(start);
        var raised = 0;
        currency.currencyChanged += () => raised++;

        Assert.Equal(bought, currency.CanAfford(cost));
        Assert.Equal(bought, currency.TryPurchase(cost));

        Assert.Equal((left, changes), (currency.currentCurrency, raised));
    }

    /// <summary>
    /// Each case starts from 20, so -35 ends at -15: additions are not stopped at zero.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 1)]
    [InlineData(0, 20, 0)]
    [InlineData(-35, -15, 1)]
    public void AddCurrency_applies_any_sign_and_raises_only_on_a_change(int increment, int after, int changes)
    {
        var currency = new Currency(20);
        var raised = 0;
        currency.currencyChanged += () => raised++;

        currency.AddCurrency(increment);

        Assert.Equal((after, changes), (currency.currentCurrency, raised));
    }
}
