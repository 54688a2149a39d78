using System.Text.Json.Serialization;

namespace TowerDefense.Game;

/// <summary>A won level: its id in the level list and the best stars earned there.</summary>
public sealed class LevelSaveData
{
    [JsonPropertyOrder(0)]
    public string id = "";

    [JsonPropertyOrder(1)]
    public int numberOfStars;

    public LevelSaveData()
    {
    }

    public LevelSaveData(string levelId, int numberOfStarsEarned)
    {
        id = levelId;
        numberOfStars = numberOfStarsEarned;
    }
}
