namespace Tavo.Game.Content.Levels;

/// <summary>
/// One level as its file in content/levels describes it, checked: every id it names exists, every
/// path from a wave's start ends at a home base. The scene of the level goes by <see cref="name"/>,
/// the file's name without its extension.
/// </summary>
public sealed record LevelFile
{
    /// <summary>The scene name, e.g. "Level1".</summary>
    public required string name { get; init; }

    public required int startingCurrency { get; init; }

    /// <summary>Passive gain: the amount added at each gain.</summary>
    public required int gainAddition { get; init; }

    /// <summary>Passive gains per second; 0 for none.</summary>
    public required float gainRate { get; init; }

    /// <summary>Gain also runs during the intro and the building phase.</summary>
    public required bool alwaysGainCurrency { get; init; }

    /// <summary>Seconds the intro holds the level back; none for no intro (building starts at once).</summary>
    public float? introTime { get; init; }

    /// <summary>Tower ids offered to the player, in build-button order.</summary>
    public required IReadOnlyList<string> towerLibrary { get; init; }

    public required LevelCamera camera { get; init; }

    public required LevelGround ground { get; init; }

    public required LevelNavigation navigation { get; init; }

    public required IReadOnlyList<LevelNode> nodes { get; init; }

    public required IReadOnlyList<LevelHomeBase> homeBases { get; init; }

    public required IReadOnlyList<LevelWave> waves { get; init; }

    public required IReadOnlyList<LevelGrid> grids { get; init; }

    public required IReadOnlyList<LevelSlot> slots { get; init; }

    public required IReadOnlyList<LevelObstacle> obstacles { get; init; }

    /// <summary>Towers the level itself has standing from the start (pre-placed kinds only).</summary>
    public required IReadOnlyList<LevelTower> towers { get; init; }

    /// <summary>The player's hand-aimed main cannon.</summary>
    public required LevelTower mainCannon { get; init; }

    public required IReadOnlyList<LevelProp> props { get; init; }

    /// <summary>Every enemy id the waves spawn, each once, in order of first use.</summary>
    public IEnumerable<string> EnemyIds() => waves.SelectMany(w => w.spawns).Select(s => s.enemy).Distinct();

    /// <summary>Every tower id the level can hold: the library, the pre-placed towers and the main cannon.</summary>
    public IEnumerable<string> TowerIds() => towerLibrary.Concat(towers.Select(t => t.tower)).Append(mainCannon.tower).Distinct();

    public LevelNode Node(string id) => nodes.First(n => n.id == id);
}
