using System.Text.Json;

namespace Tavo.Game.Content.Tuning.Reading;

/// <summary>
/// What every tuning file shares: it must exist and be JSON, hold one object at the top with the
/// format version this game reads, and list entries that each have an id of their own.
/// </summary>
internal static class TuningFile
{
    /// <summary>The format version of the tuning files this game reads.</summary>
    public const int version = 1;

    // Comments and trailing commas are allowed so that designers can annotate and reorder freely.
    private static readonly JsonDocumentOptions s_Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Opens the file, checks its version and hands its top object to <paramref name="readBody"/>.</summary>
    public static void Read(string path, ProblemList problems, Action<ObjectReader> readBody)
    {
        if (!File.Exists(path))
        {
            problems.AddToFile("file not found (looked for " + Path.GetFullPath(path) + ")");
            return;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.AddToFile("cannot be read: " + e.Message);
            return;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, s_Options);
        }
        catch (JsonException e)
        {
            problems.AddToFile("not valid JSON at line " + (e.LineNumber + 1) + ", column " + (e.BytePositionInLine + 1) + ": " + Reason(e));
            return;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.AddToFile("expected an object at the top of the file, found " + JsonText.Show(root));
                return;
            }
            var top = ObjectReader.Open(root, new Place(problems, null, ""))!;
            if (top.TryGet("version", out var versionValue))
            {
                var found = ObjectReader.ReadInteger(versionValue, top.place.Field("version"), NumberRule.any);
                if (versionValue.ValueKind == JsonValueKind.Number && versionValue.TryGetInt32(out _) && found != version)
                {
                    // Another version may mean other fields: judging them by this one's rules would only add noise.
                    top.place.Field("version").Report("unsupported version " + found + ", this game reads version " + version);
                    return;
                }
            }
            readBody(top);
            top.Finish();
        }
    }

    /// <summary>
    /// Reads the array <paramref name="field"/> of entries, each an object with a unique "id";
    /// an entry is named by its id in messages, or by its index while its id is unreadable.
    /// </summary>
    public static List<T> ReadEntries<T>(ObjectReader top, string field, string kind, Func<ObjectReader, string, T> read, Dictionary<string, int> ids)
    {
        var result = new List<T>();
        if (!top.TryGet(field, out var list))
        {
            return result;
        }
        var listPlace = top.place.Field(field);
        if (list.ValueKind != JsonValueKind.Array)
        {
            listPlace.Report("expected an array, found " + JsonText.Show(list));
            return result;
        }
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var label = kind + " at index " + index;
            if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("id", out var idValue)
                && idValue.ValueKind == JsonValueKind.String && idValue.GetString() is { Length: > 0 } named)
            {
                label = kind + " \"" + named + "\"";
            }
            var entry = ObjectReader.Open(element, listPlace.Index(index).Entry(label));
            if (entry != null)
            {
                var id = entry.Id("id");
                if (id != null && !ids.TryAdd(id, index))
                {
                    entry.place.Field("id").Report("duplicate id, already used by the " + kind + " at index " + ids[id]);
                }
                result.Add(read(entry, id ?? ""));
                entry.Finish();
            }
            index++;
        }
        return result;
    }

    // The reader's message ends with its own position, which the line and column above already give.
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).Trim();
    }
}
