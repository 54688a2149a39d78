namespace Tavo.Engine.Audio;

/// <summary>
/// How loud a synthesised sound is over its length: it rises over <paramref name="attack"/>, falls to
/// <paramref name="sustain"/> over <paramref name="decay"/> (shaped by <paramref name="decayCurve"/>:
/// 1 straight, higher falls faster at first), holds, and fades to silence over the last
/// <paramref name="release"/> seconds. Attack and release longer than the sound are cut to fit, attack first.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release, float decayCurve = 1f)
{
    /// <summary>Full level with short fades at both ends, so the sound starts and stops without a click.</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A strike: a quick rise, then a fall to silence over the rest of the sound.</summary>
    public static Envelope Percussive(float attack = 0.002f, float decayCurve = 3f) =>
        new(attack, float.PositiveInfinity, 0f, 0f, decayCurve);

    /// <summary>The level, 0 … 1, at <paramref name="t"/> seconds into a sound of <paramref name="duration"/> seconds.</summary>
    public float LevelAt(float t, float duration)
    {
        var a = Math.Clamp(attack, 0f, duration);
        var r = Math.Clamp(release, 0f, duration - a);
        // An endless decay fills what attack and release leave; a release that comes early fades from
        // wherever the decay had got to.
        var d = float.IsPositiveInfinity(decay) ? duration - a - r : MathF.Max(decay, 0f);
        var releaseStart = duration - r;
        if (r > 0f && t >= releaseStart)
        {
            return Before(releaseStart, a, d) * MathF.Max(duration - t, 0f) / r;
        }
        return Before(t, a, d);
    }

    private float Before(float t, float a, float d)
    {
        var s = Math.Clamp(sustain, 0f, 1f);
        if (t < a)
        {
            return t / a;
        }
        if (t < a + d)
        {
            var x = (t - a) / d;
            return s + ((1f - s) * MathF.Pow(1f - x, MathF.Max(decayCurve, 0.01f)));
        }
        return s;
    }
}
