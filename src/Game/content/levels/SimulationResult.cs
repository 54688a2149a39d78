namespace Tavo.Game.Content.Levels;

/// <summary>What a simulated run of a level came to.</summary>
public sealed record SimulationResult
{
    public const string win = "win";
    public const string lose = "lose";
    public const string timeout = "timeout";

    /// <summary>The waves are over and no enemy is left, yet the level is neither won nor lost: the boss got through.</summary>
    public const string unfinished = "unfinished";

    public required string level { get; init; }

    /// <summary><see cref="win"/>, <see cref="lose"/>, <see cref="unfinished"/> or <see cref="timeout"/>.</summary>
    public required string outcome { get; init; }

    /// <summary>As the end of the level awards them: none unless won.</summary>
    public required int stars { get; init; }

    public required double gameSeconds { get; init; }

    public required double wallSeconds { get; init; }

    /// <summary>The wave running at the end, from 1.</summary>
    public required int wave { get; init; }

    public required int enemiesSpawned { get; init; }

    public required int enemiesKilled { get; init; }

    public required int peakLiveProjectiles { get; init; }

    public required int towersBought { get; init; }

    public required int towersDestroyed { get; init; }

    public required float homeBaseHealthLeft { get; init; }

    public required int logErrors { get; init; }

    /// <summary>The first few errors logged, in order.</summary>
    public required IReadOnlyList<string> firstErrors { get; init; }
}
