using System.Text.Json;
using Tavo.Game.Content.Tuning.Reading;

namespace Tavo.Game.Content.Progress;

/// <summary>
/// Reads a content file of this folder strictly: it must exist and be JSON with one object at the
/// top that carries the format version this game reads; every other field is read by the caller and
/// any field nobody asked for is reported.
/// </summary>
internal static class ProgressFile
{
    public const int version = 1;

    // Comments and trailing commas are allowed so that designers can annotate and reorder freely.
    private static readonly JsonDocumentOptions s_Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static void Read(string path, ProblemList problems, Action<ObjectReader> readBody)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problems.AddToFile("file not found (looked for " + Path.GetFullPath(path) + ")");
            return;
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
            problems.AddToFile("not valid JSON at line " + (e.LineNumber + 1) + ", column " + (e.BytePositionInLine + 1));
            return;
        }
        using (document)
        {
            var top = ObjectReader.Open(document.RootElement, new Place(problems, null, ""));
            if (top == null)
            {
                return;
            }
            if (top.TryGet("version", out var versionValue))
            {
                var found = ObjectReader.ReadInteger(versionValue, top.place.Field("version"), NumberRule.any);
                if (problems.count == 0 && found != version)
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
}
