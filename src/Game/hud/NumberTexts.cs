using System.Globalization;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The text of a whole number, made once per number: readouts change with every kill and coin,
/// and a new string each time would be garbage in steady play.
/// </summary>
public static class NumberTexts
{
    private const int cached = 10_000;
    private static readonly string?[] s_Texts = new string?[cached];

    public static string Of(int value) =>
        value is >= 0 and < cached
            ? s_Texts[value] ??= value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);
}
