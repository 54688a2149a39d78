namespace Tavo.Engine;

/// <summary>
/// The one random source of game play. Tests seed it (or hand it their own generator) to make draws
/// repeatable; an engine reset gives it a fresh, unseeded generator.
/// </summary>
public static class GameRandom
{
    private static Random s_Source = new();

    static GameRandom() => EngineLoop.reset += static () => s_Source = new Random();

    /// <summary>The generator every draw comes from.</summary>
    public static Random source
    {
        get => s_Source;
        set => s_Source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Restarts the draws from <paramref name="seed"/>: the same seed gives the same draws.</summary>
    public static void Seed(int seed) => s_Source = new Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> − 1; the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : s_Source.Next(minInclusive, maxExclusive);

    /// <summary>A real from <paramref name="min"/> up to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (max - min) * s_Source.NextSingle();

    /// <summary>A real in [0, 1).</summary>
    public static float value => s_Source.NextSingle();

    /// <summary>A double in [0, 1), for draws over large totals that a float would round.</summary>
    public static double NextDouble() => s_Source.NextDouble();
}
