/*
 * Converts a colour between "#rrggbb" text, byte channels and a 0 to 1 vector; TryParse reads back
 * what ToString writes.
 */
using System.Globalization;
using System.Numerics;

namespace Tavo.Game.Content.Tuning;

/// <summary>A colour of a look, written "#rrggbb" in the files.</summary>
public readonly record struct TuningColor(byte r, byte g, byte b)
{
    /// <summary>The colour with channels from 0 to 1.</summary>
    public Vector3 ToVector3() => new(r / 255f, g / 255f, b / 255f);

    public override string ToString() => "#" + r.ToString("x2", CultureInfo.InvariantCulture) + g.ToString("x2", CultureInfo.InvariantCulture) + b.ToString("x2", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out TuningColor color)
    {
        color = default;
        // The length test comes first, so empty text never reaches text[0]; the hex style refuses
        // signs and spaces.
        if (text.Length != 7 || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            return false;
        }
        // Each cast keeps the low eight bits: "#ff8000" parses to 0xff8000, giving 255, 128, 0.
        color = new TuningColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }
}
