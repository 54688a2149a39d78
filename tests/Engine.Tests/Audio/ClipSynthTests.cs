/*
 * Checks the clips ClipSynth generates by measuring their samples, along with the Envelope levels
 * and the argument checks of AudioClip.Create. No engine loop or backend is involved, since the
 * sounds are plain sample arrays that can be read directly. Cycles estimates frequency from sign
 * changes and Peak finds the loudest sample, so a test can examine just a slice of a clip.
 */
using Tavo.Engine.Audio;

namespace Tavo.Engine.Tests.Audio;

public sealed class ClipSynthTests
{
    /// <summary>
    /// Each row holds the name, the clip, its expected frame count and its expected peak. Frames
    /// are duration times sample rate, 44,100 by default: 0.25 s gives 11,025, and the saw gets the
    /// same count from 0.5 s at 22,050. The arpeggio's 0.1 s is per note, so three notes give
    /// 13,230. The triangle asks for amplitude 2 and is held to 1.
    /// </summary>
    public static TheoryData<string, AudioClip, int, float> Sounds => new()
    {
        { "sine", ClipSynth.Tone("sine", 440f, 0.25f), 11_025, 0.5f },
        { "square", ClipSynth.Tone("square", 220f, 0.1f, Waveform.Square, amplitude: 0.3f), 4_410, 0.3f },
        { "saw", ClipSynth.Tone("saw", 110f, 0.5f, Waveform.Sawtooth, sampleRate: 22_050), 11_025, 0.5f },
        { "triangle", ClipSynth.Tone("triangle", 330f, 0.2f, Waveform.Triangle, amplitude: 2f), 8_820, 1f },
        { "chirp", ClipSynth.Chirp("chirp", 200f, 2_000f, 0.3f), 13_230, 0.5f },
        { "chord", ClipSynth.Chord("chord", [261.6f, 329.6f, 392f], 0.5f, amplitude: 0.6f), 22_050, 0.6f },
        { "noise", ClipSynth.Noise("noise", 0.4f, Envelope.Flat, amplitude: 0.7f, seed: 3), 17_640, 0.7f },
        { "rumble", ClipSynth.Noise("rumble", 0.4f, Envelope.Flat, seed: 3, lowPassHz: 300f), 17_640, 0.5f },
        { "arpeggio", ClipSynth.Arpeggio("arpeggio", [523f, 659f, 784f], 0.1f), 13_230, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sounds_have_the_asked_length_and_peak_at_their_amplitude_without_clipping(string name, AudioClip clip, int frames, float amplitude)
    {
        Assert.Equal(name, clip.name);
        Assert.Equal(1, clip.channels);
        Assert.Equal(frames, clip.frameCount);
        Assert.Equal((float)frames / clip.sampleRate, clip.length, 5);
        // The peak may fall up to 10% short of the amplitude but must not exceed it.
        Assert.InRange(clip.peak, amplitude * 0.9f, amplitude);
        // Faded in and out: no click at either end.
        Assert.Equal(0f, clip.samples[0], 3);
        Assert.InRange(MathF.Abs(clip.samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void The_same_arguments_give_the_same_samples_and_another_seed_other_noise()
    {
        var a = ClipSynth.Noise("a", 0.1f, seed: 7);
        var b = ClipSynth.Noise("b", 0.1f, seed: 7);
        var c = ClipSynth.Noise("c", 0.1f, seed: 8);

        // The names differ on purpose: only the sound arguments may influence the samples.
        Assert.True(a.samples.SequenceEqual(b.samples));
        Assert.False(a.samples.SequenceEqual(c.samples));
        Assert.True(ClipSynth.Chirp("x", 100f, 900f, 0.1f).samples.SequenceEqual(ClipSynth.Chirp("y", 100f, 900f, 0.1f).samples));
    }

    [Theory]
    [InlineData(100f, 100f, 10, 10)]
    [InlineData(100f, 800f, 12, 80)]
    [InlineData(800f, 100f, 80, 12)]
    public void A_tone_and_a_chirp_cross_zero_at_their_frequency(float start, float end, int firstTenthCycles, int lastTenthCycles)
    {
        var clip = start == end
            ? ClipSynth.Tone("tone", start, 1f, amplitude: 1f)
            : ClipSynth.Chirp("chirp", start, end, 1f, amplitude: 1f);
        // The clip lasts 1 s, so a tenth is 0.1 s and a steady 100 Hz gives 10 cycles. A chirp's
        // frequency moves within the slice, hence the 20% tolerance.
        var tenth = clip.frameCount / 10;

        Assert.InRange(Cycles(clip.samples[..tenth]), firstTenthCycles * 0.8, firstTenthCycles * 1.2);
        Assert.InRange(Cycles(clip.samples[^tenth..]), lastTenthCycles * 0.8, lastTenthCycles * 1.2);
    }

    [Fact]
    public void A_percussive_envelope_strikes_then_dies_away()
    {
        var clip = ClipSynth.Tone("hit", 200f, 0.5f, envelope: Envelope.Percussive(), amplitude: 1f);
        var quarter = clip.frameCount / 4;

        var early = Peak(clip.samples[..quarter]);
        // The last quarter covers 0.375 s to 0.5 s, by when the strike must have dropped below a
        // twentieth of full scale.
        var late = Peak(clip.samples[(3 * quarter)..]);

        Assert.True(early > 0.9f, $"the strike peaks at {early}");
        Assert.True(late < 0.05f, $"the tail still reaches {late}");
    }

    /// <summary>
    /// With a 1 s duration the level climbs to 1 at 0.1 s, falls to the sustain of 0.5 by 0.3 s and
    /// holds until the release begins at 1 - 0.2 = 0.8 s. So 0.2 s is halfway down the decay, at
    /// 0.75, and 0.9 s halfway through the release, at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 0.05f, 0.5f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 0.1f, 1f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 0.2f, 0.75f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 0.5f, 0.5f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 0.9f, 0.25f)]
    [InlineData(0.1f, 0.2f, 0.5f, 0.2f, 1f, 0f)]
    // A 0.2 s sound is all attack and release, the release fading from the top of the decay.
    [InlineData(0.1f, 0.2f, 0.5f, 0.5f, 0.15f, 0.5f)]
    public void Envelopes_rise_decay_hold_and_release(float attack, float decay, float sustain, float release, float at, float level)
    {
        // The release value also selects the short duration, so a new row with a release of 0.5
        // would be evaluated over 0.2 s.
        var duration = release == 0.5f ? 0.2f : 1f;
        var envelope = new Envelope(attack, decay, sustain, release);

        Assert.Equal(level, envelope.LevelAt(at, duration), 3);
    }

    [Fact]
    public void Joined_and_mixed_sounds_add_up_and_a_loud_mix_is_scaled_to_full_scale()
    {
        var a = ClipSynth.Tone("a", 300f, 0.1f, amplitude: 0.8f);
        var b = ClipSynth.Tone("b", 300f, 0.2f, amplitude: 0.8f);

        var joined = ClipSynth.Concat("joined", a, ClipSynth.Silence("gap", 0.05f), b);
        var mixed = ClipSynth.Mix("mixed", a, b);

        // The gap of 0.05 s is 2,205 frames at 44,100 Hz. Joining adds the lengths, while mixing
        // takes that of the longer sound.
        Assert.Equal(a.frameCount + 2_205 + b.frameCount, joined.frameCount);
        Assert.Equal(b.frameCount, mixed.frameCount);
        // Two peaks of 0.8 can add up to 1.6, so the mix has to be scaled down to fit within 1.
        Assert.InRange(mixed.peak, 0.99f, 1f);
    }

    [Fact]
    public void Bad_arguments_are_refused_with_the_sound_named()
    {
        // Each call breaks one rule: a pitch above half the sample rate, an empty or NaN duration,
        // no notes, a negative filter frequency, mixed sample rates. The message must name the
        // sound being made, even when the fault lies in its inputs, as in Concat.
        var errors = new Exception[]
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("zap", 30_000f, 0.1f)),
            Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("zap", 440f, 0f)),
            Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Tone("zap", 440f, float.NaN)),
            Assert.Throws<ArgumentException>(() => ClipSynth.Chord("zap", [], 0.1f)),
            Assert.Throws<ArgumentOutOfRangeException>(() => ClipSynth.Noise("zap", 0.1f, lowPassHz: -5f)),
            Assert.Throws<ArgumentException>(() => ClipSynth.Concat("zap", ClipSynth.Tone("a", 440f, 0.1f), ClipSynth.Tone("b", 440f, 0.1f, sampleRate: 22_050))),
        };

        Assert.All(errors, e => Assert.Contains("zap", e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void Clips_check_their_layout_and_samples()
    {
        // 5 samples cannot be split into whole frames of 2 channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[5], 2, 44_100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("none", new float[4], 0, 44_100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("slow", new float[4], 1, 0));
        var bad = Assert.Throws<ArgumentException>(() => AudioClip.Create("broken", [0f, float.NaN], 1, 44_100));
        Assert.Contains("broken", bad.Message, StringComparison.Ordinal);

        var stereo = AudioClip.Create("stereo", new float[8], 2, 4);
        // 8 samples over 2 channels are 4 frames, which at 4 frames a second last 1 s.
        Assert.Equal((4, 1f), (stereo.frameCount, stereo.length));
    }

    /// <summary>
    /// Counts sign changes and halves them, as a full cycle crosses zero twice. Fewer than two
    /// samples give 0.
    /// </summary>
    private static double Cycles(ReadOnlySpan<float> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as positive, so a sample of exactly 0 on the way from -0.1 to 0.1 makes
            // one crossing, not two.
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }
        return crossings / 2.0;
    }

    /// <summary>
    /// Takes the largest absolute value, so negative swings count too; an empty span gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }
}
