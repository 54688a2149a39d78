/*
 * Turns one level file into a LevelFile and notes on the way every name that must exist elsewhere.
 * Read makes one reader per file, ReadBody goes through the top-level fields, and the smaller Read
 * methods each handle one kind of object. They share m_References, which collects ids with their
 * places and must be filled before LevelChecks.Check uses it. When an object is absent or a name
 * unreadable, the methods carry on with filler values, so that one pass can gather many problems.
 * Those fillers do not get out, since Read returns the level only if the problem list is empty.
 */
using System.Numerics;
using Tavo.Game.Content.Tuning;
using Tavo.Game.Content.Tuning.Reading;
using TowerDefense.MeshCreator;

namespace Tavo.Game.Content.Levels.Reading;

/// <summary>
/// Reads a level file strictly, the way the tuning files are read: every field typed and in range,
/// none missing, none unknown. What the fields name (towers, enemies, nodes) is checked afterwards
/// by <see cref="LevelChecks"/>, with the places noted here.
/// </summary>
internal sealed class LevelFileReader
{
    /// <summary>
    /// The kinds a file may give for a shape. ReadShape maps them to LevelShapeKind and leaves
    /// Paths out of the choices where it makes no sense.
    /// </summary>
    private enum ShapeKind
    {
        Rectangle,
        Polygon,
        Paths,
    }

    /// <summary>
    /// An area has no Paths kind, because ReadArea must return a closed outline.
    /// </summary>
    private enum AreaKind
    {
        Rectangle,
        Polygon,
    }

    /// <summary>
    /// Filled by the Read methods and handed to LevelChecks afterwards. It belongs to one reader,
    /// and so to one file, which keeps the names of different levels apart.
    /// </summary>
    private readonly LevelReferences m_References;

    private LevelFileReader(Roster roster)
    {
        m_References = new LevelReferences(roster);
    }

    /// <summary>The level, or none when the file has problems (all of them are in <paramref name="problems"/>).</summary>
    public static LevelFile? Read(string path, string name, Roster roster, ProblemList problems)
    {
        // Stays null if the callback never runs. The callback sets it before the checks, so a
        // level that fails them is still assigned here, and the count at the end is what holds it
        // back.
        LevelFile? level = null;
        var reader = new LevelFileReader(roster);
        TuningFile.Read(path, problems, top =>
        {
            level = reader.ReadBody(top, name);
            LevelChecks.Check(level, reader.m_References, top.place);
        });
        return problems.count == 0 ? level : null;
    }

    private LevelFile ReadBody(ObjectReader top, string name)
    {
        var startingCurrency = top.Integer("startingCurrency", NumberRule.notNegative);
        var (gainAddition, gainRate) = ReadGainer(top.Object("currencyGainer"));
        var alwaysGain = top.Flag("alwaysGainCurrency");
        // Null means the level has no intro. A time that is given must be positive, so 0 cannot be
        // used to say "none".
        float? introTime = null;
        if (top.OptionalObject("intro") is { } intro)
        {
            introTime = intro.Number("time", NumberRule.positive);
            intro.Finish();
        }
        // Kept with their places for CheckTowers. The LevelFile below takes its ids from this same
        // list, in file order and with any duplicates still in it.
        m_References.library.AddRange(LevelValues.Ids(top, "towerLibrary", 1));
        var camera = ReadCamera(top.Object("camera"));
        var ground = ReadGround(top.Object("ground"));
        var navigation = ReadNavigation(top.Object("navigation"));
        var nodeIds = new Dictionary<string, int>();
        var nodes = TuningFile.ReadEntries(top, "nodes", "node", (o, id) => ReadNode(o, id), nodeIds);
        var homeBases = LevelValues.Numbered(top, "homeBases", "home base", 1, ReadHomeBase);
        var waves = LevelValues.Numbered(top, "waves", "wave", 1, ReadWave);
        var grids = LevelValues.Numbered(top, "grids", "grid", 0, ReadGrid);
        var slots = LevelValues.Numbered(top, "slots", "slot", 0, o => new LevelSlot(o.Vector3("position"), LevelValues.Rotation(o)));
        var obstacles = LevelValues.Numbered(top, "obstacles", "obstacle", 0, ReadObstacle);
        var towers = LevelValues.Numbered(top, "towers", "tower", 0, o => ReadTower(o, m_References.placedTowers));
        LevelTower mainCannon;
        if (top.Object("mainCannon") is { } cannon)
        {
            mainCannon = ReadTower(cannon, m_References.mainCannon);
            // ReadTower does not finish its object, so that is done here for the single cannon.
            cannon.Finish();
        }
        else
        {
            // The empty id is not added to the references, so CheckTowers does not report it as an
            // unknown tower.
            mainCannon = new LevelTower("", Vector3.Zero, 0f);
        }
        var props = LevelValues.Numbered(top, "props", "prop", 0, ReadProp);
        return new LevelFile
        {
            name = name,
            startingCurrency = startingCurrency,
            gainAddition = gainAddition,
            gainRate = gainRate,
            alwaysGainCurrency = alwaysGain,
            introTime = introTime,
            towerLibrary = m_References.library.Select(r => r.id).ToList(),
            camera = camera,
            ground = ground,
            navigation = navigation,
            nodes = nodes,
            homeBases = homeBases,
            waves = waves,
            grids = grids,
            slots = slots,
            obstacles = obstacles,
            towers = towers,
            mainCannon = mainCannon,
            props = props,
        };
    }

    /// <summary>
    /// Without the object, both the addition and the rate are 0.
    /// </summary>
    private static (int, float) ReadGainer(ObjectReader? o)
    {
        if (o == null)
        {
            return (0, 0f);
        }
        var addition = o.Integer("constantCurrencyAddition", NumberRule.notNegative);
        var rate = o.Number("constantCurrencyGainRate", NumberRule.notNegative);
        o.Finish();
        return (addition, rate);
    }

    private static LevelCamera ReadCamera(ObjectReader? o)
    {
        if (o == null)
        {
            // Position and target differ here, so even this filler camera has a direction to look
            // in.
            return new LevelCamera(Vector3.UnitY, Vector3.Zero, 45f);
        }
        var camera = new LevelCamera(o.Vector3("position"), o.Vector3("lookAt"), o.Number("fieldOfView", NumberRule.Between(10, 120)));
        // Tested only while the problem list is empty, so that a position or target that failed to
        // read does not bring a second, misleading report.
        if (camera.position == camera.lookAt && o.place.problems.count == 0)
        {
            o.place.Field("lookAt").Report("the camera cannot look at the point it stands on");
        }
        o.Finish();
        return camera;
    }

    private LevelGround ReadGround(ObjectReader? o)
    {
        if (o == null)
        {
            return new LevelGround { size = Vector2.One, color = default, pathColor = default, edgeColor = default, paths = [], waterColor = default, water = [] };
        }
        var ground = new LevelGround
        {
            size = LevelValues.Size(o, "size"),
            color = o.Color("color"),
            pathColor = o.Color("pathColor"),
            edgeColor = o.Color("edgeColor"),
            paths = o.List("paths", 0, (e, p) => ObjectReader.Open(e, p) is { } path ? ReadPath(path) : null),
            waterColor = o.Color("waterColor"),
            water = o.List("water", 0, (e, p) => ObjectReader.Open(e, p) is { } shape ? ReadShape(shape, allowPaths: false) : null),
        };
        o.Finish();
        return ground;
    }

    private static LevelPath ReadPath(ObjectReader o)
    {
        var path = new LevelPath(LevelValues.Points(o, "points", 2), o.Number("width", NumberRule.positive));
        o.Finish();
        return path;
    }

    private LevelNavigation ReadNavigation(ObjectReader? o)
    {
        if (o == null)
        {
            return new LevelNavigation(1f, [], []);
        }
        var navigation = new LevelNavigation(
            o.Number("cellSize", NumberRule.Between(0.1, 4)),
            o.List("walkable", 1, (e, p) => ObjectReader.Open(e, p) is { } shape ? ReadShape(shape, allowPaths: true) : null),
            o.List("flyable", 0, (e, p) => ObjectReader.Open(e, p) is { } shape ? ReadShape(shape, allowPaths: true) : null));
        o.Finish();
        return navigation;
    }

    /// <summary>
    /// Gives null when the kind cannot be read. Without a kind there is no telling which other
    /// fields belong to the shape, so they are skipped instead of being checked.
    /// </summary>
    private static LevelShape? ReadShape(ObjectReader o, bool allowPaths)
    {
        var choices = allowPaths ? Choices<ShapeKind>.camelCase : Choices<ShapeKind>.camelCase.Where(c => c.value != ShapeKind.Paths).ToList();
        if (!o.TryChoice("kind", choices, out var kind))
        {
            o.SkipRest();
            return null;
        }
        LevelShape shape = kind switch
        {
            ShapeKind.Rectangle => new LevelShape(LevelShapeKind.Rectangle, [LevelValues.Point(o, "from"), LevelValues.Point(o, "to")]),
            ShapeKind.Polygon => new LevelShape(LevelShapeKind.Polygon, LevelValues.Points(o, "points", 3)),
            _ => new LevelShape(LevelShapeKind.Paths, []),
        };
        // Corners that share a coordinate enclose no area: from (2, 3) to (2, 9) the width is 0.
        // Their order is free, since only equality is tested.
        if (kind == ShapeKind.Rectangle && (shape.points[0].X == shape.points[1].X || shape.points[0].Y == shape.points[1].Y))
        {
            o.place.Field("to").Report("a rectangle needs two corners that differ in both x and z");
        }
        o.Finish();
        return shape;
    }

    private LevelNode ReadNode(ObjectReader o, string id)
    {
        var position = o.Vector3("position");
        var rotation = LevelValues.Rotation(o);
        var trigger = LevelValues.BoxSize(o, "trigger");
        IReadOnlyList<Vector2>? area = null;
        if (o.OptionalObject("area") is { } a)
        {
            area = ReadArea(a);
        }
        // A node without a weight counts as 1 in a random choice. A weight of 0 is accepted here,
        // and CheckLinks makes sure that the linked nodes do not all have it.
        var weight = 1;
        if (o.TryGetOptional("weight", out var w))
        {
            weight = ObjectReader.ReadInteger(w, o.place.Field("weight"), NumberRule.notNegative);
        }
        LevelSelector? next = null;
        if (o.OptionalObject("next") is { } n)
        {
            var kind = n.Choice("kind", Choices<LevelSelectorKind>.camelCase);
            var links = LevelValues.Ids(n, "nodes", 1);
            // Noted together with the node's own id and the place of the selector: CheckLinks
            // resolves the links, and CheckPaths uses the place to report nodes where agents
            // circle. A node without "next" adds nothing and is an end of the path.
            m_References.nodeLinks.Add((id, kind, links, n.place));
            next = new LevelSelector(kind, links.Select(l => l.id).ToList());
            n.Finish();
        }
        return new LevelNode { id = id, position = position, rotation = rotation, trigger = trigger, area = area, weight = weight, next = next };
    }

    private static List<Vector2>? ReadArea(ObjectReader o)
    {
        if (!o.TryChoice("kind", Choices<AreaKind>.camelCase, out var kind))
        {
            o.SkipRest();
            return null;
        }
        List<Vector2> outline;
        if (kind == AreaKind.Rectangle)
        {
            // The outline is centred on the origin: a size of 4 by 2 gives the corners (-2, -1),
            // (2, -1), (2, 1) and (-2, 1).
            var half = LevelValues.Size(o, "size") / 2f;
            outline = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        }
        else
        {
            // Comparing with the count before the points were read limits the test to problems of
            // this outline. Earlier problems elsewhere in the file do not suppress it, while
            // points that failed to read are not triangulated.
            var before = o.place.problems.count;
            outline = LevelValues.Points(o, "points", 3);
            // A simple polygon of n points splits into n - 2 triangles with three indices each, so
            // 5 points must give 9 indices. Any other number is taken as a sign that the outline
            // crosses itself.
            if (o.place.problems.count == before && new Triangulator(outline).Triangulate().Count != 3 * (outline.Count - 2))
            {
                o.place.Field("points").Report("the outline crosses itself: it must be a simple polygon");
            }
        }
        o.Finish();
        return outline;
    }

    private LevelHomeBase ReadHomeBase(ObjectReader o)
    {
        var node = LevelValues.Reference(o, "node");
        var homeBase = new LevelHomeBase(node?.id ?? "", o.Number("health", NumberRule.positive));
        // Only a name that was read is noted, so CheckHomeBases does not report the empty id as an
        // unknown node.
        if (node is { } n)
        {
            m_References.homeBases.Add(n);
        }
        return homeBase;
    }

    private LevelWave ReadWave(ObjectReader o)
    {
        var kind = o.Choice("kind", Choices<LevelWaveKind>.camelCase);
        var timeToNext = 0f;
        // The field is required for a timed wave and refused for the other kinds, where the time
        // stays 0.
        if (kind == LevelWaveKind.Timed)
        {
            timeToNext = o.Number("timeToNextWave", NumberRule.positive);
        }
        else
        {
            o.Refuse("timeToNextWave", "only a \"timed\" wave uses it");
        }
        var spawns = o.List("spawns", 1, (e, p) => ObjectReader.Open(e, p) is { } s ? ReadSpawn(s) : null);
        return new LevelWave(kind, timeToNext, spawns);
    }

    private LevelSpawn ReadSpawn(ObjectReader o)
    {
        var enemy = LevelValues.Reference(o, "enemy");
        var delay = o.Number("delay", NumberRule.notNegative);
        var node = LevelValues.Reference(o, "node");
        var count = 1;
        if (o.TryGetOptional("count", out var c))
        {
            count = ObjectReader.ReadInteger(c, o.place.Field("count"), NumberRule.atLeastOne);
        }
        // The flag may be left out and then counts as false; Flag is called only once the field is
        // known to be there.
        var boss = o.TryGetOptional("boss", out _) && o.Flag("boss");
        o.Finish();
        var spawn = new LevelSpawn(enemy?.id ?? "", delay, node?.id ?? "", count, boss);
        // Added even when the enemy or node is null, so that CheckSpawns still counts a boss mark
        // on a spawn with an unreadable name.
        m_References.spawns.Add((spawn, enemy, node, o.place));
        return spawn;
    }

    /// <summary>
    /// The dimensions are in cells, not metres: CheckPlaces multiplies them by the cell size to get
    /// the grid's extent from its position.
    /// </summary>
    private static LevelGrid ReadGrid(ObjectReader o) =>
        new(o.Vector3("position"), LevelValues.Rotation(o), o.Cells("dimensions"), o.Number("cellSize", NumberRule.positive));

    /// <summary>
    /// The optional fields have neutral values when absent: scale 1 and protection 0 percent. The
    /// model goes into the list that props use too, so both are checked against the same scenery
    /// models.
    /// </summary>
    private LevelObstacle ReadObstacle(ObjectReader o)
    {
        var model = LevelValues.Reference(o, "model");
        if (model is { } m)
        {
            m_References.models.Add(m);
        }
        var scale = o.TryGetOptional("scale", out var s) ? ObjectReader.ReadNumber(s, o.place.Field("scale"), NumberRule.positive) : 1f;
        var protection = o.TryGetOptional("protectionPercent", out var p) ? ObjectReader.ReadInteger(p, o.place.Field("protectionPercent"), NumberRule.percent) : 0;
        return new LevelObstacle(model?.id ?? "", o.Vector3("position"), LevelValues.Rotation(o), scale, LevelValues.BoxSize(o, "size"), protection);
    }

    /// <summary>
    /// The caller chooses the list, because CheckTowers asks more of the main cannon than of the
    /// other placed towers. An unreadable name is not added to it.
    /// </summary>
    private static LevelTower ReadTower(ObjectReader o, List<(string, Place)> references)
    {
        var tower = LevelValues.Reference(o, "tower");
        if (tower is { } t)
        {
            references.Add(t);
        }
        return new LevelTower(tower?.id ?? "", o.Vector3("position"), LevelValues.Rotation(o));
    }

    /// <summary>
    /// Reads no size or protection, unlike an obstacle.
    /// </summary>
    private LevelProp ReadProp(ObjectReader o)
    {
        var model = LevelValues.Reference(o, "model");
        if (model is { } m)
        {
            m_References.models.Add(m);
        }
        var scale = o.TryGetOptional("scale", out var s) ? ObjectReader.ReadNumber(s, o.place.Field("scale"), NumberRule.positive) : 1f;
        return new LevelProp(model?.id ?? "", o.Vector3("position"), LevelValues.Rotation(o), scale);
    }
}
