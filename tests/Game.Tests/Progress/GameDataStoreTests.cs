/*
 * Exercises the in-memory list of won levels, its lookups, default volumes and save hooks. Cases
 * build a store holding given wins, make one change and compare the whole list as text through
 * Wins, so both the order of entries and repeated ids count. Parse turns that same text back into
 * entries for the clearing cases.
 */
using TowerDefense.Game;

namespace Tavo.Game.Tests.Progress;

public class GameDataStoreTests : ProgressTest
{
    /// <summary>
    /// The update stops at the first matching id: completing "0" with 3 stars on 0:1 0:1 gives 0:3
    /// 0:1, leaving the second entry as it was.
    /// </summary>
    public static TheoryData<string, (string id, int stars)[], string, int, string> completions => new()
    {
        // name, stored wins, completed id, stars earned, wins afterwards
        { "first win is appended", [], "0", 2, "0:2" },
        { "fewer stars keep the best", [("0", 3)], "0", 2, "0:3" },
        { "more stars replace the stored", [("0", 2)], "0", 3, "0:3" },
        { "a new level goes last, in the order first won", [("1", 1)], "0", 3, "1:1 0:3" },
        { "only the first of repeated entries changes", [("0", 1), ("0", 1)], "0", 3, "0:3 0:1" },
    };

    [Theory]
    [MemberData(nameof(completions))]
    public void Completing_a_level_keeps_the_best_stars(string name, (string id, int stars)[] stored, string levelId, int stars, string expected)
    {
        var store = Store(1, 1, 1, stored);
        store.CompleteLevel(levelId, stars);
        Assert.True(expected == Wins(store), name);
    }

    /// <summary>
    /// Clearing removes one entry per call: 0:3 0:1 cleared of "0" keeps 0:1. An id that was never
    /// won, such as "7", changes nothing.
    /// </summary>
    public static TheoryData<string, string, string> clearings => new()
    {
        // stored, cleared id, wins afterwards
        { "0:3 1:2", "", "" },
        { "0:3 1:2", "1", "0:3" },
        { "0:3 1:2", "7", "0:3 1:2" },
        { "0:3 0:1", "0", "0:1" },
    };

    [Theory]
    [MemberData(nameof(clearings))]
    public void Clearing_forgets_one_level_or_all(string stored, string levelId, string expected)
    {
        var store = Store(1, 1, 1, Parse(stored));
        store.gTavoClearLevels(levelId);
        Assert.Equal(expected, Wins(store));
    }

    [Fact]
    public void Lookups_answer_for_won_levels_only()
    {
        var store = Store(1, 1, 1, ("2", 3));
        Assert.True(store.IsLevelCompleted("2"));
        Assert.False(store.IsLevelCompleted("3"));
        Assert.Equal(3, store.GetNumberOfStarForLevel("2"));
        // An unwon level answers zero stars instead of throwing.
        Assert.Equal(0, store.GetNumberOfStarForLevel("3"));
    }

    [Fact]
    public void A_new_store_has_full_volumes_and_no_wins()
    {
        var store = new GameDataStore();
        Assert.Equal((1f, 1f, 1f), (store.masterVolume, store.sfxVolume, store.musicVolume));
        Assert.Empty(store.completedLevels);
    }

    [Fact]
    public void The_save_hooks_log_their_lines()
    {
        var store = new GameDataStore();
        store.PreSave();
        store.PostLoad();
        Assert.Equal(["[GAME] Saving Game", "[GAME] Loaded Game"], log.messages);
    }

    private static string Wins(GameDataStore store) => string.Join(" ", store.completedLevels.Select(w => w.id + ":" + w.numberOfStars));

    /// <summary>
    /// Reverses Wins. RemoveEmptyEntries matters because an empty piece has no part after the
    /// colon, and index 1 would throw.
    /// </summary>
    private static (string, int)[] Parse(string wins) =>
        [.. wins.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => (w.Split(':')[0], int.Parse(w.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture)))];
}
