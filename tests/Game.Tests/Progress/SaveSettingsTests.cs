/*
 * Checks SettingsLoader.LoadSaveSettings, which reads the salt for the save file from
 * settings.json. One test compares the shipped salt with the constant in ProgressTest; the other
 * writes broken files to the data folder and expects a ContentException that names the field.
 */
using Tavo.Game.Content;
using Tavo.Game.Content.Progress;

namespace Tavo.Game.Tests.Progress;

public class SaveSettingsTests : ProgressTest
{
    [Fact]
    public void The_shipped_salt_never_changes()
    {
        // The salt goes into the encryption key, so a different one would make the saves players
        // already have unreadable.
        Assert.Equal(shippedSalt, SettingsLoader.LoadSaveSettings().salt);
    }

    /// <summary>
    /// Positions in the messages count from 1: after 63 valid digits, the "g" is at position 64.
    /// The version 3 row lacks a salt as well, so the test searches the reported problems instead
    /// of expecting exactly one.
    /// </summary>
    public static TheoryData<string, string> badFiles => new()
    {
        { "{\"version\": 1}", "content/settings.json: field \"saveFile\": missing required field" },
        { "{\"version\": 1, \"saveFile\": {}}", "content/settings.json: field \"saveFile.salt\": missing required field" },
        { "{\"version\": 1, \"saveFile\": {\"salt\": 5}}", "content/settings.json: field \"saveFile.salt\": expected a text, found 5" },
        { "{\"version\": 1, \"saveFile\": {\"salt\": \"abcd\"}}", "content/settings.json: field \"saveFile.salt\": expected 64 hexadecimal digits (32 bytes), found 4 characters" },
        { "{\"version\": 1, \"saveFile\": {\"salt\": \"" + new string('a', 63) + "g\"}}", "content/settings.json: field \"saveFile.salt\": expected hexadecimal digits only, found 'g' at position 64" },
        { "{\"version\": 1, \"saveFile\": {\"salt\": \"" + new string('a', 64) + "\", \"rounds\": 5}}", "content/settings.json: field \"saveFile.rounds\": unknown field" },
        { "{\"version\": 3, \"saveFile\": {}}", "content/settings.json: field \"version\": unsupported version 3, this game reads version 1" },
        { "{\"saveFile\": {\"salt\": \"" + new string('a', 64) + "\"}}", "content/settings.json: field \"version\": missing required field" },
        { "not json", "content/settings.json: not valid JSON at line 1" },
    };

    [Theory]
    [MemberData(nameof(badFiles))]
    public void Bad_settings_are_refused_with_the_file_and_the_problem(string json, string problem)
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, "settings.json");
        File.WriteAllText(path, json);

        // The problems name content/settings.json even though the file is loaded from the data
        // folder.
        var e = Assert.Throws<ContentException>(() => SettingsLoader.LoadSaveSettings(path));
        Assert.Contains(e.problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }
}
