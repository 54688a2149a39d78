using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Core.Utilities;

namespace Tavo.Game.Content.Tuning.Reading;

/// <summary>
/// Reads one JSON object strictly: every field it asks for must be there with the right type and
/// range, every field it did not ask for is reported by <see cref="Finish"/>, and a field given
/// twice is an error. Problems go to the file's list; a bad value reads as a harmless placeholder,
/// since a file with any problem is refused as a whole.
/// </summary>
internal sealed class ObjectReader
{
    private readonly List<(string name, JsonElement value)> m_Fields = [];
    private readonly HashSet<string> m_Read = [];

    private ObjectReader(JsonElement element, Place place)
    {
        this.place = place;
        foreach (var property in element.EnumerateObject())
        {
            if (IndexOf(property.Name) >= 0)
            {
                place.Field(property.Name).Report("given more than once");
                continue;
            }
            m_Fields.Add((property.Name, property.Value));
        }
    }

    public Place place { get; }

    /// <summary>A reader of <paramref name="element"/>, or none (reported) when it is not an object.</summary>
    public static ObjectReader? Open(JsonElement element, Place place)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            place.Report("expected an object, found " + JsonText.Show(element));
            return null;
        }
        return new ObjectReader(element, place);
    }

    public bool Has(string name) => IndexOf(name) >= 0;

    /// <summary>The field's value, marking it read; a missing field is reported.</summary>
    public bool TryGet(string name, out JsonElement value)
    {
        if (TryGetOptional(name, out value))
        {
            return true;
        }
        place.Field(name).Report("missing required field");
        return false;
    }

    /// <summary>The field's value when it is there, marking it read; its absence is no problem.</summary>
    public bool TryGetOptional(string name, out JsonElement value)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            value = default;
            return false;
        }
        m_Read.Add(name);
        value = m_Fields[index].value;
        return true;
    }

    public float Number(string name, NumberRule rule) =>
        TryGet(name, out var value) ? ReadNumber(value, place.Field(name), rule) : 0f;

    public int Integer(string name, NumberRule rule) =>
        TryGet(name, out var value) ? ReadInteger(value, place.Field(name), rule) : 0;

    public bool Flag(string name)
    {
        if (!TryGet(name, out var value))
        {
            return false;
        }
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }
        place.Field(name).Report("expected true or false, found " + JsonText.Show(value));
        return false;
    }

    /// <summary>A string; an empty one is refused unless <paramref name="allowEmpty"/>.</summary>
    public string Text(string name, bool allowEmpty = false)
    {
        if (!TryGet(name, out var value))
        {
            return "";
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            place.Field(name).Report("expected a text, found " + JsonText.Show(value));
            return "";
        }
        var text = value.GetString()!;
        if (!allowEmpty && text.Trim().Length == 0)
        {
            place.Field(name).Report("must not be empty");
        }
        return text;
    }

    /// <summary>An identifier: letters, digits, "-" and "_", so that other entries can name it.</summary>
    public string? Id(string name)
    {
        if (!TryGet(name, out var value))
        {
            return null;
        }
        return ReadId(value, place.Field(name));
    }

    public static string? ReadId(JsonElement value, Place place)
    {
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : null;
        if (text == null || text.Length == 0 || !text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            place.Report("expected an id of letters, digits, \"-\" or \"_\", found " + JsonText.Show(value));
            return null;
        }
        return text;
    }

    public T Choice<T>(string name, IReadOnlyList<(string text, T value)> choices) where T : struct
    {
        TryChoice(name, choices, out var result);
        return result;
    }

    /// <summary>One of the given words; false (reported) when missing or not one of them.</summary>
    public bool TryChoice<T>(string name, IReadOnlyList<(string text, T value)> choices, out T result) where T : struct
    {
        result = default;
        if (!TryGet(name, out var value))
        {
            return false;
        }
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString();
            foreach (var choice in choices)
            {
                if (choice.text == text)
                {
                    result = choice.value;
                    return true;
                }
            }
        }
        var names = string.Join(", ", choices.Select(c => "\"" + c.text + "\""));
        place.Field(name).Report("expected one of " + names + ", found " + JsonText.Show(value));
        return false;
    }

    /// <summary>A nested object that must be there.</summary>
    public ObjectReader? Object(string name) =>
        TryGet(name, out var value) ? Open(value, place.Field(name)) : null;

    /// <summary>A nested object that may be left out; none when absent or not an object.</summary>
    public ObjectReader? OptionalObject(string name) =>
        TryGetOptional(name, out var value) ? Open(value, place.Field(name)) : null;

    /// <summary>An array of at least <paramref name="minCount"/> entries, each read by <paramref name="read"/>.</summary>
    public List<T> List<T>(string name, int minCount, Func<JsonElement, Place, T?> read) where T : class
    {
        var result = new List<T>();
        if (!TryGet(name, out var value))
        {
            return result;
        }
        var listPlace = place.Field(name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            listPlace.Report("expected an array, found " + JsonText.Show(value));
            return result;
        }
        var length = value.GetArrayLength();
        if (length < minCount)
        {
            listPlace.Report("must hold at least " + minCount + (minCount == 1 ? " entry" : " entries") + ", found " + length);
        }
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (read(item, listPlace.Index(index)) is { } entry)
            {
                result.Add(entry);
            }
            index++;
        }
        return result;
    }

    /// <summary>An array of at least <paramref name="minCount"/> numbers.</summary>
    public List<float> Numbers(string name, int minCount, NumberRule rule)
    {
        var result = new List<float>();
        if (!TryGet(name, out var value))
        {
            return result;
        }
        var listPlace = place.Field(name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            listPlace.Report("expected an array of numbers, found " + JsonText.Show(value));
            return result;
        }
        var length = value.GetArrayLength();
        if (length < minCount)
        {
            listPlace.Report("must hold at least " + minCount + (minCount == 1 ? " number" : " numbers") + ", found " + length);
        }
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            result.Add(ReadNumber(item, listPlace.Index(index++), rule));
        }
        return result;
    }

    public Vector3 Vector3(string name)
    {
        var values = Fixed(name, 3, NumberRule.any, out _);
        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>Two whole numbers [x, y], each at least 1: a footprint or a grid size in cells.</summary>
    public IntVector2 Cells(string name)
    {
        if (!TryGet(name, out var value))
        {
            return IntVector2.one;
        }
        var fieldPlace = place.Field(name);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
        {
            fieldPlace.Report("expected an array of 2 whole numbers [x, y], found " + ShowArray(value));
            return IntVector2.one;
        }
        return new IntVector2(ReadInteger(value[0], fieldPlace.Index(0), NumberRule.atLeastOne),
            ReadInteger(value[1], fieldPlace.Index(1), NumberRule.atLeastOne));
    }

    /// <summary>A range [min, max] with min at most max.</summary>
    public Vector2 Range(string name, NumberRule rule)
    {
        var values = Fixed(name, 2, rule, out var valid);
        if (valid && values[0] > values[1])
        {
            place.Field(name).Report("expected [min, max] with min at most max, found [" + Format(values[0]) + ", " + Format(values[1]) + "]");
        }
        return new Vector2(values[0], values[1]);
    }

    /// <summary>A colour written "#rrggbb".</summary>
    public TuningColor Color(string name)
    {
        var text = Text(name);
        if (text.Length == 0)
        {
            return default;
        }
        if (TuningColor.TryParse(text, out var color))
        {
            return color;
        }
        place.Field(name).Report("expected a colour \"#rrggbb\", found \"" + text + "\"");
        return default;
    }

    /// <summary>Reports every field that nobody asked for, in the order of the file.</summary>
    public void Finish()
    {
        foreach (var (name, _) in m_Fields)
        {
            if (!m_Read.Contains(name))
            {
                place.Field(name).Report("unknown field");
            }
        }
    }

    /// <summary>
    /// Marks every field as read without looking at it: once the kind of an object is unreadable,
    /// its other fields cannot be judged.
    /// </summary>
    public void SkipRest()
    {
        foreach (var (name, _) in m_Fields)
        {
            m_Read.Add(name);
        }
    }

    /// <summary>A field that does not belong here, with the reason why.</summary>
    public void Refuse(string name, string reason)
    {
        if (TryGetOptional(name, out _))
        {
            place.Field(name).Report(reason);
        }
    }

    public static float ReadNumber(JsonElement value, Place place, NumberRule rule)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            place.Report("expected a number, found " + JsonText.Show(value));
            return 0f;
        }
        if (!value.TryGetDouble(out var number) || Math.Abs(number) > float.MaxValue)
        {
            place.Report("is too large, found " + JsonText.Show(value));
            return 0f;
        }
        if (!rule.Allows(number))
        {
            place.Report(rule.Describe() + ", found " + JsonText.Show(value));
        }
        return (float)number;
    }

    public static int ReadInteger(JsonElement value, Place place, NumberRule rule)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            place.Report("expected a whole number, found " + JsonText.Show(value));
            return 0;
        }
        if (!rule.Allows(number))
        {
            place.Report(rule.Describe() + ", found " + JsonText.Show(value));
        }
        return number;
    }

    private float[] Fixed(string name, int count, NumberRule rule, out bool valid)
    {
        var result = new float[count];
        valid = false;
        if (!TryGet(name, out var value))
        {
            return result;
        }
        var fieldPlace = place.Field(name);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            fieldPlace.Report("expected an array of " + count + " numbers, found " + ShowArray(value));
            return result;
        }
        var before = fieldPlace.problems.count;
        for (var i = 0; i < count; i++)
        {
            result[i] = ReadNumber(value[i], fieldPlace.Index(i), rule);
        }
        valid = fieldPlace.problems.count == before;
        return result;
    }

    private static string ShowArray(JsonElement value) =>
        value.ValueKind == JsonValueKind.Array ? "an array of " + value.GetArrayLength() : JsonText.Show(value);

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    private int IndexOf(string name)
    {
        for (var i = 0; i < m_Fields.Count; i++)
        {
            if (m_Fields[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }
}
