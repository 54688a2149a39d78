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
    public const int version = 1;

    private static readonly JsonWriterOptions s_Options = new() { Indented = true };

    public static string Write(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        using var stream = new MemoryStream();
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
            if (level.introTime is { } time)
            {
                w.WriteStartObject("intro");
                w.WriteNumber("time", time);
                w.WriteEndObject();
            }
            w.WriteStartArray("towerLibrary");
            foreach (var id in level.towerLibrary)
            {
                w.WriteStringValue(id);
            }
            w.WriteEndArray();
            WriteCamera(w, level.camera);
            WriteGround(w, level.ground);
            WriteNavigation(w, level.navigation);
            w.WriteStartArray("nodes");
            foreach (var node in level.nodes)
            {
                WriteNode(w, node);
            }
            w.WriteEndArray();
            w.WriteStartArray("homeBases");
            foreach (var homeBase in level.homeBases)
            {
                w.WriteStartObject();
                w.WriteString("node", homeBase.node);
                w.WriteNumber("health", homeBase.health);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("waves");
            foreach (var wave in level.waves)
            {
                WriteWave(w, wave);
            }
            w.WriteEndArray();
            w.WriteStartArray("grids");
            foreach (var grid in level.grids)
            {
                w.WriteStartObject();
                Vector(w, "position", grid.position);
                w.WriteNumber("rotation", grid.rotation);
                w.WriteStartArray("dimensions");
                w.WriteNumberValue(grid.dimensions.x);
                w.WriteNumberValue(grid.dimensions.y);
                w.WriteEndArray();
                w.WriteNumber("cellSize", grid.cellSize);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("slots");
            foreach (var slot in level.slots)
            {
                w.WriteStartObject();
                Vector(w, "position", slot.position);
                w.WriteNumber("rotation", slot.rotation);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("obstacles");
            foreach (var obstacle in level.obstacles)
            {
                w.WriteStartObject();
                w.WriteString("model", obstacle.model);
                Vector(w, "position", obstacle.position);
                w.WriteNumber("rotation", obstacle.rotation);
                w.WriteNumber("scale", obstacle.scale);
                Vector(w, "size", obstacle.size);
                w.WriteNumber("protectionPercent", obstacle.protectionPercent);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("towers");
            foreach (var tower in level.towers)
            {
                WriteTower(w, null, tower);
            }
            w.WriteEndArray();
            WriteTower(w, "mainCannon", level.mainCannon);
            w.WriteStartArray("props");
            foreach (var prop in level.props)
            {
                w.WriteStartObject();
                w.WriteString("model", prop.model);
                Vector(w, "position", prop.position);
                w.WriteNumber("rotation", prop.rotation);
                w.WriteNumber("scale", prop.scale);
                w.WriteEndObject();
            }
            w.WriteEndArray();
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
        w.WriteStartArray("paths");
        foreach (var path in ground.paths)
        {
            w.WriteStartObject();
            Points(w, "points", path.points);
            w.WriteNumber("width", path.width);
            w.WriteEndObject();
        }
        w.WriteEndArray();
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
        w.WriteStartObject();
        w.WriteString("id", node.id);
        Vector(w, "position", node.position);
        w.WriteNumber("rotation", node.rotation);
        Vector(w, "trigger", node.trigger);
        if (node.area is { } area)
        {
            // An area is written as the outline it was read as; a rectangle's is its four corners.
            w.WriteStartObject("area");
            w.WriteString("kind", "polygon");
            Points(w, "points", area);
            w.WriteEndObject();
        }
        w.WriteNumber("weight", node.weight);
        if (node.next is { } next)
        {
            w.WriteStartObject("next");
            w.WriteString("kind", next.kind == LevelSelectorKind.Fixed ? "fixed" : "random");
            w.WriteStartArray("nodes");
            foreach (var id in next.nodes)
            {
                w.WriteStringValue(id);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteWave(Utf8JsonWriter w, LevelWave wave)
    {
        w.WriteStartObject();
        w.WriteString("kind", wave.kind == LevelWaveKind.Timed ? "timed" : "plain");
        if (wave.kind == LevelWaveKind.Timed)
        {
            w.WriteNumber("timeToNextWave", wave.timeToNextWave);
        }
        w.WriteStartArray("spawns");
        foreach (var spawn in wave.spawns)
        {
            w.WriteStartObject();
            w.WriteString("enemy", spawn.enemy);
            w.WriteNumber("delay", spawn.delay);
            w.WriteString("node", spawn.node);
            w.WriteNumber("count", spawn.count);
            w.WriteBoolean("boss", spawn.boss);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteTower(Utf8JsonWriter w, string? name, LevelTower tower)
    {
        if (name == null)
        {
            w.WriteStartObject();
        }
        else
        {
            w.WriteStartObject(name);
        }
        w.WriteString("tower", tower.tower);
        Vector(w, "position", tower.position);
        w.WriteNumber("rotation", tower.rotation);
        w.WriteEndObject();
    }

    private static void Shapes(Utf8JsonWriter w, string name, IReadOnlyList<LevelShape> shapes)
    {
        w.WriteStartArray(name);
        foreach (var shape in shapes)
        {
            w.WriteStartObject();
            switch (shape.kind)
            {
                case LevelShapeKind.Rectangle:
                    w.WriteString("kind", "rectangle");
                    Point(w, "from", shape.points[0]);
                    Point(w, "to", shape.points[1]);
                    break;
                case LevelShapeKind.Polygon:
                    w.WriteString("kind", "polygon");
                    Points(w, "points", shape.points);
                    break;
                default:
                    w.WriteString("kind", "paths");
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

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

    private static void PointValue(Utf8JsonWriter w, Vector2 p)
    {
        w.WriteNumberValue(p.X);
        w.WriteNumberValue(p.Y);
    }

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

    private static void Color(Utf8JsonWriter w, string name, TuningColor color) => w.WriteString(name, color.ToString());
}
