using Tavo.Game.Content.Tuning;
using Tavo.Game.Content.Tuning.Reading;

namespace Tavo.Game.Content.Levels.Reading;

/// <summary>What a level file names, each with the place it was written, for the checks after reading.</summary>
internal sealed class LevelReferences(Roster roster)
{
    public Roster roster { get; } = roster;

    public List<(string id, Place place)> library { get; } = [];

    public List<(string id, Place place)> placedTowers { get; } = [];

    public List<(string id, Place place)> mainCannon { get; } = [];

    public List<(string id, Place place)> models { get; } = [];

    public List<(string id, Place place)> homeBases { get; } = [];

    /// <summary>Each node's selector: the node, its kind, its links and the place of the selector.</summary>
    public List<(string node, LevelSelectorKind kind, List<(string id, Place place)> links, Place place)> nodeLinks { get; } = [];

    public List<(LevelSpawn spawn, (string id, Place place)? enemy, (string id, Place place)? node, Place place)> spawns { get; } = [];
}
