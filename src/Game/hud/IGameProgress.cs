namespace TowerDefense.UI.HUD;

/// <summary>
/// What the in-level screens ask of the persistent game manager: the level being played, the level
/// list in order of play, the saved volumes and the recording of a result. The game manager answers
/// through <see cref="GameProgress"/>; without one the screens keep their authored texts and record
/// nothing.
/// </summary>
public interface IGameProgress
{
    /// <summary>The level list in authored order, which is the order of play.</summary>
    IReadOnlyList<ILevelEntry> levels { get; }

    /// <summary>The listed level whose scene is the active one; none outside a listed level.</summary>
    ILevelEntry? GetLevelForCurrentScene();

    void GetVolumes(out float master, out float sfx, out float music);

    /// <summary>Sets the mixer at once; with <paramref name="save"/> also stores the values and writes the save file.</summary>
    void SetVolumes(float master, float sfx, float music, bool save);

    /// <summary>Records a won level, keeping the better of the stored and the earned stars.</summary>
    void CompleteLevel(string levelId, int starsEarned);
}

/// <summary>A level of the level list as the in-level screens see it.</summary>
public interface ILevelEntry
{
    string id { get; }

    string name { get; }

    string description { get; }

    string sceneName { get; }
}
