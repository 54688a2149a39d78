/*
 * Checks how RandomAudioSource picks a clip and plays it through an AudioSource, and what happens
 * when one of the two is missing. Make builds the object switched off, fills the clip list and
 * then activates it, after which a test calls PlayRandomClip or toggles the component. Results are
 * read from the source itself and from the recording backend's list of started voices.
 */
using ActionGameFramework.Audio;
using Tavo.Engine;
using Tavo.Engine.Audio;

namespace Tavo.Game.Tests.Audio;

public sealed class RandomAudioSourceTests : GameTest
{
    // Installed after the engine reset of the base class.
    private readonly RecordingAudioBackend m_Backend;

    /// <summary>
    /// Field initialisers run before the base constructor, so the recorder is installed in the
    /// constructor body; set up in an initialiser, it would precede the engine reset.
    /// </summary>
    public RandomAudioSourceTests() => m_Backend = RecordingAudioBackend.Install();
    private readonly AudioClip m_Zap = ClipSynth.Tone("zap", 880f, 0.2f);
    private readonly AudioClip m_Bang = ClipSynth.Noise("bang", 0.2f);

    private RandomAudioSource Make(bool withSource, params AudioClip[] clips)
    {
        var obj = new SceneObject("Shooter");
        // Kept inactive until the source and clips are in place, so the component is enabled only
        // once it is fully set up.
        obj.SetActive(false);
        if (withSource)
        {
            obj.AddComponent<AudioSource>();
        }
        var random = obj.AddComponent<RandomAudioSource>();
        // Equal weights give the clips equal chances; with no clips passed the list is empty,
        // which the failure case relies on.
        random.clips.weightedItems = [.. clips.Select(c => new WeightedAudioClip { clip = c, weight = 1 })];
        obj.SetActive(true);
        return random;
    }

    [Fact]
    public void A_drawn_clip_is_set_on_the_source_of_the_same_object_and_plays()
    {
        var random = Make(withSource: true, m_Zap);

        random.PlayRandomClip();

        var source = random.GetComponent<AudioSource>()!;
        Assert.Same(m_Zap, source.clip);
        Assert.True(source.isPlaying);
        Assert.Same(random.m_Source, source);
        Assert.Single(m_Backend.played);
    }

    [Fact]
    public void A_new_clip_cuts_off_the_one_still_playing_on_that_source()
    {
        var random = Make(withSource: true, m_Zap, m_Bang);
        random.PlayRandomClip();
        // The voice number identifies the first playback, since the second draw may well pick the
        // same clip again.
        var first = m_Backend.played[0].voice;

        random.PlayRandomClip();

        Assert.False(m_Backend.IsPlaying(first));
        Assert.Equal(2, m_Backend.played.Count);
    }

    /// <summary>
    /// One case has clips but no source, the other a source but no clips, so each message is tied
    /// to a single gap.
    /// </summary>
    public static TheoryData<string, bool, bool> Failures => new()
    {
        { RandomAudioSource.missingSourceMessage, false, true },
        { RandomAudioSource.missingClipsMessage, true, false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_source_or_clips_nothing_plays_and_the_gap_is_logged(string message, bool withSource, bool withClips)
    {
        var random = withClips ? Make(withSource, m_Zap) : Make(withSource);

        random.PlayRandomClip();

        Assert.Empty(m_Backend.played);
        Assert.Contains(message, log.errors);
    }

    [Fact]
    public void Play_on_enabled_plays_each_time_the_component_is_enabled()
    {
        var random = Make(withSource: true, m_Zap);
        Assert.Empty(m_Backend.played);
        // Set after Make has already enabled the component, so that first enabling is silent. The
        // two toggles below, one of the component and one of its object, give the expected count
        // of 2.
        random.playOnEnabled = true;

        random.enabled = false;
        random.enabled = true;
        random.sceneObject.SetActive(false);
        random.sceneObject.SetActive(true);

        Assert.Equal(2, m_Backend.played.Count);
    }

    [Fact]
    public void A_source_handed_in_is_played_instead_of_the_own_one()
    {
        var random = Make(withSource: true, m_Zap);
        var other = new SceneObject("Other").AddComponent<AudioSource>();

        random.PlayRandomClip(other);

        Assert.Same(m_Zap, other.clip);
        // The own source keeps a null clip, which shows that it was bypassed and not merely played
        // as well.
        Assert.Null(random.GetComponent<AudioSource>()!.clip);
    }
}
