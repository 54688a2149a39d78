using System.Text.Json.Serialization;
using Core.Game;
using Tavo.Engine;

namespace TowerDefense.Game;

/// <summary>The player's progress: the base's volumes and one entry per level ever won, in the order first won.</summary>
public sealed class GameDataStore : GameDataStoreBase, IJsonOnDeserialized
{
    [JsonPropertyOrder(10)]
    public List<LevelSaveData> completedLevels = [];

    /// <summary>Records a win; the better of the stored and the earned stars is kept.</summary>
    public void CompleteLevel(string levelId, int starsEarned)
    {
        var entry = Find(levelId);
        if (entry != null)
        {
            entry.numberOfStars = Math.Max(entry.numberOfStars, starsEarned);
            return;
        }
        completedLevels.Add(new LevelSaveData(levelId, starsEarned));
    }

    /// <summary>Forgets the win of <paramref name="levelId"/>; the empty id forgets every win.</summary>
    public void gTavoClearLevels(string levelId)
    {
        if (levelId.Length == 0)
        {
            completedLevels.Clear();
            return;
        }
        var entry = Find(levelId);
        if (entry != null)
        {
            completedLevels.Remove(entry);
        }
    }

    public bool IsLevelCompleted(string levelId) => Find(levelId) != null;

    /// <summary>The best stars of <paramref name="levelId"/>; 0 when it was never won.</summary>
    public int GetNumberOfStarForLevel(string levelId) => Find(levelId)?.numberOfStars ?? 0;

    public override void PreSave() => Log.Message("[GAME] Saving Game");

    public override void PostLoad() => Log.Message("[GAME] Loaded Game");

    // A file that says null for the list or an entry reads as no such wins, not as a crash later.
    void IJsonOnDeserialized.OnDeserialized()
    {
        completedLevels ??= [];
        completedLevels.RemoveAll(entry => entry == null || entry.id == null);
    }

    private LevelSaveData? Find(string levelId)
    {
        foreach (var entry in completedLevels)
        {
            if (entry.id == levelId)
            {
                return entry;
            }
        }
        return null;
    }
}
