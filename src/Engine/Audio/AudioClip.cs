namespace Tavo.Engine.Audio;

/// <summary>
/// A sound held as PCM: interleaved float samples in −1 … 1, a sample rate and a channel count.
/// Clips do not change once made, so clones and backends share them freely.
/// </summary>
public sealed class AudioClip : DataAsset
{
    public const int maximumChannels = 8;
    public const int maximumSampleRate = 384_000;

    private readonly float[] m_Samples;
    private float m_Peak = -1f;

    private AudioClip(string clipName, float[] samples, int channels, int sampleRate)
    {
        name = clipName;
        m_Samples = samples;
        this.channels = channels;
        this.sampleRate = sampleRate;
    }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int sampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int frameCount => m_Samples.Length / channels;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float length => (float)frameCount / sampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> samples => m_Samples;

    /// <summary>The largest absolute sample.</summary>
    public float peak
    {
        get
        {
            if (m_Peak < 0f)
            {
                var p = 0f;
                foreach (var s in m_Samples)
                {
                    p = MathF.Max(p, MathF.Abs(s));
                }
                m_Peak = p;
            }
            return m_Peak;
        }
    }

    /// <summary>
    /// Makes a clip from a copy of <paramref name="samples"/> (interleaved by channel). Throws with the
    /// clip's name when the layout does not add up or a sample is not a finite number.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels < 1 || channels > maximumChannels)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip {name}: channels must be 1 to {maximumChannels}.");
        }
        if (sampleRate < 1 || sampleRate > maximumSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip {name}: the sample rate must be 1 to {maximumSampleRate}.");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Audio clip {name}: {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        }
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                throw new ArgumentException($"Audio clip {name}: sample {i} is {samples[i]}.", nameof(samples));
            }
        }
        return new AudioClip(name, samples.ToArray(), channels, sampleRate);
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
