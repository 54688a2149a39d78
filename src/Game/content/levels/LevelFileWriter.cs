/*
 * Turns a checked LevelFile into indented JSON text. Write opens the root object and puts the
 * fields out in a fixed order, handing the larger sections to their own methods. Those lean on
 * small helpers at the end for arrays of objects, strings, shapes, vectors and colours. All of
 * them share one forward-only Utf8JsonWriter, so the order of calls is the order in the text, and
 * every start needs its matching end. Methods given to Objects write fields only, since Objects
 * opens and closes the braces around each item.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Content.Levels;

/// <summary>
/// Writes a level back in its file's format, every field spelt out (optional ones with the values
/// they took), so that what the loader reads from the text is the level it was written from.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>
    /// Goes out as the first property of every level.
    /// </summary>
    public const int version = 1;

    private static readonly JsonWriterOptions s_Options = new() { Indented = true };

    /// <summary>
    /// Returns the whole level as one string ending in a line break; nothing is saved to disk here.
    /// A null level throws before anything is written.
    /// </summary>
    public static string Write(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        using var stream = new MemoryStream();
        // The writer buffers its output, and disposing it at the end of this block flushes the
        // rest into the stream. The text is read from the stream only after that; read inside the
        // block, it could be cut short.
        using (var w = new Utf8JsonWriter(stream, s_Options))
        {
            w.WriteStartObject();
            w.WriteNumber("version", version);
            w.WriteNumber("startingCurrency", level.startingCurrency);
            w.WriteStartObject("currencyGainer");
            w.WriteNumber("constantCurrencyAddition", level.gainAddition);
            w.WriteNumber("constantCurrencyGainRate", level.gainRate);
            w.WriteEndObject();
            w.WriteBoolean("alwaysGainCurrency", level.alwaysGainCurrency);
            // Without an intro the property is left out altogether, while an intro of 0 seconds is
            // still written with its time.
            if (level.introTime is { } time)
            {
                w.WriteStartObject("intro");
                w.WriteNumber("time", time);
                w.WriteEndObject();
            }
            Strings(w, "towerLibrary", level.towerLibrary);
            WriteCamera(w, level.camera);
            WriteGround(w, level.ground);
            WriteNavigation(w, level.navigation);
            Objects(w, "nodes", level.nodes, WriteNode);
            Objects(w, "homeBases", level.homeBases, static (w, homeBase) =>
            {
                w.WriteString("node", homeBase.node);
                w.WriteNumber("health", homeBase.health);
            });
            Objects(w, "waves", level.waves, WriteWave);
            Objects(w, "grids", level.grids, static (w, grid) =>
            {
                Vector(w, "position", grid.position);
                w.WriteNumber("rotation", grid.rotation);
                // The dimensions are not a Vector2, so Point can't take them and the pair is
                // written by hand in the same form, such as [6, 4].
                w.WriteStartArray("dimensions");
                w.WriteNumberValue(grid.dimensions.x);
                w.WriteNumberValue(grid.dimensions.y);
                w.WriteEndArray();
                w.WriteNumber("cellSize", grid.cellSize);
            });
            Objects(w, "slots", level.slots, static (w, slot) =>
            {
                Vector(w, "position", slot.position);
                w.WriteNumber("rotation", slot.rotation);
            });
            Objects(w, "obstacles", level.obstacles, static (w, obstacle) =>
            {
                w.WriteString("model", obstacle.model);
                Vector(w, "position", obstacle.position);
                w.WriteNumber("rotation", obstacle.rotation);
                w.WriteNumber("scale", obstacle.scale);
                Vector(w, "size", obstacle.size);
                w.WriteNumber("protectionPercent", obstacle.protectionPercent);
            });
            Objects(w, "towers", level.towers, WriteTower);
            // A single object rather than an array, so the braces that Objects would supply are
            // written here around the tower's fields.
            w.WriteStartObject("mainCannon");
            WriteTower(w, level.mainCannon);
            w.WriteEndObject();
            Objects(w, "props", level.props, static (w, prop) =>
            {
                w.WriteString("model", prop.model);
                Vector(w, "position", prop.position);
                w.WriteNumber("rotation", prop.rotation);
                w.WriteNumber("scale", prop.scale);
            });
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void WriteCamera(Utf8JsonWriter w, LevelCamera camera)
    {
        w.WriteStartObject("camera");
        Vector(w, "position", camera.position);
        Vector(w, "lookAt", camera.lookAt);
        w.WriteNumber("fieldOfView", camera.fieldOfView);
        w.WriteEndObject();
    }

    private static void WriteGround(Utf8JsonWriter w, LevelGround ground)
    {
        w.WriteStartObject("ground");
        Point(w, "size", ground.size);
        Color(w, "color", ground.color);
        Color(w, "pathColor", ground.pathColor);
        Color(w, "edgeColor", ground.edgeColor);
        Objects(w, "paths", ground.paths, static (w, path) =>
        {
            Points(w, "points", path.points);
            w.WriteNumber("width", path.width);
        });
        Color(w, "waterColor", ground.waterColor);
        Shapes(w, "water", ground.water);
        w.WriteEndObject();
    }

    private static void WriteNavigation(Utf8JsonWriter w, LevelNavigation navigation)
    {
        w.WriteStartObject("navigation");
        w.WriteNumber("cellSize", navigation.cellSize);
        Shapes(w, "walkable", navigation.walkable);
        Shapes(w, "flyable", navigation.flyable);
        w.WriteEndObject();
    }

    private static void WriteNode(Utf8JsonWriter w, LevelNode node)
    {
        w.WriteString("id", node.id);
        Vector(w, "position", node.position);
        w.WriteNumber("rotation", node.rotation);
        Vector(w, "trigger", node.trigger);
        // A node without an area gets no property, just as LevelBuilder then gives it no area
        // mesh.
        if (node.area is { } area)
        {
            // An area is written as the outline it was read as; a rectangle's is its four corners.
            w.WriteStartObject("area");
            w.WriteString("kind", "polygon");
            Points(w, "points", area);
            w.WriteEndObject();
        }
        w.WriteNumber("weight", node.weight);
        // A node that leads nowhere further has no "next", and LevelBuilder adds no selector to
        // it.
        if (node.next is { } next)
        {
            w.WriteStartObject("next");
            // Every kind but Fixed is written as random, the same split LevelBuilder makes when it
            // picks a selector. A further kind would need its own case in both places.
            w.WriteString("kind", next.kind == LevelSelectorKind.Fixed ? "fixed" : "random");
            Strings(w, "nodes", next.nodes);
            w.WriteEndObject();
        }
    }

    private static void WriteWave(Utf8JsonWriter w, LevelWave wave)
    {
        w.WriteString("kind", wave.kind == LevelWaveKind.Timed ? "timed" : "plain");
        // The time counts for timed waves only; a plain wave's value is not written, and
        // LevelBuilder doesn't read it either.
        if (wave.kind == LevelWaveKind.Timed)
        {
            w.WriteNumber("timeToNextWave", wave.timeToNextWave);
        }
        // Spawns are written as stored, not as Expanded() gives them to LevelBuilder: an entry
        // with a count of 5 stays one object with "count": 5.
        Objects(w, "spawns", wave.spawns, static (w, spawn) =>
        {
            w.WriteString("enemy", spawn.enemy);
            w.WriteNumber("delay", spawn.delay);
            w.WriteString("node", spawn.node);
            w.WriteNumber("count", spawn.count);
            w.WriteBoolean("boss", spawn.boss);
        });
    }

    /// <summary>
    /// Writes bare fields, so the caller must have an object open: Objects does this for the
    /// towers, Write for the main cannon.
    /// </summary>
    private static void WriteTower(Utf8JsonWriter w, LevelTower tower)
    {
        w.WriteString("tower", tower.tower);
        Vector(w, "position", tower.position);
        w.WriteNumber("rotation", tower.rotation);
    }

    /// <summary>An array named <paramref name="name"/> of one object per item, its fields written by <paramref name="fields"/>.</summary>
    private static void Objects<T>(Utf8JsonWriter w, string name, IEnumerable<T> items, Action<Utf8JsonWriter, T> fields)
    {
        // An empty list still gives its property, as an empty array.
        w.WriteStartArray(name);
        foreach (var item in items)
        {
            w.WriteStartObject();
            fields(w, item);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Keeps the order given, which matters for the tower library because it sets the order of the
    /// build buttons.
    /// </summary>
    private static void Strings(Utf8JsonWriter w, string name, IEnumerable<string> values)
    {
        w.WriteStartArray(name);
        foreach (var value in values)
        {
            w.WriteStringValue(value);
        }
        w.WriteEndArray();
    }

    private static void Shapes(Utf8JsonWriter w, string name, IReadOnlyList<LevelShape> shapes) =>
        Objects(w, name, shapes, static (w, shape) =>
        {
            switch (shape.kind)
            {
                case LevelShapeKind.Rectangle:
                    w.WriteString("kind", "rectangle");
                    // A rectangle is held as two points, written in their stored order without
                    // sorting; fewer than two would throw here.
                    Point(w, "from", shape.points[0]);
                    Point(w, "to", shape.points[1]);
                    break;
                case LevelShapeKind.Polygon:
                    w.WriteString("kind", "polygon");
                    Points(w, "points", shape.points);
                    break;
                default:
                    // Carries its kind alone, with no points. Any kind without a case above also
                    // ends here, so a new one with data of its own needs a case or that data is
                    // lost.
                    w.WriteString("kind", "paths");
                    break;
            }
        });

    /// <summary>
    /// Writes the components as [x, y, z]. JSON has no NaN or infinity, so the writer throws on
    /// such a value.
    /// </summary>
    private static void Vector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }

    private static void Point(Utf8JsonWriter w, string name, Vector2 p)
    {
        w.WriteStartArray(name);
        PointValue(w, p);
        w.WriteEndArray();
    }

    /// <summary>
    /// Puts out two numbers without brackets, so an array must already be open: a named one from
    /// Point, an unnamed one from Points.
    /// </summary>
    private static void PointValue(Utf8JsonWriter w, Vector2 p)
    {
        w.WriteNumberValue(p.X);
        w.WriteNumberValue(p.Y);
    }

    /// <summary>
    /// Nests one pair per point, so (0, 0) and (4, 2) become [[0, 0], [4, 2]]. The order is kept,
    /// as it defines the outline or path.
    /// </summary>
    private static void Points(Utf8JsonWriter w, string name, IReadOnlyList<Vector2> points)
    {
        w.WriteStartArray(name);
        foreach (var p in points)
        {
            w.WriteStartArray();
            PointValue(w, p);
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// The text is whatever TuningColor.ToString() returns, so changing that method changes the
    /// level format too.
    /// </summary>
    private static void Color(Utf8JsonWriter w, string name, TuningColor color) => w.WriteString(name, color.ToString());
}
