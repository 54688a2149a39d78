using System.Numerics;
using System.Text.Json;
using Tavo.Game.Content.Tuning.Reading;

namespace Tavo.Game.Content.Levels.Reading;

/// <summary>The values level files add to the tuning files' own: ground points [x, z], outlines, shapes and numbered entries.</summary>
internal static class LevelValues
{
    /// <summary>A ground point written [x, z].</summary>
    public static Vector2 Point(JsonElement value, Place place)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
        {
            place.Report("expected a point [x, z], found " + Show(value));
            return Vector2.Zero;
        }
        return new Vector2(ObjectReader.ReadNumber(value[0], place.Index(0), NumberRule.any), ObjectReader.ReadNumber(value[1], place.Index(1), NumberRule.any));
    }

    public static Vector2 Point(ObjectReader o, string name) =>
        o.TryGet(name, out var value) ? Point(value, o.place.Field(name)) : Vector2.Zero;

    /// <summary>Two positive numbers [x, z]: a size on the ground.</summary>
    public static Vector2 Size(ObjectReader o, string name)
    {
        if (!o.TryGet(name, out var value))
        {
            return Vector2.One;
        }
        var place = o.place.Field(name);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
        {
            place.Report("expected a size [x, z], found " + Show(value));
            return Vector2.One;
        }
        return new Vector2(ObjectReader.ReadNumber(value[0], place.Index(0), NumberRule.positive), ObjectReader.ReadNumber(value[1], place.Index(1), NumberRule.positive));
    }

    /// <summary>Three positive numbers [x, y, z]: the size of a box.</summary>
    public static Vector3 BoxSize(ObjectReader o, string name)
    {
        if (!o.TryGet(name, out var value))
        {
            return Vector3.One;
        }
        var place = o.place.Field(name);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            place.Report("expected a size [x, y, z], found " + Show(value));
            return Vector3.One;
        }
        return new Vector3(
            ObjectReader.ReadNumber(value[0], place.Index(0), NumberRule.positive),
            ObjectReader.ReadNumber(value[1], place.Index(1), NumberRule.positive),
            ObjectReader.ReadNumber(value[2], place.Index(2), NumberRule.positive));
    }

    /// <summary>At least <paramref name="minCount"/> points [x, z].</summary>
    public static List<Vector2> Points(ObjectReader o, string name, int minCount)
    {
        var result = new List<Vector2>();
        if (!o.TryGet(name, out var value))
        {
            return result;
        }
        var place = o.place.Field(name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            place.Report("expected an array of points [x, z], found " + JsonText.Show(value));
            return result;
        }
        if (value.GetArrayLength() < minCount)
        {
            place.Report("must hold at least " + minCount + " points, found " + value.GetArrayLength());
        }
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            result.Add(Point(item, place.Index(index++)));
        }
        return result;
    }

    /// <summary>The yaw in degrees; 0 when left out.</summary>
    public static float Rotation(ObjectReader o) =>
        o.TryGetOptional("rotation", out var value) ? ObjectReader.ReadNumber(value, o.place.Field("rotation"), NumberRule.Between(-360, 360)) : 0f;

    /// <summary>An array of ids (letters, digits, "-" and "_"), each with its place for later checks.</summary>
    public static List<(string id, Place place)> Ids(ObjectReader o, string name, int minCount)
    {
        var result = new List<(string, Place)>();
        if (!o.TryGet(name, out var value))
        {
            return result;
        }
        var place = o.place.Field(name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            place.Report("expected an array of ids, found " + JsonText.Show(value));
            return result;
        }
        if (value.GetArrayLength() < minCount)
        {
            place.Report("must hold at least " + minCount + (minCount == 1 ? " entry" : " entries") + ", found " + value.GetArrayLength());
        }
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var itemPlace = place.Index(index++);
            if (ObjectReader.ReadId(item, itemPlace) is { } id)
            {
                result.Add((id, itemPlace));
            }
        }
        return result;
    }

    /// <summary>One id, with its place for later checks; none (reported) when missing or malformed.</summary>
    public static (string id, Place place)? Reference(ObjectReader o, string name)
    {
        var id = o.Id(name);
        return id == null ? null : (id, o.place.Field(name));
    }

    /// <summary>
    /// The array <paramref name="field"/> of entries without ids, named by their number from 1 in
    /// messages ("wave 2"); each read by <paramref name="read"/> and then checked for unknown fields.
    /// </summary>
    public static List<T> Numbered<T>(ObjectReader top, string field, string kind, int minCount, Func<ObjectReader, T> read)
    {
        var result = new List<T>();
        if (!top.TryGet(field, out var list))
        {
            return result;
        }
        var place = top.place.Field(field);
        if (list.ValueKind != JsonValueKind.Array)
        {
            place.Report("expected an array, found " + JsonText.Show(list));
            return result;
        }
        if (list.GetArrayLength() < minCount)
        {
            place.Report("must hold at least " + minCount + (minCount == 1 ? " entry" : " entries") + ", found " + list.GetArrayLength());
        }
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            index++;
            var entry = ObjectReader.Open(element, place.Entry(kind + " " + index));
            if (entry != null)
            {
                result.Add(read(entry));
                entry.Finish();
            }
        }
        return result;
    }

    private static string Show(JsonElement value) =>
        value.ValueKind == JsonValueKind.Array ? "an array of " + value.GetArrayLength() : JsonText.Show(value);
}
