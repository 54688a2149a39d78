using Core.Data;
using Tavo.Engine;
using TowerDefense.Game;

namespace Tavo.Game.Tests.Progress;

/// <summary>Game tests around the save file: a stand-in level list, the shipped salt and a fixed clock.</summary>
public abstract class ProgressTest : GameTest
{
    /// <summary>The salt the game ships with; saves made with any other bytes do not load.</summary>
    protected const string shippedSaltHex = "9ff732b3a08510def0266381b25c19f25ce6d01dc28b1b3924aea9f67c860d98";

    protected static readonly DateTime fixedNow = new(2026, 12, 23, 13, 45, 0, DateTimeKind.Utc);

    protected ProgressTest()
    {
        SetClock(fixedNow);
    }

    protected static byte[] shippedSalt => Convert.FromHexString(shippedSaltHex);

    protected string savePath => Path.Combine(dataFolder, "save");

    public override void Dispose()
    {
        GameManager.utcNow = () => DateTime.UtcNow;
        base.Dispose();
    }

    protected static void SetClock(DateTime now) => GameManager.utcNow = () => now;

    /// <summary>Levels "0" … count−1 playing scenes "Scene0" … in that order.</summary>
    protected static LevelList StandInLevels(int count = 3) =>
        new(Enumerable.Range(0, count).Select(i => new LevelItem { id = i.ToString(System.Globalization.CultureInfo.InvariantCulture), name = "Level " + i, sceneName = "Scene" + i }));

    /// <summary>A manager as the game makes it, with the stand-in levels and the settings from the content folder.</summary>
    protected static GameManager CreateManager(LevelList? levels = null) => GameManager.Create(levels ?? StandInLevels());

    /// <summary>Ends the run as quitting the game would: the next manager reads the file afresh.</summary>
    protected void Restart()
    {
        EngineLoop.Reset();
        log.Clear();
    }

    protected static EncryptedJsonSaver<GameDataStore> Saver() => new("save", shippedSalt);

    protected static GameDataStore LoadWithGameSaver()
    {
        Assert.True(Saver().Load(out var store));
        return store!;
    }

    protected static GameDataStore Store(float master, float sfx, float music, params (string id, int stars)[] wins)
    {
        var store = new GameDataStore { masterVolume = master, sfxVolume = sfx, musicVolume = music };
        foreach (var (id, stars) in wins)
        {
            store.completedLevels.Add(new LevelSaveData(id, stars));
        }
        return store;
    }
}
