/*
 * Runs ProgressContentCheck.Check on a whole content folder and compares the problems it returns
 * by number, order and opening words. Each test takes a folder from CopyOfContent, then overwrites
 * or deletes levels.json or settings.json in it before the check runs. Besides what makes a file
 * unreadable, the cases cover rules on the order of play: whether a level can ever be opened and
 * whether it has a scene of its own. Problems of the level list come before those of the settings.
 */
using Tavo.Game.Content;
using Tavo.Game.Content.Progress;

namespace Tavo.Game.Tests.Progress;

/// <summary>The check of the level list and the save settings that the validate tool runs, on a copy of the shipped content.</summary>
public sealed class ProgressContentCheckTests : GameTest
{
    /// <summary>
    /// Must keep its 64 digits: one case takes the first 63 and appends "z", so that the length
    /// passes and the digit check alone complains.
    /// </summary>
    private const string salt = "9ff732b3a08510def0266381b25c19f25ce6d01dc28b1b3924aea9f67c860d98";

    /// <summary>
    /// With two dollar signs the doubled braces are the placeholders and the single ones are plain
    /// JSON braces.
    /// </summary>
    private static string Level(string id, string scene = "Level1") =>
        $$"""{"id": "{{id}}", "name": "L{{id}}", "description": "", "sceneName": "{{scene}}"}""";

    private static string Levels(params string[] entries) => "{\"version\": 1, \"levels\": [" + string.Join(", ", entries) + "]}";

    /// <summary>
    /// Takes the text of the whole field, so an empty argument gives a saveFile object without a
    /// salt.
    /// </summary>
    private static string Settings(string saltField) => "{\"version\": 1, \"saveFile\": {" + saltField + "}}";

    /// <summary>
    /// A level opens by a win on the one whose id is one lower, so "0" and "2" without "1" leave
    /// "2" shut, and "bonus" has no place in that order. Two levels with id "0" also share Level1,
    /// yet a single problem is expected: the repeated id is reported without a second complaint
    /// about the scene.
    /// </summary>
    public static TheoryData<string?, string?, string[]> Cases => new()
    {
        // levels.json (null: as shipped), settings.json (null: as shipped; "": absent), the problems
        { null, null, [] },
        { Levels(Level("0")), null, [] },
        { Levels(Level("0"), Level("1")), null, ["content/levels.json: level \"1\": field \"sceneName\": \"Level1\" is already played by level \"0\"; each level needs a scene of its own"] },
        { Levels(Level("0"), Level("1", "Level2")), null, [] },
        { Levels(Level("0"), Level("1", "Level9")), null, ["content/levels.json: level \"1\": field \"sceneName\": no level file plays \"Level9\" (the level files give " + levelFiles + ")"] },
        { Levels(Level("0"), Level("0")), null, ["content/levels.json: level \"0\": field \"id\": duplicate id, already used by the level at index 0"] },
        { Levels(Level("0"), Level("2", "Level2")), null, ["content/levels.json: level \"2\": field \"id\": the level can never be opened: no level has id \"1\", whose win opens it"] },
        { Levels(Level("0"), Level("bonus", "Level2")), null, ["content/levels.json: level \"bonus\": field \"id\": the level can never be opened: ids are whole numbers from \"0\" in the order of play"] },
        { null, Settings(""), ["content/settings.json: field \"saveFile.salt\": missing required field"] },
        { null, Settings("\"salt\": \"\""), ["content/settings.json: field \"saveFile.salt\": must not be empty"] },
        { null, Settings("\"salt\": \"abcd\""), ["content/settings.json: field \"saveFile.salt\": expected 64 hexadecimal digits (32 bytes), found 4 characters"] },
        { null, Settings("\"salt\": \"" + salt[..63] + "z\""), ["content/settings.json: field \"saveFile.salt\": expected hexadecimal digits only, found 'z' at position 64"] },
        { Levels(Level("0"), Level("2", "Level2")), Settings("\"salt\": \"abcd\""), [
            "content/levels.json: level \"2\": field \"id\": the level can never be opened: no level has id \"1\", whose win opens it",
            "content/settings.json: field \"saveFile.salt\": expected 64 hexadecimal digits (32 bytes), found 4 characters"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_problem_names_the_file_the_entry_and_the_field(string? levels, string? settings, string[] expected)
    {
        var folder = CopyOfContent();
        if (levels != null)
        {
            File.WriteAllText(Path.Combine(folder, LevelListLoader.fileName), levels);
        }
        if (settings != null)
        {
            File.WriteAllText(Path.Combine(folder, SettingsLoader.fileName), settings);
        }

        var problems = ProgressContentCheck.Check(folder);

        // Comparing the counts first makes an unexpected extra problem fail the case and keeps the
        // index below in range.
        Assert.Equal(expected.Length, problems.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.StartsWith(expected[i], problems[i], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Missing_files_are_named()
    {
        var folder = CopyOfContent();
        File.Delete(Path.Combine(folder, LevelListLoader.fileName));
        File.Delete(Path.Combine(folder, SettingsLoader.fileName));

        var problems = ProgressContentCheck.Check(folder);

        // Two problems from one run show that the check goes on to the settings when the level
        // list is missing.
        Assert.Equal(2, problems.Count);
        Assert.StartsWith("content/levels.json: file not found", problems[0], StringComparison.Ordinal);
        Assert.StartsWith("content/settings.json: file not found", problems[1], StringComparison.Ordinal);
    }

    private string CopyOfContent()
    {
        // File.Copy refuses to overwrite, so this can be called once per data folder.
        var folder = Path.Combine(dataFolder, "content");
        foreach (var file in Directory.GetFiles(ContentFolder.path, "*", SearchOption.AllDirectories))
        {
            // Keeping the relative path rebuilds the subfolders, such as levels, which have to
            // exist before File.Copy runs.
            var target = Path.Combine(folder, Path.GetRelativePath(ContentFolder.path, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // A second level file, so that lists of two levels have a scene each, when none ships.
        var second = Path.Combine(folder, "levels", "Level2.json");
        if (!File.Exists(second))
        {
            // The copy has the content of Level1 but counts as scene Level2, because the scene
            // takes its name from the file name.
            File.Copy(Path.Combine(folder, "levels", "Level1.json"), second);
        }
        return folder;
    }

    /// <summary>The scenes of the copy's level files as the check names them: the shipped ones and Level2.</summary>
    private static string levelFiles =>
        string.Join(", ", Directory.GetFiles(Path.Combine(ContentFolder.path, "levels"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).Append("Level2").Distinct().Order(StringComparer.Ordinal));
}
