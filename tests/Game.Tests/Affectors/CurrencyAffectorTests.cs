/*
 * Checks that a currency affector pays its gain into the level's purse at a steady rate and plays
 * its particle system on each gain. The mine built here pays 5 every 0.5 s, which is every fourth
 * frame of 0.125 s, and the expected frames and sums follow from that. Tests that expect payment
 * create the level before the mine, since without a level the mine's purse is null.
 */
using Tavo.Engine.Effects;
using Tavo.Game.Tests.Level;
using Tavo.Game.Tests.Support;
using TowerDefense.Affectors;

namespace Tavo.Game.Tests.Affectors;

public sealed class CurrencyAffectorTests : GameTest
{
    private const float Frame = 0.125f;

    /// <summary>A mine paying 5 twice a second, with coins that play on every gain.</summary>
    private static CurrencyAffector Mine()
    {
        // Built inactive and switched on last, so that the components come alive with their rate
        // and particles already set.
        var obj = TestUnits.Inactive("Mine");
        var coins = new Tavo.Engine.SceneObject("Coins", obj.transform).AddComponent<ParticleEffect>();
        // If the coins played on activation, isPlaying would say nothing about gains. Their 1 s
        // duration outlasts a frame, so a play started within a step is still visible after it.
        coins.playOnEnable = false;
        coins.looping = false;
        coins.duration = 1f;
        coins.startLifetime = 1f;
        var mine = obj.AddComponent<CurrencyAffector>();
        mine.currencyGainer.constantCurrencyAddition = 5;
        mine.currencyGainer.constantCurrencyGainRate = 2f;
        mine.currencyParticleSystem = coins;
        obj.SetActive(true);
        return mine;
    }

    [Fact]
    public void A_mine_pays_into_the_levels_purse_at_its_rate_and_shows_each_gain()
    {
        var level = new LevelFixture(m => m.startingCurrency = 100);
        var mine = Mine();
        var coins = mine.currencyParticleSystem!;
        var gainFrames = new List<int>();
        var playFrames = new List<int>();

        for (var frame = 1; frame <= 12; frame++)
        {
            var before = level.manager.currency.currentCurrency;
            Step(1, Frame);
            if (level.manager.currency.currentCurrency != before)
            {
                gainFrames.Add(frame);
            }
            if (coins.isPlaying)
            {
                playFrames.Add(frame);
                // Without this stop the coins of frame 4 would still be playing in frame 5 and be
                // counted as another gain.
                coins.Stop(clear: true);
            }
        }

        Assert.Equal(115, level.manager.currency.currentCurrency);
        Assert.Equal([4, 8, 12], gainFrames);
        Assert.Equal(gainFrames, playFrames);
    }

    [Fact]
    public void A_disabled_mine_neither_gains_nor_shows_anything_and_picks_up_where_it_stopped()
    {
        var level = new LevelFixture(m => m.startingCurrency = 100);
        var mine = Mine();
        Step(2, Frame);
        mine.enabled = false;
        // Twenty frames are five full periods, so a mine that kept counting while disabled would
        // have paid by now.
        Step(20, Frame);

        Assert.Equal(100, level.manager.currency.currentCurrency);
        Assert.False(mine.currencyParticleSystem!.isPlaying);

        mine.enabled = true;
        // Two frames of the period were already behind it.
        Step(2, Frame);
        Assert.Equal(105, level.manager.currency.currentCurrency);
        Assert.True(mine.currencyParticleSystem.isPlaying);
    }

    [Fact]
    public void A_gain_heard_while_disabled_plays_nothing()
    {
        var level = new LevelFixture(m => m.startingCurrency = 100);
        var mine = Mine();
        Step(1, Frame);
        mine.enabled = false;

        // Someone else ticks the gainer: the gain happens, but nobody shows it.
        mine.currencyGainer.Tick(1f);

        // One tick pays once, however long it is: 1 s covers two periods of 0.5 s, yet the purse
        // grows by 5 and not by 10.
        Assert.Equal(105, level.manager.currency.currentCurrency);
        Assert.False(mine.currencyParticleSystem!.isPlaying);
    }

    [Fact]
    public void Outside_a_level_a_mine_has_no_purse_and_pays_nothing()
    {
        var mine = Mine();
        // Long enough for three gains, so the empty error log shows that a due payment without a
        // purse passes quietly.
        Step(12, Frame);

        Assert.Null(mine.currencyGainer.currency);
        Assert.Empty(log.errors);
    }
}
