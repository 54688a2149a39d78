namespace Tavo.Engine.Effects;

/// <summary>A value picked between two bounds for each particle; one number gives a constant.</summary>
public struct FloatRange
{
    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float min;

    public float max;

    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> between the bounds (0…1).</summary>
    public readonly float Lerp(float t) => min + ((max - min) * t);

    public override readonly string ToString() => min == max ? min.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{min}…{max}";
}
