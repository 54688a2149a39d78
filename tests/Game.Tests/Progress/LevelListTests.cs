/*
 * Checks LevelList, the read-only list of levels, and LevelListLoader, which builds one from
 * levels.json. The list tests make their levels in code and look at lookups, refused changes and
 * the id rules of the constructor. The loader tests put JSON in the test's data folder through
 * Write and hand Load that path with the scene names that count as existing, so their results
 * don't hang on the shipped level files. One test loads the shipped list instead and compares it
 * with the shipped level files.
 */
using Tavo.Game.Content;
using Tavo.Game.Content.Levels;
using Tavo.Game.Content.Progress;
using TowerDefense.Game;

namespace Tavo.Game.Tests.Progress;

public class LevelListTests : ProgressTest
{
    public static TheoryData<string, Action<LevelList>> mutations => new()
    {
        { "set by position", l => ((IList<LevelItem>)l)[0] = new LevelItem { id = "x" } },
        { "insert", l => ((IList<LevelItem>)l).Insert(0, new LevelItem { id = "x" }) },
        { "remove at", l => ((IList<LevelItem>)l).RemoveAt(0) },
        { "add", l => ((ICollection<LevelItem>)l).Add(new LevelItem { id = "x" }) },
        { "remove", l => ((ICollection<LevelItem>)l).Remove(l[0]) },
        { "clear the list", l => ((ICollection<LevelItem>)l).Clear() },
        { "set by id", l => l.dictionary["0"] = new LevelItem { id = "x" } },
        { "add key and value", l => l.dictionary.Add("x", new LevelItem { id = "x" }) },
        { "remove key", l => l.dictionary.Remove("0") },
        { "add pair", l => l.dictionary.Add(new KeyValuePair<string, LevelItem>("x", new LevelItem { id = "x" })) },
        { "remove pair", l => l.dictionary.Remove(new KeyValuePair<string, LevelItem>("0", l[0])) },
        { "clear the dictionary", l => l.dictionary.Clear() },
    };

    [Theory]
    [MemberData(nameof(mutations))]
    public void Every_change_fails_as_read_only(string name, Action<LevelList> change)
    {
        var levels = StandInLevels();
        var e = Assert.Throws<NotSupportedException>(() => change(levels));
        // The row's label is passed as the failure message, so a failing run tells which change
        // got through.
        Assert.True(e.Message == "Level List is read only", name);
        // An exception alone would not show that the change was stopped before it took effect, so
        // the ids are read again.
        Assert.Equal("0 1 2", string.Join(" ", levels.Select(l => l.id)));
    }

    [Fact]
    public void Levels_are_found_by_position_id_identity_and_scene()
    {
        var levels = StandInLevels();
        var lookalike = new LevelItem { id = "1", name = "Level 1", sceneName = "Scene1" };

        Assert.True(levels.IsReadOnly);
        Assert.Equal(3, levels.Count);
        Assert.Same(levels[1], levels["1"]);
        Assert.Equal(1, levels.IndexOf(levels["1"]));
        Assert.Equal(-1, levels.IndexOf(lookalike));
        // A null item is answered with -1, not with an exception.
        Assert.Equal(-1, levels.IndexOf(null));
        Assert.DoesNotContain(lookalike, levels);
        Assert.True(levels.TryGetValue("2", out var two) && two.sceneName == "Scene2");
        Assert.False(levels.ContainsKey("3"));
        Assert.Same(levels[2], levels.GetLevelByScene("Scene2"));
        Assert.Null(levels.GetLevelByScene("MainMenu"));
    }

    [Fact]
    public void The_first_level_playing_a_scene_is_the_one_found()
    {
        // The constructor accepts two levels with one scene, since its uniqueness rule is about
        // ids. GetLevelByScene then has two candidates and must give the one at index 0.
        var levels = new LevelList([new LevelItem { id = "0", sceneName = "A" }, new LevelItem { id = "1", sceneName = "A" }]);
        Assert.Same(levels[0], levels.GetLevelByScene("A"));
    }

    [Theory]
    [InlineData("", "has no id")]
    [InlineData("0", "\"0\" is used more than once")]
    public void Ids_must_be_present_and_unique(string secondId, string problem)
    {
        // The first level has id "0" in both rows, so the second id alone decides which rule is
        // broken: an empty one or a repeated one.
        var e = Assert.Throws<ArgumentException>(() => new LevelList([new LevelItem { id = "0" }, new LevelItem { id = secondId }]));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void The_shipped_list_names_only_levels_that_exist_and_starts_at_id_0()
    {
        var levels = LevelListLoader.Load();
        // These names come from the level files, so a list entry whose scene has no level file
        // fails below.
        var scenes = LevelListLoader.LevelSceneNames(LevelLoader.folder);

        Assert.Equal("0", levels[0].id);
        Assert.Equal(LevelScenes.firstLevel, levels[0].sceneName);
        Assert.All(levels, l => Assert.Contains(l.sceneName, scenes));
        Assert.All(levels, l => Assert.False(string.IsNullOrWhiteSpace(l.name)));
    }

    /// <summary>
    /// Each text is loaded with "Level1" as the one existing scene, and each message is the start
    /// of a problem. The row with "extra" has an empty level array as well, so the file breaks two
    /// rules; the test finds the expected problem wherever it stands among those reported.
    /// </summary>
    public static TheoryData<string, string> badFiles => new()
    {
        { "{", "content/levels.json: not valid JSON at line" },
        { "[]", "content/levels.json: expected an object, found an array" },
        { "{\"version\": 2, \"levels\": []}", "content/levels.json: field \"version\": unsupported version 2, this game reads version 1" },
        { "{\"version\": 1, \"levels\": []}", "content/levels.json: field \"levels\": must hold at least 1 level" },
        { "{\"version\": 1}", "content/levels.json: field \"levels\": missing required field" },
        { "{\"version\": 1, \"levels\": [], \"extra\": 1}", "content/levels.json: field \"extra\": unknown field" },
        { Levels("{\"name\": \"A\", \"description\": \"\", \"sceneName\": \"Level1\"}"), "content/levels.json: level at index 0: field \"id\": missing required field" },
        { Levels(Level("0"), Level("0")), "content/levels.json: level \"0\": field \"id\": duplicate id, already used by the level at index 0" },
        { Levels(Level("0", scene: "Nowhere")), "content/levels.json: level \"0\": field \"sceneName\": no level file plays \"Nowhere\" (the level files give Level1)" },
        { Levels(Level("0", name: "")), "content/levels.json: level \"0\": field \"name\": must not be empty" },
        { Levels("{\"id\": \"0\", \"name\": \"A\", \"sceneName\": \"Level1\"}"), "content/levels.json: level \"0\": field \"description\": missing required field" },
        { Levels("{\"id\": \"0\", \"name\": \"A\", \"description\": \"\", \"sceneName\": \"Level1\", \"icon\": \"x\"}"), "content/levels.json: level \"0\": field \"icon\": unknown field" },
        { Levels("{\"id\": \"a b\", \"name\": \"A\", \"description\": \"\", \"sceneName\": \"Level1\"}"), "content/levels.json: level \"a b\": field \"id\": expected an id of letters" },
    };

    [Theory]
    [MemberData(nameof(badFiles))]
    public void A_bad_list_is_refused_with_the_file_and_the_problem(string json, string problem)
    {
        // The file lies in the data folder, yet the messages name it content/levels.json, so that
        // prefix does not come from the path given here.
        var path = Write(json);
        var e = Assert.Throws<ContentException>(() => LevelListLoader.Load(path, ["Level1"]));
        Assert.Contains(e.problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_list_is_named_with_where_it_was_looked_for()
    {
        // Nothing is written here, so the path leads nowhere. The message must give both the
        // content name and this full path, as the single problem.
        var path = Path.Combine(dataFolder, "levels.json");
        var e = Assert.Throws<ContentException>(() => LevelListLoader.Load(path));
        Assert.StartsWith("content/levels.json: file not found (looked for " + path, Assert.Single(e.problems));
    }

    [Fact]
    public void A_good_list_keeps_its_order_and_texts()
    {
        var path = Write(Levels(Level("0"), Level("1", name: "Second", scene: "Level2")));
        // Both scenes have to be passed as existing, or the list would be refused like the
        // "Nowhere" row above.
        var levels = LevelListLoader.Load(path, ["Level1", "Level2"]);

        Assert.Equal(["0", "1"], levels.Select(l => l.id));
        Assert.Equal(("Second", "Level2"), (levels["1"].name, levels["1"].sceneName));
    }

    private string Write(string json)
    {
        // File.WriteAllText does not create folders, and CreateDirectory does nothing when the
        // folder is already there.
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, "levels.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Joins the entries as they are, so a row can pass a malformed or incomplete entry.
    /// </summary>
    private static string Levels(params string[] levels) => "{\"version\": 1, \"levels\": [" + string.Join(", ", levels) + "]}";

    /// <summary>
    /// Fills in every required field, so a row changes just the value it is about. The values are
    /// not escaped: a quote or backslash in one would break the JSON.
    /// </summary>
    private static string Level(string id, string name = "A", string scene = "Level1") =>
        "{\"id\": \"" + id + "\", \"name\": \"" + name + "\", \"description\": \"\", \"sceneName\": \"" + scene + "\"}";
}
