using Tavo.Game.Content.Tuning.Reading;

namespace Tavo.Game.Content.Tuning;

/// <summary>
/// Loads the tower and enemy tuning from the content folder. Loading is strict: a wrong type, a
/// missing or unknown field, an unknown version, an unknown or repeated id or a number out of range
/// is an error, and every error of a file is reported together in one <see cref="ContentException"/>;
/// a file with any error hands out nothing.
/// </summary>
public static class TuningLoader
{
    public const string towersFileName = "towers.json";
    public const string enemiesFileName = "enemies.json";

    /// <summary>The format version of the tuning files this game reads.</summary>
    public const int version = TuningFile.version;

    /// <summary>The roster from the content folder beside the program.</summary>
    public static Roster LoadRoster() => LoadRoster(ContentFolder.path);

    /// <summary>Both files of <paramref name="folder"/>; the problems of both are reported together.</summary>
    public static Roster LoadRoster(string folder)
    {
        var towerProblems = new ProblemList(ContentFolder.DisplayName(towersFileName));
        var enemyProblems = new ProblemList(ContentFolder.DisplayName(enemiesFileName));
        var towers = TowerFileReader.Read(Path.Combine(folder, towersFileName), towerProblems);
        var enemies = EnemyFileReader.Read(Path.Combine(folder, enemiesFileName), enemyProblems);
        if (towers == null || enemies == null)
        {
            throw new ContentException([.. towerProblems.all, .. enemyProblems.all]);
        }
        return new Roster(towers, enemies);
    }

    public static TowerRoster LoadTowers(string path)
    {
        var problems = new ProblemList(ContentFolder.DisplayName(path));
        return TowerFileReader.Read(path, problems) ?? throw new ContentException(problems.all);
    }

    public static EnemyRoster LoadEnemies(string path)
    {
        var problems = new ProblemList(ContentFolder.DisplayName(path));
        return EnemyFileReader.Read(path, problems) ?? throw new ContentException(problems.all);
    }
}
