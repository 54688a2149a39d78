using System.Globalization;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The text of a whole number, made up front for the common range: readouts change with every kill
/// and coin, and a new string each time (even once per number, as coins keep rising) would be
/// garbage in steady play.
/// </summary>
public static class NumberTexts
{
    private const int cached = 10_000;
    private static readonly string[] s_Texts = Enumerable.Range(0, cached).Select(static i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int value) =>
        value is >= 0 and < cached ? s_Texts[value] : value.ToString(CultureInfo.InvariantCulture);
}
