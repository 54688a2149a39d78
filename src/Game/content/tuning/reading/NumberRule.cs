using System.Globalization;

namespace Tavo.Game.Content.Tuning.Reading;

/// <summary>The range a tuning number must lie in, and the words that say so when it does not.</summary>
internal readonly record struct NumberRule(double min, bool minInclusive, double max, bool maxInclusive)
{
    public static readonly NumberRule any = new(double.NegativeInfinity, true, double.PositiveInfinity, true);
    public static readonly NumberRule positive = new(0, false, double.PositiveInfinity, true);
    public static readonly NumberRule notNegative = new(0, true, double.PositiveInfinity, true);
    public static readonly NumberRule atLeastOne = new(1, true, double.PositiveInfinity, true);

    /// <summary>A speed factor: above 0 (a stop is no slow) and at most 1 (normal speed).</summary>
    public static readonly NumberRule factor = new(0, false, 1, true);
    public static readonly NumberRule percent = new(0, true, 100, true);

    public static NumberRule Between(double min, double max) => new(min, true, max, true);

    public bool Allows(double value) =>
        (minInclusive ? value >= min : value > min) && (maxInclusive ? value <= max : value < max);

    /// <summary>For example "must be greater than 0" or "must be between 0 and 100".</summary>
    public string Describe()
    {
        var hasMin = !double.IsNegativeInfinity(min);
        var hasMax = !double.IsPositiveInfinity(max);
        var low = (minInclusive ? "at least " : "greater than ") + Format(min);
        var high = (maxInclusive ? "at most " : "less than ") + Format(max);
        if (hasMin && hasMax)
        {
            return minInclusive && maxInclusive
                ? "must be between " + Format(min) + " and " + Format(max)
                : "must be " + low + " and " + high;
        }
        return hasMin ? "must be " + low : hasMax ? "must be " + high : "may be any number";
    }

    private static string Format(double value) => value.ToString(CultureInfo.InvariantCulture);
}
