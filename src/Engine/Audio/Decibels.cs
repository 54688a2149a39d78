namespace Tavo.Engine.Audio;

/// <summary>Conversions between decibels and linear gain, with −80 dB as silence.</summary>
public static class Decibels
{
    /// <summary>At or below this the sound is off.</summary>
    public const float silence = -80f;

    /// <summary>The loudest boost a mixer group takes.</summary>
    public const float maximum = 20f;

    /// <summary>Linear gain for <paramref name="decibels"/>: 0 dB is 1, −6 dB about 0.5, −80 dB and below 0.</summary>
    public static float ToGain(float decibels) =>
        decibels <= silence ? 0f : MathF.Pow(10f, MathF.Min(decibels, maximum) / 20f);

    /// <summary>Decibels for a linear <paramref name="gain"/>; 0 and below give −80 dB.</summary>
    public static float FromGain(float gain) =>
        gain <= 0f ? silence : Math.Clamp(20f * MathF.Log10(gain), silence, maximum);
}
