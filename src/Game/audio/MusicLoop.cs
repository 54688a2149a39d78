using Tavo.Engine.Audio;

namespace Tavo.Game.Audio;

/// <summary>
/// The level music: eight quiet bars in C (C, A minor, F, G, twice, the second time with a higher
/// tune) of bass, an arpeggio, a tune and a soft shaker. Every note fades to nothing by its end and
/// the tune comes home to the first chord, so the clip loops without a seam.
/// </summary>
internal static class MusicLoop
{
    private const int rest = 0;

    // Root in the bass, then the chord's tones for the arpeggio, as note numbers (60 is middle C).
    private static readonly int[][] s_Chords =
    [
        [48, 60, 64, 67], // C
        [45, 57, 60, 64], // A minor
        [41, 53, 57, 60], // F
        [43, 55, 59, 62], // G
    ];

    // The tune, bar by bar: note and length in beats.
    private static readonly (int note, int beats)[][] s_Tune =
    [
        [(76, 1), (79, 1), (81, 1), (79, 1)],
        [(76, 2), (72, 1), (74, 1)],
        [(72, 1), (69, 1), (72, 1), (74, 1)],
        [(74, 2), (71, 1), (rest, 1)],
        [(76, 1), (79, 1), (84, 1), (81, 1)],
        [(79, 2), (76, 1), (74, 1)],
        [(72, 1), (74, 1), (76, 1), (72, 1)],
        [(74, 3), (rest, 1)],
    ];

    private static readonly int[] s_ArpeggioSteps = [0, 1, 2, 3, 2, 1, 0, 1];

    public static AudioClip Make(string name, float tempo, int sampleRate)
    {
        var beat = 60f / tempo;
        var eighth = beat / 2f;
        var bass = new List<AudioClip>();
        var arpeggio = new List<AudioClip>();
        var tune = new List<AudioClip>();
        var shaker = new List<AudioClip>();
        var pluck = new Envelope(0.01f, float.PositiveInfinity, 0f, 0f, 1.2f);
        var sung = new Envelope(0.015f, float.PositiveInfinity, 0f, 0f, 1.3f);
        for (var bar = 0; bar < s_Tune.Length; bar++)
        {
            var chord = s_Chords[bar % s_Chords.Length];
            bass.Add(ClipSynth.Tone(name, Frequency(chord[0]), beat * 2f, Waveform.Sine, pluck, 0.55f, sampleRate));
            bass.Add(ClipSynth.Tone(name, Frequency(chord[0] + 7), beat * 2f, Waveform.Sine, pluck, 0.45f, sampleRate));
            foreach (var step in s_ArpeggioSteps)
            {
                var note = step < 3 ? chord[step + 1] : chord[1] + 12;
                arpeggio.Add(ClipSynth.Tone(name, Frequency(note), eighth, Waveform.Triangle, Envelope.Percussive(0.004f, 2.2f), 0.22f, sampleRate));
                shaker.Add(ClipSynth.Noise(name, 0.04f, Envelope.Percussive(0.001f, 3f), 0.05f, bar + 1, 7000f, sampleRate));
                shaker.Add(ClipSynth.Silence(name, eighth - 0.04f, sampleRate));
            }
            foreach (var (note, beats) in s_Tune[bar])
            {
                tune.Add(note == rest
                    ? ClipSynth.Silence(name, beat * beats, sampleRate)
                    : ClipSynth.Tone(name, Frequency(note), beat * beats, Waveform.Sine, sung, 0.35f, sampleRate));
            }
        }
        var mix = ClipSynth.Mix(name,
            ClipSynth.Concat(name, [.. bass]),
            ClipSynth.Concat(name, [.. arpeggio]),
            ClipSynth.Concat(name, [.. tune]),
            ClipSynth.Concat(name, [.. shaker]));
        return GameSounds.Level(name, 0.45f, mix);
    }

    private static float Frequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
