/*
 * Checks the timer that pays a fixed amount into a wallet at a given rate per second. Make wires a
 * gainer to a wallet holding 100 and records the events of both, and the Tick helper then feeds it
 * time in small slices. The gainer and the wallet raise separate events, so the tests can tell a
 * payment that was announced from one that changed the balance.
 */
using Core.Economy;
using TowerDefense.Economy;

namespace Tavo.Game.Tests.Economy;

public sealed class CurrencyGainerTests : GameTest
{
    private static (CurrencyGainer gainer, Currency wallet, List<CurrencyChangeInfo> gains, List<int> walletChanges) Make(int addition, float rate)
    {
        var wallet = new Currency(100);
        var gainer = new CurrencyGainer();
        // Initialization comes before the subscriptions, so the lists hold only what happens
        // afterwards.
        gainer.Initialize(wallet, addition, rate);
        var gains = new List<CurrencyChangeInfo>();
        var walletChanges = new List<int>();
        gainer.currencyChanged += gains.Add;
        wallet.currencyChanged += () => walletChanges.Add(wallet.currentCurrency);
        return (gainer, wallet, gains, walletChanges);
    }

    private static void Tick(CurrencyGainer gainer, float seconds, float delta = 0.25f)
    {
        // The small tolerance keeps rounding in the running sum from adding an extra tick; 1.75 s
        // at 0.25 s gives seven.
        for (var t = 0f; t < seconds - 1e-4f; t += delta)
        {
            gainer.Tick(delta);
        }
    }

    /// <summary>
    /// A rate of 0.5 means a 2 s period, so 1.75 s pays nothing and 4 s pays twice. A rate of 100
    /// is capped by the four ticks in one second, and a rate of 0 never pays.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.75f, 0)]
    [InlineData(0.5f, 2f, 1)]
    [InlineData(0.5f, 4f, 2)]
    [InlineData(2f, 4f, 8)]
    [InlineData(0f, 100f, 0)]
    [InlineData(100f, 1f, 4)]
    public void Gains_once_per_period_and_at_most_once_per_tick(float rate, float seconds, int expectedGains)
    {
        var (gainer, wallet, gains, _) = Make(5, rate);

        Tick(gainer, seconds);

        Assert.Equal(expectedGains, gains.Count);
        Assert.All(gains, g => Assert.Equal((5, 5), (g.difference, g.absoluteDifference)));
        Assert.Equal(100 + 5 * expectedGains, wallet.currentCurrency);
    }

    [Fact]
    public void A_zero_addition_still_raises_the_gainer_event_but_not_the_wallet()
    {
        var (gainer, _, gains, walletChanges) = Make(0, 1);

        Tick(gainer, 2);

        Assert.Equal(2, gains.Count);
        Assert.All(gains, g => Assert.Equal((100, 100, 0), (g.previousCurrency, g.currentCurrency, g.difference)));
        Assert.Empty(walletChanges);
    }

    [Fact]
    public void A_negative_rate_is_refused_after_storing_it_and_the_old_period_stays()
    {
        var (gainer, _, gains, _) = Make(5, 1);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => gainer.UpdateGainRate(-1));

        Assert.Equal("currencyGainRate", error.ParamName);
        Assert.Equal(-1f, gainer.constantCurrencyGainRate);
        // The field now reads -1, yet one second still yields one gain, so the timer runs on the
        // earlier 1 s period.
        Tick(gainer, 1);
        Assert.Single(gains);
    }

    [Fact]
    public void A_new_rate_keeps_the_time_already_accumulated()
    {
        var (gainer, _, gains, _) = Make(5, 0.5f);
        Tick(gainer, 1);

        // Half of the old 2 s period has passed, which already covers the new 1 s period.
        gainer.UpdateGainRate(1);
        // Changing the rate pays nothing by itself, even with the new period already covered; the
        // next tick does.
        Assert.Empty(gains);
        gainer.Tick(0.25f);

        Assert.Single(gains);
    }

    [Fact]
    public void Initialize_with_the_wallet_only_uses_the_authored_settings()
    {
        var wallet = new Currency(0);
        // Rate 1 and addition 3 are set as fields, so one second takes the wallet from 0 to 3.
        var gainer = new CurrencyGainer { constantCurrencyAddition = 3, constantCurrencyGainRate = 1 };

        gainer.Initialize(wallet);
        Tick(gainer, 1);

        Assert.Same(wallet, gainer.currency);
        Assert.Equal(3, wallet.currentCurrency);
    }
}
