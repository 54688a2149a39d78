/*
 * Feeds faulty level files to the loader and compares the problems it reports, word for word in
 * most tests. LevelFiles.Write saves a valid level with edits applied, so a case holds just the
 * fault it is about. LevelLoader.Load must then throw a ContentException whose problems list
 * matches. The main theory also loads the same file as a scene, to show that the fault is logged
 * and nothing is built. One test goes the other way and checks that close but separate placements
 * are accepted.
 */
using Tavo.Engine;
using Tavo.Game.Content;
using Tavo.Game.Content.Levels;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Levels;

/// <summary>
/// Each kind of fault in a level file gives a message that names the file, the entry and the
/// field, and a level with any fault is never built, not even in part.
/// </summary>
public sealed class LevelErrorTests : GameTest
{
    /// <summary>
    /// Messages show this short path rather than the real one under the data folder. It contains
    /// the level's name, so it must agree with LevelFiles.name.
    /// </summary>
    private const string file = "content/levels/Test.json: ";
    /// <summary>
    /// This prefix and the next end inside an open quote: a case adds the field's name and closes
    /// it. Entries are counted from 1 but field indices from 0, so "wave 1" is waves[0] in the
    /// edits.
    /// </summary>
    private const string wave = file + "wave 1: field \"";
    private const string start = file + "node \"start\": field \"";

    private string folder => Path.Combine(dataFolder, "levels");

    /// <summary>
    /// Pairs the one expected message with the edits that cause it. An edit with "=" sets a field
    /// to a JSON value, or adds it; an edit without "=" removes the field, as in
    /// "nodes[0].trigger". Some cases need more edits so that no second problem appears: giving
    /// nodes[1] the id "start" also means redirecting the links that named "middle". The version
    /// case does the reverse: it adds a bad currency to show that an unsupported version is
    /// reported alone.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // Schema and types.
        { file + "field \"startingCurrency\": expected a whole number, found \"lots\"", ["startingCurrency=\"lots\""] },
        { file + "field \"startingCurrency\": must be at least 0, found -1", ["startingCurrency=-1"] },
        { start + "trigger\": missing required field", ["nodes[0].trigger"] },
        { wave + "spawns[0].speed\": unknown field", ["waves[0].spawns[0].speed=2"] },
        { file + "field \"extra\": unknown field", ["extra=true"] },
        { file + "field \"version\": unsupported version 2, this game reads version 1", ["version=2", "startingCurrency=\"lots\""] },
        { file + "field \"camera.position\": expected an array of 3 numbers, found an array of 2", ["camera.position=[1,2]"] },
        { file + "field \"ground.paths[0].points[1]\": expected a point [x, z], found 15", ["ground.paths[0].points[1]=15"] },
        { file + "field \"ground.color\": expected a colour \"#rrggbb\", found \"green\"", ["ground.color=\"green\""] },
        { file + "field \"navigation.walkable[0].kind\": expected one of \"rectangle\", \"polygon\", \"paths\", found \"circle\"", ["navigation.walkable[0].kind=\"circle\""] },
        { file + "field \"ground.water[0].kind\": expected one of \"rectangle\", \"polygon\", found \"paths\"", ["ground.water[0]={\"kind\":\"paths\"}"] },
        { start + "next.kind\": expected one of \"fixed\", \"random\", found \"weighted\"", ["nodes[0].next.kind=\"weighted\""] },
        { file + "node \"home\": field \"area.points\": the outline crosses itself: it must be a simple polygon", ["nodes[2].area.points=[[-1,-1],[1,1],[1,-1],[-1,1]]"] },
        { file + "wave 2: field \"timeToNextWave\": missing required field", ["waves[1].timeToNextWave"] },
        { wave + "timeToNextWave\": only a \"timed\" wave uses it", ["waves[0].timeToNextWave=5"] },
        { wave + "spawns[0].count\": must be at least 1, found 0", ["waves[0].spawns[0].count=0"] },
        { file + "node \"start\": field \"id\": duplicate id, already used by the node at index 0", ["nodes[1].id=\"start\"", "nodes[0].next.nodes=[\"home\"]", "waves[1].spawns[0].node=\"start\""] },
        // Towers, enemies and models.
        { file + "field \"towerLibrary[1]\": unknown tower \"laser\"", ["towerLibrary=[\"archer\",\"laser\"]"] },
        { file + "field \"towerLibrary[0]\": tower \"mainCannon\" is pre-placed and cannot be built", ["towerLibrary=[\"mainCannon\"]"] },
        { file + "tower 1: field \"tower\": tower \"archer\" is built by the player; a level places only pre-placed towers", ["towers[0].tower=\"archer\""] },
        { file + "field \"mainCannon.tower\": tower \"outpost\" is no main cannon: it needs aiming steps and to be pre-placed", ["mainCannon.tower=\"outpost\""] },
        { wave + "spawns[0].enemy\": unknown enemy \"dragon\"", ["waves[0].spawns[0].enemy=\"dragon\""] },
        { wave + "spawns[0].boss\": enemy \"grunt\" is no boss (its tuning says \"boss\": false)", ["waves[0].spawns[0].boss=true"] },
        { file + "field \"waves\": no spawn is marked \"boss\": true, so the level can never be won", ["waves[0].spawns[1].boss=false"] },
        { file + "prop 1: field \"model\": unknown model \"castle\", expected one of \"tree\", \"pine\", \"bush\", \"rock\", \"boulder\", \"stump\", \"fence\"", ["props[0].model=\"castle\""] },
        // Nodes and paths.
        { start + "next.nodes[0]\": unknown node \"nowhere\"", ["nodes[0].next.nodes=[\"nowhere\"]"] },
        { wave + "spawns[0].node\": unknown node \"gate\"", ["waves[0].spawns[0].node=\"gate\""] },
        { file + "home base 1: field \"node\": unknown node \"keep\"", ["homeBases[0].node=\"keep\""] },
        { wave + "spawns[0].node\": the path from node \"start\" ends at node \"middle\", which has no home base", ["nodes[1].next"] },
        { file + "home base 1: field \"node\": node \"middle\" leads on to other nodes, so enemies never stop to strike this home base", ["homeBases[0].node=\"middle\""] },
        { file + "node \"middle\": field \"next.nodes\": a random choice needs linked nodes whose weights add up to more than 0", ["nodes[2].weight=0"] },
        { start + "next.nodes[0]\": a node cannot lead to itself", ["nodes[0].next.nodes=[\"start\"]"] },
        // Whether enemies can go where their paths lead.
        { start + "next.nodes[0]\": walkers cannot get from here to node \"middle\": no walkable ground joins them", ["ground.paths=[{\"points\":[[0,10],[12,10]],\"width\":3},{\"points\":[[14,10],[30,10]],\"width\":3}]"] },
        { start + "next.nodes[0]\": walkers cannot get from here to node \"middle\": no walkable ground joins them", ["obstacles[0].position=[8,0,10]", "obstacles[0].size=[1,1,3.8]"] },
        { file + "node \"home\": field \"position\": walkers come here, but it is not on walkable ground", ["nodes[2].position=[28,0,16]"] },
        // Places.
        { file + "node \"middle\": field \"position\": no enemy can stand here: it lies in none of the walkable or flyable shapes", ["navigation.flyable=[]", "nodes[1].position=[15,0,15]"] },
        { file + "slot 1: field \"position\": lies outside the ground (0, 0 to 30, 20)", ["slots[0].position=[31,0,7]"] },
        { file + "grid 1: field \"position\": the grid reaches beyond the ground (0, 0 to 30, 20)", ["grids[0].dimensions=[40,1]"] },
        { file + "slot 1: field \"position\": overlaps grid 1: each needs ground of its own", ["slots[0].position=[6,0,12.5]"] },
        { file + "field \"mainCannon.position\": overlaps tower 1: each needs ground of its own", ["mainCannon.position=[21,0,15]"] },
        { file + "field \"navigation.cellSize\": a ground of 3000 by 2000 in cells of 0.5 makes 24000000 cells, more than the 4000000 a level may have: use larger cells", ["ground.size=[3000,2000]"] },
    };

    /// <summary>
    /// A new case must produce exactly one problem, because the whole list is compared and not just
    /// searched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_level_file_names_the_entry_and_the_field_and_builds_nothing(string expected, string[] edits)
    {
        var path = LevelFiles.Write(folder, edits);
        // Loaded once and used for both the direct load and the scene, so both check the file
        // against the same roster.
        var catalog = GameCatalog.Load();

        var error = Assert.Throws<ContentException>(() => LevelLoader.Load(path, catalog.roster));
        Assert.Equal([expected], error.problems);

        // Loading its scene logs the same problem and leaves the scene empty.
        LevelScenes.RegisterAll(folder, () => catalog);
        // The faulty level is still registered under its name, so its problems come out in the log
        // when the scene is loaded, not as an exception here.
        SceneManager.LoadSceneNow(LevelFiles.name);
        Assert.Null(LevelScenes.lastBuilt);
        // With no root objects in the scene, nothing from a half-finished build has been left
        // behind.
        Assert.Equal(0, SceneManager.activeScene.rootCount);
        Assert.Contains("[LEVEL] " + expected, log.errors);
    }

    [Fact]
    public void A_path_that_circles_without_a_way_out_is_named_at_every_node_of_the_circle()
    {
        // nodes[1] is "middle", so this edit sends enemies from "start" to "middle" and back
        // again, and "home" can no longer be reached.
        var path = LevelFiles.Write(folder, "nodes[1].next.nodes=[\"start\"]");

        var error = Assert.Throws<ContentException>(() => LevelLoader.Load(path, TuningLoader.LoadRoster()));

        // There is one message per node of the circle. Both name "start" as the origin, although
        // the second wave spawns at "middle".
        Assert.Equal(
            [
                start + "next\": agents from node \"start\" can circle here for ever: no path leads on from node \"start\" to a home base",
                file + "node \"middle\": field \"next\": agents from node \"start\" can circle here for ever: no path leads on from node \"middle\" to a home base",
            ],
            error.problems);
    }

    /// <summary>
    /// The three faults differ in kind: a wrong type, a number out of range and an unknown enemy.
    /// The wrong type must not keep the loader from checking the rest, unlike an unsupported
    /// version.
    /// </summary>
    [Fact]
    public void Every_fault_of_a_file_is_reported_together()
    {
        var path = LevelFiles.Write(folder, "startingCurrency=true", "waves[0].spawns[0].enemy=\"dragon\"", "props[1].scale=0");

        var error = Assert.Throws<ContentException>(() => LevelLoader.Load(path, TuningLoader.LoadRoster()));

        // The order is part of the check and is not that of the edits: the prop comes before the
        // wave. As entries count from 1, props[1] is reported as "prop 2".
        Assert.Equal(
            [
                file + "field \"startingCurrency\": expected a whole number, found true",
                file + "prop 2: field \"scale\": must be greater than 0, found 0",
                wave + "spawns[0].enemy\": unknown enemy \"dragon\"",
            ],
            error.problems);
    }

    /// <summary>
    /// Grid 1 starts at x 5 and is four cells long. The first slot, centred at x 9.5, only meets
    /// its end, so a shared edge must not count as an overlap. The second slot sits closer, at x 8,
    /// but the grid is turned by 90 degrees, so the check has to follow the rotation and not the
    /// unturned outline.
    /// </summary>
    [Theory]
    [InlineData("slots[0].position=[9.5,0,12.5]")]
    [InlineData("slots[0].position=[8,0,12.5]", "grids[0].rotation=90")]
    public void Things_that_only_touch_or_turn_away_from_each_other_may_stand_side_by_side(params string[] edits)
    {
        var path = LevelFiles.Write(folder, edits);

        Assert.NotNull(LevelLoader.TryLoad(path, TuningLoader.LoadRoster(), out var problems));
        Assert.Empty(problems);
    }

    /// <summary>
    /// Edits can only alter a valid level, so these cases write raw text: an empty file, which does
    /// not parse, and valid JSON whose top value is an array.
    /// </summary>
    [Theory]
    [InlineData("", "content/levels/Test.json: not valid JSON at line 1, column 1")]
    [InlineData("[1]", "content/levels/Test.json: expected an object at the top of the file, found an array")]
    public void A_file_that_is_no_level_at_all_is_refused_as_a_whole(string text, string expected)
    {
        // The folder has to be created here, because this test writes the file itself; an existing
        // folder is left as it is.
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, LevelFiles.name + LevelLoader.extension);
        File.WriteAllText(path, text);

        var error = Assert.Throws<ContentException>(() => LevelLoader.Load(path, TuningLoader.LoadRoster()));

        // Exactly one problem is allowed. Only its beginning is compared, so the message may go on
        // with details from the JSON parser.
        Assert.StartsWith(expected, Assert.Single(error.problems));
    }
}
