/*
 * Writes a small valid tuning file with a few edits that break it, loads it through TuningLoader
 * and compares the problems list of the thrown ContentException with the exact messages expected.
 * Two tables hold pairs of message and edits; a theory for enemies and one for towers run them
 * through TuningFiles.Write and then the loader. The remaining tests cover what those tables
 * don't: unedited files, text of the wrong shape, broken JSON, a missing file, several problems at
 * once and a roster loaded from both files. The comparisons are on exact text, so rewording a
 * loader message means changing the row here too.
 */
using Tavo.Game.Content;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Content;

/// <summary>Each kind of fault in a tuning file gives one message that names the file, the entry and the field.</summary>
public sealed class TuningErrorTests : GameTest
{
    /// <summary>
    /// Messages name a file by its folder and name with a forward slash, whatever the real path on
    /// disk. The trailing colon and space belong to the prefix, so a row continues straight with
    /// the entry or field.
    /// </summary>
    private const string enemyFile = "content/enemies.json: ";
    private const string towerFile = "content/towers.json: ";
    /// <summary>
    /// Ends inside an open quote, so a row supplies the rest of the field path and the closing
    /// quote itself: gun + "levels[0].cost\": ..." reads as field "levels[0].cost". Faults outside
    /// a tower, such as in "library", start from towerFile instead.
    /// </summary>
    private const string gun = towerFile + "tower \"gun\": field \"";
    /// <summary>
    /// Points into the gun's first affector, which is its only one and of kind "attack". It ends in
    /// a dot, so a row goes on with a bare field name.
    /// </summary>
    private const string attack = gun + "levels[0].affectors[0].";

    /// <summary>
    /// The last part must stay "content", since that is the folder the expected messages name.
    /// Nothing creates it here; each test that writes a file makes it first.
    /// </summary>
    private string folder => Path.Combine(dataFolder, "content");

    /// <summary>
    /// Each row holds the one message expected and the edits that cause it. The edits may break one
    /// rule only, so some add what a neighbouring rule wants: the self-carrying grunt also gets a
    /// melee attack, or the missing "attack" would be a fault as well. The version 2 row breaks
    /// health too, yet expects only the version message, so a wrong version must hide the faults
    /// behind it. An entry is named by its id, even a malformed one like "my runner", and by its
    /// index when the id is missing or the entry is no object.
    /// </summary>
    public static TheoryData<string, string[]> EnemyCases => new()
    {
        { enemyFile + "enemy \"runner\": field \"speed\": expected a number, found \"fast\"", ["enemies[1].speed=\"fast\""] },
        { enemyFile + "enemy \"grunt\": field \"health\": missing required field", ["enemies[0].health"] },
        { enemyFile + "enemy \"grunt\": field \"armour\": unknown field", ["enemies[0].armour=5"] },
        { enemyFile + "enemy \"grunt\": field \"health\": must be greater than 0, found 0", ["enemies[0].health=0"] },
        { enemyFile + "enemy \"grunt\": field \"loot\": must be at least 0, found -5", ["enemies[0].loot=-5"] },
        { enemyFile + "enemy \"grunt\": field \"loot\": expected a whole number, found 2.5", ["enemies[0].loot=2.5"] },
        { enemyFile + "enemy \"grunt\": field \"boss\": expected true or false, found \"no\"", ["enemies[0].boss=\"no\""] },
        { enemyFile + "enemy \"grunt\": field \"name\": expected a text, found 7", ["enemies[0].name=7"] },
        { enemyFile + "enemy \"grunt\": field \"name\": must not be empty", ["enemies[0].name=\" \""] },
        { enemyFile + "enemy \"grunt\": field \"movement\": expected one of \"walking\", \"flying\", found \"swimming\"", ["enemies[0].movement=\"swimming\""] },
        { enemyFile + "enemy \"grunt\": field \"id\": duplicate id, already used by the enemy at index 0", ["enemies[1].id=\"grunt\""] },
        { enemyFile + "enemy at index 1: field \"id\": missing required field", ["enemies[1].id"] },
        { enemyFile + "enemy \"my runner\": field \"id\": expected an id of letters, digits, \"-\" or \"_\", found \"my runner\"", ["enemies[1].id=\"my runner\""] },
        { enemyFile + "enemy at index 1: expected an object, found 5", ["enemies[1]=5"] },
        { enemyFile + "field \"enemies\": expected an array, found an object", ["enemies={}"] },
        { enemyFile + "field \"version\": unsupported version 2, this game reads version 1", ["version=2", "enemies[0].health=\"lots\""] },
        { enemyFile + "field \"version\": missing required field", ["version"] },
        { enemyFile + "field \"version\": expected a whole number, found \"1\"", ["version=\"1\""] },
        { enemyFile + "enemy \"grunt\": field \"cargo.enemy\": unknown enemy \"gobbo\"", ["enemies[0].attack=" + TuningFiles.melee, "enemies[0].cargo={\"enemy\":\"gobbo\",\"createCount\":2,\"createTime\":1}"] },
        { enemyFile + "enemy \"grunt\": field \"cargo.enemy\": a carrier cannot carry its own kind", ["enemies[0].attack=" + TuningFiles.melee, "enemies[0].cargo={\"enemy\":\"grunt\",\"createCount\":2,\"createTime\":1}"] },
        { enemyFile + "enemy \"grunt\": field \"cargo\": a carrier releases its cargo when it attacks, so it needs an \"attack\"", ["enemies[0].cargo={\"enemy\":\"runner\",\"createCount\":2,\"createTime\":1}"] },
        { enemyFile + "enemy \"grunt\": field \"selfDestruct\": a bomber blows up when it attacks, so it needs an \"attack\"", ["enemies[0].selfDestruct={\"time\":1,\"splash\":{\"attackRange\":2,\"damageAmount\":5}}"] },
        { enemyFile + "enemy \"grunt\": field \"selfDestruct\": an enemy cannot both release cargo and blow itself up", ["enemies[0].attack=" + TuningFiles.melee, "enemies[0].cargo={\"enemy\":\"runner\",\"createCount\":2,\"createTime\":1}", "enemies[0].selfDestruct={\"time\":1,\"splash\":{\"attackRange\":2,\"damageAmount\":5}}"] },
        { enemyFile + "enemy \"grunt\": field \"waitTime\": missing required field", ["enemies[0].movement=\"flying\""] },
        { enemyFile + "enemy \"grunt\": field \"waitTime\": only flying enemies use it", ["enemies[0].waitTime=0.5"] },
        { enemyFile + "enemy \"grunt\": field \"attack\": only walking enemies attack towers", ["enemies[0].movement=\"flying\"", "enemies[0].waitTime=0.5", "enemies[0].attack=" + TuningFiles.melee] },
        { enemyFile + "enemy \"grunt\": field \"resistance.percent\": must be between 0 and 100, found 150", ["enemies[0].resistance={\"projectileType\":\"Arrow\",\"percent\":150}"] },
        { enemyFile + "enemy \"grunt\": field \"resistance.projectileType\": expected one of \"None\", \"Sword\", \"Arrow\", \"Bowl\", \"CannonBowl\", \"Fire\", \"Cold\", \"Explositon\", found \"Laser\"", ["enemies[0].resistance={\"projectileType\":\"Laser\",\"percent\":50}"] },
        { enemyFile + "enemy \"grunt\": field \"resistance.projectileType\": \"None\" resists nothing: leave \"resistance\" out instead", ["enemies[0].resistance={\"projectileType\":\"None\",\"percent\":50}"] },
        { enemyFile + "enemy \"grunt\": field \"look.color\": expected a colour \"#rrggbb\", found \"red\"", ["enemies[0].look.color=\"red\""] },
        { enemyFile + "enemy \"grunt\": field \"look.effectOffset\": expected an array of 3 numbers, found an array of 2", ["enemies[0].look.effectOffset=[0,1]"] },
        { enemyFile + "enemy \"grunt\": field \"look.effectOffset[1]\": expected a number, found true", ["enemies[0].look.effectOffset=[0,true,0]"] },
        { enemyFile + "enemy \"grunt\": field \"attack.damager.slowFactor\": only a \"Freeze\" or \"Burn\" spell uses it", ["enemies[0].attack=" + TuningFiles.melee, "enemies[0].attack.damager.slowFactor=0.5"] },
        { enemyFile + "enemy \"grunt\": field \"attack.splash\": a hit-scan strike deals no splash", ["enemies[0].attack=" + TuningFiles.melee, "enemies[0].attack.splash={\"attackRange\":2,\"damageAmount\":5}"] },
    };

    /// <summary>
    /// Rows work as in EnemyCases. Launcher and projectile kinds must agree, so the firingAngle and
    /// startSpeed rows switch the launcher to "ballistic" as well; switching only the launcher is
    /// the fault that the projectile.kind rows test, and it is reported on the projectile. The
    /// duplicate id row writes to towers[1] while the file has one tower, which appends a second
    /// "gun". The pre-placed row needs no library edit, because the library already lists "gun" at
    /// index 0.
    /// </summary>
    public static TheoryData<string, string[]> TowerCases => new()
    {
        { gun + "levels[0].cost\": must be at least 0, found -5", ["towers[0].levels[0].cost=-5"] },
        { gun + "levels[0].maxHealth\": must be at least 1, found 0", ["towers[0].levels[0].maxHealth=0"] },
        { gun + "levels\": must hold at least 1 entry, found 0", ["towers[0].levels=[]"] },
        { gun + "dimensions[0]\": must be at least 1, found 0", ["towers[0].dimensions=[0,1]"] },
        { gun + "dimensions\": expected an array of 2 whole numbers [x, y], found \"1x1\"", ["towers[0].dimensions=\"1x1\""] },
        { gun + "levels[0].look.material\": expected one of \"wood\", \"stone\", \"stoneTrim\", found \"gold\"", ["towers[0].levels[0].look.material=\"gold\""] },
        { gun + "levels[0].affectors[0].kind\": expected one of \"attack\", \"slow\", \"currency\", found \"laser\"", ["towers[0].levels[0].affectors[0].kind=\"laser\""] },
        { attack + "fireRate\": expected a number, found \"fast\"", ["towers[0].levels[0].affectors[0].fireRate=\"fast\""] },
        { attack + "multiAttackCount\": only a multi-attack (\"isMultiAttack\": true) uses it", ["towers[0].levels[0].affectors[0].multiAttackCount=2"] },
        { attack + "multiAttackCount\": missing required field", ["towers[0].levels[0].affectors[0].isMultiAttack=true"] },
        { attack + "projectile.kind\": a ballistic launcher fires \"ballistic\" projectiles, found \"homing\"", ["towers[0].levels[0].affectors[0].launcher.kind=\"ballistic\""] },
        { attack + "projectile.kind\": a hit-scan launcher fires \"hitscan\" projectiles, found \"homing\"", ["towers[0].levels[0].affectors[0].launcher.kind=\"hitscan\""] },
        { attack + "launcher.towerLifeSpan\": missing required field", ["towers[0].levels[0].affectors[0].launcher={\"kind\":\"superTower\",\"fireVectorXRotationAdjustment\":45}"] },
        { attack + "projectile.leadingPrecision\": missing required field", ["towers[0].levels[0].affectors[0].projectile.leadTarget=true"] },
        { attack + "projectile.firingAngle\": must be greater than 0 and less than 90, found 90", ["towers[0].levels[0].affectors[0].launcher.kind=\"ballistic\"", "towers[0].levels[0].affectors[0].projectile={\"kind\":\"ballistic\",\"fireMode\":\"UseLaunchAngle\",\"firingAngle\":90,\"collisionIgnoreTime\":0}"] },
        { attack + "projectile.startSpeed\": only the \"UseLaunchSpeed\" fire mode uses it", ["towers[0].levels[0].affectors[0].launcher.kind=\"ballistic\"", "towers[0].levels[0].affectors[0].projectile={\"kind\":\"ballistic\",\"fireMode\":\"UseLaunchAngle\",\"firingAngle\":45,\"startSpeed\":10,\"collisionIgnoreTime\":0}"] },
        { attack + "projectile.wobbleTimeRange\": expected [min, max] with min at most max, found [2, 1]", ["towers[0].levels[0].affectors[0].projectile={\"kind\":\"wobbling\",\"startSpeed\":9,\"acceleration\":6,\"leadTarget\":false,\"wobbleTimeRange\":[2,1],\"wobbleDirectionChangeSpeed\":4,\"wobbleMagnitude\":3,\"turningTime\":0.3}"] },
        { attack + "targetter.turret.xRotationRange[0]\": must be between -180 and 180, found -200", ["towers[0].levels[0].affectors[0].targetter.turret={\"xRotationRange\":[-200,10],\"onlyYRotation\":false}"] },
        { attack + "damager.slowFactor\": must be greater than 0 and at most 1, found 1.5", ["towers[0].levels[0].affectors[0].damager={\"damage\":5,\"projectileType\":\"Cold\",\"spell\":\"Freeze\",\"slowFactor\":1.5,\"freezeTime\":1}"] },
        { attack + "damager.burstDamage\": missing required field", ["towers[0].levels[0].affectors[0].damager={\"damage\":5,\"projectileType\":\"Fire\",\"spell\":\"Burn\",\"slowFactor\":0.9,\"freezeTime\":1}"] },
        { attack + "damager.burstDamage\": only a \"Burn\" spell uses it", ["towers[0].levels[0].affectors[0].damager={\"damage\":5,\"projectileType\":\"Cold\",\"spell\":\"Freeze\",\"slowFactor\":0.5,\"freezeTime\":1,\"burstDamage\":3}"] },
        { gun + "levels[0].affectors[0].constantCurrencyGainRate\": must be greater than 0, found 0", ["towers[0].levels[0].affectors[0]={\"kind\":\"currency\",\"constantCurrencyAddition\":5,\"constantCurrencyGainRate\":0}"] },
        { gun + "placementAreas[0].gridSize\": only a \"grid\" area uses it", ["towers[0].placementAreas=[{\"kind\":\"single\",\"gridSize\":1,\"offset\":[0,2,0]}]"] },
        { gun + "aim.ranges[2]\": ranges must grow from the first to the last", ["towers[0].aim={\"directions\":[0],\"ranges\":[6,9,9],\"targetLifeTime\":2}"] },
        { gun + "id\": duplicate id, already used by the tower at index 0", ["towers[1]=" + "{\"id\":\"gun\",\"name\":\"Gun\",\"dimensions\":[1,1],\"preplaced\":true,\"hideRepairButton\":false,\"levels\":[{\"description\":\"d\",\"upgradeDescription\":\"\",\"cost\":1,\"sell\":0,\"maxHealth\":1,\"look\":{\"model\":\"m\",\"material\":\"wood\",\"scale\":1,\"color\":\"#000000\"},\"affectors\":[]}]}"] },
        { towerFile + "field \"library[1]\": unknown tower \"laser\"", ["library=[\"gun\",\"laser\"]"] },
        { towerFile + "field \"library[1]\": tower \"gun\" is listed twice", ["library=[\"gun\",\"gun\"]"] },
        { towerFile + "field \"library[0]\": tower \"gun\" is pre-placed and cannot be built", ["towers[0].preplaced=true"] },
        { towerFile + "field \"extra\": unknown field", ["extra=1"] },
    };

    /// <summary>
    /// Runs once per row of EnemyCases. The edits arrive as an array and pass straight on as the
    /// params of TuningFiles.Write, in the order the row gives them.
    /// </summary>
    [Theory]
    [MemberData(nameof(EnemyCases))]
    public void A_broken_enemy_file_names_the_entry_and_the_field(string expected, string[] edits)
    {
        var path = TuningFiles.Write(folder, TuningLoader.enemiesFileName, TuningFiles.enemies, edits);

        var error = Assert.Throws<ContentException>(() => TuningLoader.LoadEnemies(path));

        // Compares the whole list, not just its first item, so a second message that follows from
        // the same fault fails the row too.
        Assert.Equal([expected], error.problems);
    }

    /// <summary>
    /// The tower counterpart of the test above: the same steps with the tower text, file name and
    /// loader, since each loader reads its own kind of file.
    /// </summary>
    [Theory]
    [MemberData(nameof(TowerCases))]
    public void A_broken_tower_file_names_the_entry_and_the_field(string expected, string[] edits)
    {
        var path = TuningFiles.Write(folder, TuningLoader.towersFileName, TuningFiles.towers, edits);

        var error = Assert.Throws<ContentException>(() => TuningLoader.LoadTowers(path));

        // One exact message per row, so a broken field must not also set off a check that depends
        // on it.
        Assert.Equal([expected], error.problems);
    }

    /// <summary>
    /// Guards the two tables: if the base texts had a fault of their own, each row would report it
    /// besides the expected one. When many rows fail together, look at this test first.
    /// </summary>
    [Fact]
    public void The_small_files_of_these_cases_load_unbroken()
    {
        // Both files go into the same folder under different names, and neither call passes edits.
        var towers = TuningLoader.LoadTowers(TuningFiles.Write(folder, TuningLoader.towersFileName, TuningFiles.towers));
        var enemies = TuningLoader.LoadEnemies(TuningFiles.Write(folder, TuningLoader.enemiesFileName, TuningFiles.enemies));

        Assert.Equal(["gun"], towers.library);
        // The order matters as well: grunt must stay at index 0 and runner at index 1, because the
        // edits address them by index.
        Assert.Equal(["grunt", "runner"], enemies.enemies.Select(e => e.id));
    }

    /// <summary>
    /// These texts are written by hand because edits cannot produce them. An edit changes something
    /// inside the valid top object, so it can't turn that object into an array, and setting
    /// "version" again replaces the value instead of giving the key twice. Both messages therefore
    /// name no entry.
    /// </summary>
    [Theory]
    [InlineData("[]", "content/towers.json: expected an object at the top of the file, found an array")]
    [InlineData("{ \"version\": 1, \"version\": 1, \"library\": [], \"towers\": [] }", "content/towers.json: field \"version\": given more than once")]
    public void A_file_of_the_wrong_shape_is_refused_as_a_whole(string text, string expected)
    {
        // File.WriteAllText does not create folders, and this test bypasses TuningFiles.Write,
        // which would have done it.
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, TuningLoader.towersFileName);
        File.WriteAllText(path, text);

        var error = Assert.Throws<ContentException>(() => TuningLoader.LoadTowers(path));

        Assert.Equal([expected], error.problems);
    }

    /// <summary>
    /// The position in the message counts lines and columns from 1, as a text editor does.
    /// </summary>
    [Fact]
    public void A_file_that_is_not_json_gives_the_line_and_column()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, TuningLoader.enemiesFileName);
        // The fault is the closing brace where the value of "id" should be. In the third line two
        // spaces, "enemies", the colon, the bracket, the opening brace, "id" and its colon with
        // their spaces fill columns 1 to 23, so the brace stands at column 24. Changing the
        // spacing here moves the expected column.
        File.WriteAllText(path, "{\n  \"version\": 1,\n  \"enemies\": [ { \"id\": } ]\n}\n");

        var error = Assert.Throws<ContentException>(() => TuningLoader.LoadEnemies(path));

        // Broken JSON must give a single problem. Only the start of it is compared, which leaves
        // the explanation after the position free to change.
        var problem = Assert.Single(error.problems);
        Assert.StartsWith("content/enemies.json: not valid JSON at line 3, column 24: ", problem);
    }

    /// <summary>
    /// Writes nothing, so the path leads to no file. The loader must turn that into a
    /// ContentException like any other problem, giving both the short content name and the full
    /// path it tried.
    /// </summary>
    [Fact]
    public void A_missing_file_is_named_with_where_it_was_looked_for()
    {
        var path = Path.Combine(folder, TuningLoader.towersFileName);

        var error = Assert.Throws<ContentException>(() => TuningLoader.LoadTowers(path));

        Assert.Equal(["content/towers.json: file not found (looked for " + Path.GetFullPath(path) + ")"], error.problems);
    }

    /// <summary>
    /// Spreads four faults over both enemies to show that loading goes on after the first one,
    /// within an entry and into the next. The order is fixed too: grunt before runner, and "speed"
    /// before "look.scale" as in the text. "wings" is a new field, so the edit puts it at the end
    /// of the runner, after "loot".
    /// </summary>
    [Fact]
    public void Every_problem_of_a_file_is_reported_in_the_order_of_the_file()
    {
        var path = TuningFiles.Write(folder, TuningLoader.enemiesFileName, TuningFiles.enemies,
            "enemies[0].speed=\"fast\"", "enemies[0].look.scale=0", "enemies[1].loot=-1", "enemies[1].wings=2");

        var error = Assert.Throws<ContentException>(() => TuningLoader.LoadEnemies(path));

        Assert.Equal(
        [
            enemyFile + "enemy \"grunt\": field \"speed\": expected a number, found \"fast\"",
            enemyFile + "enemy \"grunt\": field \"look.scale\": must be greater than 0, found 0",
            enemyFile + "enemy \"runner\": field \"loot\": must be at least 0, found -1",
            enemyFile + "enemy \"runner\": field \"wings\": unknown field",
        ], error.problems);
        // The exception's Message carries the same problems, one per line, joined with the line
        // ending of the platform the test runs on.
        Assert.Equal(string.Join(Environment.NewLine, error.problems), error.Message);
    }

    /// <summary>
    /// LoadRoster takes the folder and finds both files in it by their fixed names. The tower file
    /// is valid here, yet the call must throw instead of returning a roster with half its content.
    /// </summary>
    [Fact]
    public void A_roster_with_one_broken_file_is_not_handed_out_and_names_only_that_file()
    {
        TuningFiles.Write(folder, TuningLoader.towersFileName, TuningFiles.towers);
        TuningFiles.Write(folder, TuningLoader.enemiesFileName, TuningFiles.enemies, "enemies[1].health=-3");

        var error = Assert.Throws<ContentException>(() => TuningLoader.LoadRoster(folder));

        // A single message shows that the valid tower file adds none, and that the runner's health
        // of -3 is reported the same way as through LoadEnemies.
        Assert.Equal([enemyFile + "enemy \"runner\": field \"health\": must be greater than 0, found -3"], error.problems);
    }

    /// <summary>
    /// Breaks the two files in different ways: the towers have a bad field and the enemies file is
    /// never written. LoadRoster must still try the second file after the first has failed and
    /// throw one exception for both, with the tower problems first.
    /// </summary>
    [Fact]
    public void The_problems_of_both_files_are_reported_together()
    {
        TuningFiles.Write(folder, TuningLoader.towersFileName, TuningFiles.towers, "towers[0].levels[0].sell=\"half\"");

        var error = Assert.Throws<ContentException>(() => TuningLoader.LoadRoster(folder));

        Assert.Equal(
        [
            gun + "levels[0].sell\": expected a whole number, found \"half\"",
            "content/enemies.json: file not found (looked for " + Path.GetFullPath(Path.Combine(folder, TuningLoader.enemiesFileName)) + ")",
        ], error.problems);
    }
}
