/*
 * Checks that seeding repeats a sequence, that an engine reset replaces a swapped generator, and
 * that draws keep to their bounds, working through the static GameRandom that these tests share.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class GameRandomTests : EngineTest
{
    private sealed class AlwaysZero : Random
    {
        public override int Next(int minValue, int maxValue) => minValue;
    }

    /// <summary>
    /// Mixes integer and float draws so both kinds must repeat; the R format keeps floats exact, so
    /// a tiny difference would show.
    /// </summary>
    private static string Draws()
    {
        var draws = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            draws.Add($"{GameRandom.Range(0, 100)}/{GameRandom.value:R}");
        }
        return string.Join(' ', draws);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        GameRandom.Seed(17);
        var first = Draws();
        GameRandom.Seed(17);

        Assert.Equal(first, Draws());
    }

    [Fact]
    public void A_reset_drops_a_generator_a_test_handed_in()
    {
        GameRandom.source = new AlwaysZero();

        EngineLoop.Reset();

        Assert.IsNotType<AlwaysZero>(GameRandom.source);
    }

    /// <summary>
    /// Equal and reversed bounds both give 5, with no exception.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, GameRandom.Range(min, max));
    }

    [Fact]
    public void Draws_stay_in_their_ranges()
    {
        GameRandom.Seed(3);
        for (var i = 0; i < 10000; i++)
        {
            // The integer maximum is exclusive, so 3 allows at most 2.
            Assert.InRange(GameRandom.Range(-2, 3), -2, 2);
            Assert.InRange(GameRandom.value, 0f, 1f);
            Assert.InRange(GameRandom.Range(-1.5f, 2.5f), -1.5f, 2.5f);
        }
    }
}
