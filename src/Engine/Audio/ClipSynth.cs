/*
 * Fills a float array with raw samples and turns it into an AudioClip. Tone, Chirp, Chord and
 * Noise share one path: check the arguments, size the array with FrameCount, fill it, then hand it
 * to Finish, which applies loudness and envelope and creates the clip. Arpeggio strings Tone
 * results together through Concat. Concat and Mix work on finished clips and keep their channel
 * count, so they also take clips that are not mono. No state is kept between calls.
 */
namespace Tavo.Engine.Audio;

/// <summary>
/// Makes the game's sounds in code: tones, sweeps, chords, arpeggios and noise bursts, shaped by an
/// envelope, mono. The same arguments always give the same samples. Every result peaks at or below
/// its amplitude (at most 1), so nothing made here clips.
/// </summary>
public static class ClipSynth
{
    public const int defaultSampleRate = 44_100;
    /// <summary>
    /// Two sounds peaking at 0.5 sum to at most 1, which Mix leaves unscaled.
    /// </summary>
    public const float defaultAmplitude = 0.5f;

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform waveform = Waveform.Sine,
        Envelope? envelope = null, float amplitude = defaultAmplitude, int sampleRate = defaultSampleRate)
    {
        CheckFrequency(name, frequency, sampleRate);
        var samples = new float[FrameCount(name, seconds, sampleRate)];
        var phase = 0.0;
        // Cycles per sample: 441 Hz at 44,100 gives 0.01, so a cycle takes 100 samples.
        // CheckFrequency keeps this below 0.5.
        var step = frequency / (double)sampleRate;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Wave(waveform, phase);
            // Wrapping keeps the phase in 0 … 1, the range Wave expects, and stops a long sound
            // from losing precision as the number grows.
            phase = (phase + step) % 1.0;
        }
        return Finish(name, samples, seconds, envelope ?? Envelope.Flat, amplitude, sampleRate, normalise: false);
    }

    /// <summary>A tone whose pitch slides from <paramref name="startFrequency"/> to <paramref name="endFrequency"/> evenly in musical steps.</summary>
    public static AudioClip Chirp(string name, float startFrequency, float endFrequency, float seconds,
        Waveform waveform = Waveform.Sine, Envelope? envelope = null, float amplitude = defaultAmplitude,
        int sampleRate = defaultSampleRate)
    {
        CheckFrequency(name, startFrequency, sampleRate);
        CheckFrequency(name, endFrequency, sampleRate);
        var samples = new float[FrameCount(name, seconds, sampleRate)];
        // CheckFrequency has already refused a start of 0, so this division is sound.
        var ratio = (double)endFrequency / startFrequency;
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Wave(waveform, phase);
            // Equal times give equal ratios: from 220 to 880 Hz the ratio is 4, so halfway stands
            // at 220 × 4^0.5 = 440 Hz, not 550. The exponent stays just under 1, so the end
            // frequency is approached but not reached.
            var f = startFrequency * Math.Pow(ratio, (double)i / samples.Length);
            // The phase is accumulated from the current pitch; working it out from f times the
            // elapsed time would add the pitch's own change to the phase and bend the slide.
            phase = (phase + (f / sampleRate)) % 1.0;
        }
        return Finish(name, samples, seconds, envelope ?? Envelope.Flat, amplitude, sampleRate, normalise: false);
    }

    /// <summary>Several tones at once, scaled together so the chord peaks at <paramref name="amplitude"/>.</summary>
    public static AudioClip Chord(string name, ReadOnlySpan<float> frequencies, float seconds,
        Waveform waveform = Waveform.Sine, Envelope? envelope = null, float amplitude = defaultAmplitude,
        int sampleRate = defaultSampleRate)
    {
        if (frequencies.IsEmpty)
        {
            throw new ArgumentException($"Sound {name}: a chord needs at least one note.", nameof(frequencies));
        }
        foreach (var f in frequencies)
        {
            CheckFrequency(name, f, sampleRate);
        }
        var samples = new float[FrameCount(name, seconds, sampleRate)];
        // Each note starts at phase 0 and is added onto the earlier ones, so the raw sum can reach
        // the number of notes; Finish brings it back to 1 before applying the amplitude.
        for (var n = 0; n < frequencies.Length; n++)
        {
            var phase = 0.0;
            var step = frequencies[n] / (double)sampleRate;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] += Wave(waveform, phase);
                phase = (phase + step) % 1.0;
            }
        }
        return Finish(name, samples, seconds, envelope ?? Envelope.Flat, amplitude, sampleRate, normalise: true);
    }

    /// <summary>Notes one after another, each <paramref name="noteSeconds"/> long with its own envelope (stingers).</summary>
    public static AudioClip Arpeggio(string name, ReadOnlySpan<float> frequencies, float noteSeconds,
        Waveform waveform = Waveform.Sine, Envelope? envelope = null, float amplitude = defaultAmplitude,
        int sampleRate = defaultSampleRate)
    {
        if (frequencies.IsEmpty)
        {
            throw new ArgumentException($"Sound {name}: an arpeggio needs at least one note.", nameof(frequencies));
        }
        var notes = new AudioClip[frequencies.Length];
        for (var n = 0; n < notes.Length; n++)
        {
            // Each note is rounded to whole frames by itself and starts again at phase 0, so the
            // total is the note's frame count times the number of notes.
            notes[n] = Tone(name, frequencies[n], noteSeconds, waveform, envelope, amplitude, sampleRate);
        }
        return Concat(name, notes);
    }

    /// <summary>
    /// A burst of white noise (explosions, impacts, whooshes), darkened by a low-pass filter at
    /// <paramref name="lowPassHz"/> when it is above 0. <paramref name="seed"/> picks the noise.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, Envelope? envelope = null, float amplitude = defaultAmplitude,
        int seed = 1, float lowPassHz = 0f, int sampleRate = defaultSampleRate)
    {
        if (lowPassHz < 0f || float.IsNaN(lowPassHz))
        {
            throw new ArgumentOutOfRangeException(nameof(lowPassHz), lowPassHz, $"Sound {name}: the filter frequency cannot be negative.");
        }
        var samples = new float[FrameCount(name, seconds, sampleRate)];
        // xorshift: the same seed gives the same noise on every machine and runtime.
        var state = (uint)seed;
        // Zero must be replaced: shifts and XORs turn 0 into 0 again, and the noise would be one
        // constant value.
        if (state == 0)
        {
            state = 0x9E3779B9u;
        }
        // Share of the gap to the new sample that the filter closes each step. 1000 Hz at 44,100
        // gives about 0.133, which smooths strongly; 1 means no filter, as the output then equals
        // the white sample.
        var alpha = lowPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * lowPassHz / sampleRate) : 1f;
        var filtered = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // Maps the state from 0 … 1 onto −1 … 1. The filter only averages such values, so its
            // output stays in that range but gets quieter, which is why Finish is asked to
            // normalise.
            var white = (state / (float)uint.MaxValue * 2f) - 1f;
            filtered += alpha * (white - filtered);
            samples[i] = filtered;
        }
        return Finish(name, samples, seconds, envelope ?? Envelope.Percussive(), amplitude, sampleRate, normalise: true);
    }

    /// <summary>Nothing, for gaps in a sequence.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = defaultSampleRate) =>
        AudioClip.Create(name, new float[FrameCount(name, seconds, sampleRate)], 1, sampleRate);

    /// <summary>The clips one after another. They must share their sample rate and channels.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        var (channels, rate) = CheckSameFormat(name, clips);
        var total = 0;
        foreach (var c in clips)
        {
            // Counts samples, not frames. Each clip holds whole frames of the same channel count,
            // so the channels stay aligned across the joins.
            total += c.samples.Length;
        }
        var samples = new float[total];
        var at = 0;
        foreach (var c in clips)
        {
            c.samples.CopyTo(samples.AsSpan(at));
            at += c.samples.Length;
        }
        return AudioClip.Create(name, samples, channels, rate);
    }

    /// <summary>The clips played together from the same start; scaled down if the sum would pass full scale.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        var (channels, rate) = CheckSameFormat(name, clips);
        var longest = 0;
        foreach (var c in clips)
        {
            // The longest clip sets the length; shorter ones add nothing after their end.
            longest = Math.Max(longest, c.samples.Length);
        }
        var samples = new float[longest];
        foreach (var c in clips)
        {
            var source = c.samples;
            for (var i = 0; i < source.Length; i++)
            {
                samples[i] += source[i];
            }
        }
        var peak = Peak(samples);
        // Only a sum that is too loud is changed: two clips that meet at 0.8 give 1.6 and are
        // scaled by 0.625, while a quiet mix keeps its level.
        if (peak > 1f)
        {
            Scale(samples, 1f / peak);
        }
        return AudioClip.Create(name, samples, channels, rate);
    }

    /// <summary>
    /// Shapes the samples in place, so callers pass an array they own. Tone and Chirp skip
    /// normalising because Wave already spans −1 … 1.
    /// </summary>
    private static AudioClip Finish(string name, float[] samples, float seconds, Envelope envelope, float amplitude,
        int sampleRate, bool normalise)
    {
        // Clamp lets NaN through, and the error would then surface in AudioClip.Create as a bad
        // sample instead of a bad amplitude.
        if (float.IsNaN(amplitude))
        {
            throw new ArgumentException($"Sound {name}: the amplitude is not a number.", nameof(amplitude));
        }
        var level = Math.Clamp(amplitude, 0f, 1f);
        if (normalise)
        {
            var peak = Peak(samples);
            // A chord of sines one frame long is all zeros, as sine starts at 0. Dividing by that
            // peak would turn the samples into NaN.
            if (peak > 0f)
            {
                Scale(samples, 1f / peak);
            }
        }
        // Runs after normalising, so the envelope shapes a signal of known peak and its quiet
        // parts are not raised again.
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= level * envelope.LevelAt((float)i / sampleRate, seconds);
        }
        return AudioClip.Create(name, samples, 1, sampleRate);
    }

    /// <summary>
    /// Expects a phase in 0 … 1. At 0.25 square gives 1, triangle 0, sawtooth −0.5 and sine 1; an
    /// unlisted waveform value plays as sine.
    /// </summary>
    private static float Wave(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(1.0 - (4.0 * Math.Abs(phase - 0.5))),
        Waveform.Sawtooth => (float)((2.0 * phase) - 1.0),
        _ => (float)Math.Sin(2.0 * Math.PI * phase),
    };

    private static int FrameCount(string name, float seconds, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate < 1 || sampleRate > AudioClip.maximumSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Sound {name}: the sample rate must be 1 to {AudioClip.maximumSampleRate}.");
        }
        // The negated comparison also catches NaN. The 600 second cap keeps the count within an
        // int: at the highest rate it is 230,400,000.
        if (!(seconds > 0f) || !float.IsFinite(seconds) || seconds > 600f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Sound {name}: the length must be above 0 and at most 600 seconds.");
        }
        // A length that rounds to 0 frames still gets one, so generators never work on an empty
        // array.
        return Math.Max(1, (int)MathF.Round(seconds * sampleRate));
    }

    private static void CheckFrequency(string name, float frequency, int sampleRate)
    {
        // From half the sample rate upwards a tone would fold back to a lower pitch; at 44,100 the
        // limit is 22,050 Hz. NaN fails the first test.
        if (!(frequency > 0f) || frequency >= sampleRate / 2f)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Sound {name}: a note must be above 0 and below {sampleRate / 2} Hz.");
        }
    }

    /// <summary>
    /// Clip 0 sets the format the others must match. Concat and Mix call this before touching the
    /// clips, so their loops can rely on a filled array without nulls.
    /// </summary>
    private static (int channels, int rate) CheckSameFormat(string name, AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Length == 0)
        {
            throw new ArgumentException($"Sound {name}: nothing to put together.", nameof(clips));
        }
        var first = clips[0] ?? throw new ArgumentException($"Sound {name}: clip 0 is missing.", nameof(clips));
        for (var i = 1; i < clips.Length; i++)
        {
            var c = clips[i] ?? throw new ArgumentException($"Sound {name}: clip {i} is missing.", nameof(clips));
            if (c.channels != first.channels || c.sampleRate != first.sampleRate)
            {
                throw new ArgumentException(
                    $"Sound {name}: clip {c.name} is {c.channels} channels at {c.sampleRate} Hz, not {first.channels} at {first.sampleRate} Hz like {first.name}.",
                    nameof(clips));
            }
        }
        return (first.channels, first.sampleRate);
    }

    /// <summary>
    /// Returns 0 for an empty or silent array, so callers test the result before dividing by it.
    /// </summary>
    private static float Peak(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    private static void Scale(float[] samples, float factor)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= factor;
        }
    }
}
