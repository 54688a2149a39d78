using System.Text.Json;

namespace Core.Data;

/// <summary>Saves a record as one compact JSON object of its public fields, in their declared order.</summary>
public class JsonSaver<T> : FileSaver<T> where T : class
{
    private static readonly JsonSerializerOptions s_Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public JsonSaver(string filename)
        : base(filename)
    {
    }

    public static string ToJson(T data) => JsonSerializer.Serialize(data, s_Options);

    /// <summary>The record in <paramref name="json"/>; text that is not one JSON object of it throws.</summary>
    public static T FromJson(string json) =>
        JsonSerializer.Deserialize<T>(json, s_Options) ?? throw new JsonException("The saved text holds null instead of a record.");

    /// <summary>Writes <paramref name="data"/>; when anything fails the previous file stays as it was and the error propagates.</summary>
    public override void Save(T data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var json = ToJson(data);
        try
        {
            using (var writer = GetWriteStream())
            {
                writer.Write(json);
            }
            ReplaceWithPending();
        }
        catch
        {
            DiscardPending();
            throw;
        }
    }

    public override bool Load(out T? data)
    {
        if (!File.Exists(m_Filename))
        {
            data = null;
            return false;
        }
        string json;
        using (var reader = GetReadStream())
        {
            json = reader.ReadToEnd();
        }
        data = FromJson(json);
        return true;
    }
}
