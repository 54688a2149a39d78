using Core.Game;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Game.Audio;
using Tavo.Game.Content;
using Tavo.Game.Content.Progress;
using TowerDefense.UI.HUD;

namespace TowerDefense.Game;

/// <summary>
/// The game manager of this game: the level list and the player's stars on top of the saved
/// volumes. It is what the menus and the in-level screens ask about levels and results.
/// </summary>
public class GameManager : GameManagerBase<GameManager, GameDataStore>, IGameProgress
{
    /// <summary>The levels in the order of play; read from the content when none is given.</summary>
    public LevelList? levelList;

    IReadOnlyList<ILevelEntry> IGameProgress.levels => levels;

    /// <summary>The level list; empty when it could not be read.</summary>
    public LevelList levels => levelList ??= LoadLevelList();

    /// <summary>
    /// Makes the game manager for the game's own mixer, with the level list and the save settings
    /// from <paramref name="levels"/> and <paramref name="salt"/> or else from the content folder.
    /// It loads the save file at once and lives until the engine is reset.
    /// </summary>
    public static GameManager Create(LevelList? levels = null, IReadOnlyList<byte>? salt = null)
    {
        var holder = new SceneObject("GameManager");
        // Inactive until set up, so that creation sees the fields.
        holder.SetActive(false);
        var manager = holder.AddComponent<GameManager>();
        manager.levelList = levels;
        manager.saveSalt = salt;
        manager.gameMixer = GameMixer.instance;
        manager.masterVolumeParameter = AudioMixer.masterVolumeParameter;
        manager.sfxVolumeParameter = AudioMixer.sfxVolumeParameter;
        manager.musicVolumeParameter = AudioMixer.musicVolumeParameter;
        holder.SetActive(true);
        return manager;
    }

    /// <summary>Records a win of a listed level, keeping the better stars, and writes the file.</summary>
    public void CompleteLevel(string levelId, int starsEarned)
    {
        if (!levels.ContainsKey(levelId))
        {
            Log.Warning($"[GAME] Cannot complete level with id = {levelId}. Not in level list");
            return;
        }
        m_DataStore.CompleteLevel(levelId, starsEarned);
        SaveData();
    }

    /// <summary>Forgets the win of <paramref name="levelId"/> (of every level for the empty id) and writes the file.</summary>
    public void gTavoClearLevels(string levelId)
    {
        m_DataStore.gTavoClearLevels(levelId);
        SaveData();
    }

    /// <summary>The listed level that the active scene plays; none in a scene that is no listed level.</summary>
    public LevelItem? GetLevelForCurrentScene() => levels.GetLevelByScene(SceneManager.activeSceneName);

    ILevelEntry? IGameProgress.GetLevelForCurrentScene() => GetLevelForCurrentScene();

    public bool IsLevelCompleted(string levelId) => levels.ContainsKey(levelId) && m_DataStore.IsLevelCompleted(levelId);

    public int GetStarsForLevel(string levelId)
    {
        if (!levels.ContainsKey(levelId))
        {
            Log.Warning($"[GAME] Cannot check if level with id = {levelId} is completed. Not in level list");
            return 0;
        }
        return m_DataStore.GetNumberOfStarForLevel(levelId);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (sceneObject.isDestroyed)
        {
            return;
        }
        _ = levels;
        GameProgress.Register(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameProgress.Unregister(this);
    }

    private static LevelList LoadLevelList()
    {
        try
        {
            return LevelListLoader.Load();
        }
        catch (ContentException e)
        {
            Log.Error("[GAME] The level list cannot be used, so no level is listed:");
            foreach (var problem in e.problems)
            {
                Log.Error("[GAME] " + problem);
            }
            return new LevelList([]);
        }
    }
}
