/*
 * Turns the preferences dictionary into UTF-8 JSON bytes and back, without touching the disk
 * itself. Preferences.Save hands the bytes from Write to AtomicFile, and Preferences.Load passes
 * the file's bytes to TryRead. A false result makes Load try to move the file aside and log the
 * problem text, so that text is worded for a person.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tavo.Engine;

/// <summary>The preferences file: one flat JSON object of string keys to string values.</summary>
internal static class PreferencesFormat
{
    private static readonly JsonWriterOptions s_WriterOptions = new()
    {
        Indented = true,
        // The file stays on this machine and is read by people: keep letters readable, not escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, string> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, s_WriterOptions))
        {
            json.WriteStartObject();
            // A dictionary promises no order, so sorting by ordinal key makes equal contents give
            // equal bytes.
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteString(key, value);
            }
            json.WriteEndObject();
        }
        // The inner using has disposed the writer by now, which flushes it into the buffer;
        // written any earlier, the newline could land ahead of the JSON.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads the file's bytes, or says in <paramref name="problem"/> what is wrong with them.</summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> bytes,
        [NotNullWhen(true)] out Dictionary<string, string>? values,
        [NotNullWhen(false)] out string? problem)
    {
        values = null;
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        // JsonDocument.Parse rejects a byte order mark, which some text editors add, so it is cut
        // off first.
        if (bytes.Span.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = e.LineNumber is { } line && e.BytePositionInLine is { } column
                ? $"not valid JSON at line {line + 1}, byte {column + 1}"
                : "not valid JSON";
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected an object of strings, found {Describe(root.ValueKind)}";
                return false;
            }
            var read = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"the value of \"{property.Name}\" is {Describe(property.Value.ValueKind)}, not a string";
                    return false;
                }
                // Assigning through the indexer lets the last of two equal names win, where Add
                // would throw.
                read[property.Name] = property.Value.GetString()!;
            }
            // Handed out only once every entry has passed, so a failure midway leaves values null
            // and no half-read store.
            values = read;
            problem = null;
            return true;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
