using Tavo.Game.Audio;

namespace Tavo.Game.Tests.Audio;

/// <summary>Every made sound is usable: audible, inside full scale, short, and free of clicks where it starts and ends.</summary>
public sealed class GameSoundsTests : GameTest
{
    /// <summary>A click is a jump at the start or end; a sample this small is inaudible against silence.</summary>
    private const float clickFree = 0.02f;

    public static TheoryData<string, int> Clips()
    {
        var data = new TheoryData<string, int>();
        foreach (var cue in GameSounds.cues)
        {
            for (var i = 0; i < GameSounds.Variants(cue).Length; i++)
            {
                data.Add(cue, i);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_audible_never_clips_and_starts_and_ends_in_silence(string cue, int variant)
    {
        var clip = GameSounds.Variants(cue)[variant];
        var samples = clip.samples;
        var sum = 0.0;
        var squares = 0.0;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s));
            sum += s;
            squares += s * s;
        }
        var rms = Math.Sqrt(squares / samples.Length);
        // A wave off centre thumps where it starts and stops, and wastes headroom.
        var offset = Math.Abs(sum / samples.Length);

        Assert.True(clip.peak <= 0.9f, $"{clip.name} peaks at {clip.peak}");
        Assert.True(clip.peak >= 0.25f, $"{clip.name} peaks at only {clip.peak}");
        Assert.True(rms > 0.01, $"{clip.name} has an RMS of {rms}");
        Assert.True(offset < 0.1 * rms, $"{clip.name} sits {offset} off centre");
        Assert.True(MathF.Abs(samples[0]) < clickFree, $"{clip.name} starts at {samples[0]}");
        Assert.True(MathF.Abs(samples[^1]) < clickFree, $"{clip.name} ends at {samples[^1]}");
        var longest = cue == GameSounds.music ? 30f : 3f;
        Assert.InRange(clip.length, 0.03f, longest);
    }

    [Fact]
    public void The_music_is_a_loop_of_whole_bars_that_joins_without_a_jump()
    {
        var music = GameSounds.Get(GameSounds.music);
        var bar = 4f * 60f / GameSounds.musicTempo;
        var samples = music.samples;

        Assert.Equal(GameSounds.musicBars * bar, music.length, 0.01f);
        // Across the join the wave moves no more than it does inside the clip.
        var biggestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            biggestStep = MathF.Max(biggestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= biggestStep, $"the join jumps {MathF.Abs(samples[0] - samples[^1])}");
        Assert.True(MathF.Abs(samples[0] - samples[^1]) < clickFree);
    }

    [Fact]
    public void Clips_are_made_once_and_shared()
    {
        var first = GameSounds.Variants(GameSounds.bowShot);
        var again = GameSounds.Variants(GameSounds.bowShot);

        Assert.Same(first, again);
        Assert.Same(first[0], GameSounds.Get(GameSounds.bowShot));
        // Variants differ, so repeated shots do not all sound alike.
        Assert.NotEqual(first[0].samples.ToArray(), first[1].samples.ToArray());
    }

    [Fact]
    public void An_unknown_cue_is_an_error_that_names_it()
    {
        var error = Assert.Throws<ArgumentException>(() => GameSounds.Get("shot.banana"));

        Assert.Contains("shot.banana", error.Message);
    }

    [Fact]
    public void Loud_sounds_stay_louder_than_soft_ones()
    {
        static float Peak(string cue) => GameSounds.Get(cue).peak;

        Assert.True(Peak(GameSounds.explosion) > Peak(GameSounds.cannonShot));
        Assert.True(Peak(GameSounds.cannonShot) > Peak(GameSounds.uiClick));
        Assert.True(Peak(GameSounds.heavyHit) > Peak(GameSounds.lightHit));
    }
}
