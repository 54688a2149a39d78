using System.Text.Json;

namespace Tavo.Game.Content.Tuning.Reading;

/// <summary>How a value read from a file is shown in a message: as it was written, short.</summary>
internal static class JsonText
{
    private const int longest = 40;

    public static string Show(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                return "an object";
            case JsonValueKind.Array:
                return "an array";
            default:
                var raw = value.GetRawText();
                return raw.Length <= longest ? raw : raw[..(longest - 4)] + "...\"";
        }
    }
}
