using Tavo.Game.Content;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Content;

/// <summary>A game test with the shipped roster and the catalog built from it, and the roster's ids for tables.</summary>
public abstract class CatalogTest : GameTest
{
    protected readonly Roster roster;
    protected readonly GameCatalog catalog;

    // Built after the engine reset, which field initialisers would run before.
    protected CatalogTest()
    {
        roster = TuningLoader.LoadRoster();
        catalog = GameCatalog.Build(roster);
    }

    public static TheoryData<string> TowerIds() => new(TuningLoader.LoadRoster().towers.towers.Select(t => t.id));

    public static TheoryData<string> EnemyIds() => new(TuningLoader.LoadRoster().enemies.enemies.Select(e => e.id));
}
