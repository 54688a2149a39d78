/*
 * Checks how a health change is turned into a clip, first in the selector alone and then through
 * the audio source that plays it. The selector has thresholds 5, 20 and 100, each with a named
 * tone, so a result can be recognised by its clip name. `RecordingAudioBackend` stands in for real
 * output and lists what was played. The remaining tests cover a selector with no thresholds, and
 * the sorting that a search for the first match depends on.
 */
using ActionGameFramework.Audio;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Audio;

namespace Tavo.Game.Tests.Audio;

/// <summary>A health change picks the sound of the first threshold at least as large as the change.</summary>
public sealed class HealthChangeSoundTests : GameTest
{
    private static readonly AudioClip s_Five = ClipSynth.Tone("five", 300f, 0.05f);
    private static readonly AudioClip s_Twenty = ClipSynth.Tone("twenty", 400f, 0.05f);
    private static readonly AudioClip s_Hundred = ClipSynth.Tone("hundred", 500f, 0.05f);

    // Installed after the engine reset of the base class.
    private readonly RecordingAudioBackend m_Backend;

    public HealthChangeSoundTests() => m_Backend = RecordingAudioBackend.Install();

    /// <summary>
    /// The thresholds are listed in ascending order because the first match wins; with 100 in
    /// front, a change of 3 would get the "hundred" clip.
    /// </summary>
    private static HealthChangeSoundSelector Selector() => new()
    {
        healthChangeSounds =
        [
            new() { healthChange = 5f, sound = s_Five },
            new() { healthChange = 20f, sound = s_Twenty },
            new() { healthChange = 100f, sound = s_Hundred },
        ],
    };

    private static HealthChangeInfo Change(float from, float to) => new() { oldHealth = from, newHealth = to };

    /// <summary>
    /// Only the size of the change counts, not its direction: 50 to 47 and 50 to 55 both give
    /// "five". The limit is inclusive, so a loss of exactly 20 gives "twenty", while a gain of 6 is
    /// already past 5. No change at all falls under the first threshold, and 150 exceeds the last,
    /// which gives null.
    /// </summary>
    public static TheoryData<float, float, string?> Changes => new()
    {
        { 100f, 88f, "twenty" },
        { 100f, 80f, "twenty" },
        { 50f, 47f, "five" },
        { 50f, 55f, "five" },
        { 50f, 56f, "twenty" },
        { 100f, 0f, "hundred" },
        { 10f, 10f, "five" },
        { 200f, 50f, null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_first_threshold_at_least_the_size_of_the_change_decides(float from, float to, string? expected)
    {
        var clip = Selector().GetClipFromHealthChangeInfo(Change(from, to));

        Assert.Equal(expected, clip?.name);
    }

    [Fact]
    public void A_change_beyond_every_threshold_is_logged_with_its_size()
    {
        Selector().GetClipFromHealthChangeInfo(Change(200f, 50f));

        Assert.Contains("Could not find sound for healthChange of 150", log.messages);
    }

    [Fact]
    public void Without_a_match_the_source_plays_its_previous_clip_again()
    {
        var obj = new SceneObject("Base");
        // Inactive while the components are added, so that the sound component wakes with its
        // audio source and selector in place.
        obj.SetActive(false);
        obj.AddComponent<AudioSource>();
        var sound = obj.AddComponent<HealthChangeAudioSource>();
        sound.soundSelector = Selector();
        obj.SetActive(true);

        sound.PlayHealthChangeSound(Change(100f, 90f));
        // The first change, 10, selects "twenty". The second, 500, matches nothing and leaves the
        // source's clip as it was, so "twenty" is heard again.
        sound.PlayHealthChangeSound(Change(500f, 0f));

        Assert.Equal(["twenty", "twenty"], m_Backend.played.Select(p => p.clip.name));
    }

    [Fact]
    public void A_selector_without_thresholds_plays_the_current_clip()
    {
        var obj = new SceneObject("Base");
        obj.SetActive(false);
        // The clip is set on the audio source itself, as there is no selector setup to supply one.
        obj.AddComponent<AudioSource>().clip = s_Hundred;
        var sound = obj.AddComponent<HealthChangeAudioSource>();
        obj.SetActive(true);

        Assert.False(sound.soundSelector.isSetUp);
        // With no thresholds the size of the change is irrelevant, so this call and the plain
        // `PlaySound` must have the same result.
        sound.PlayHealthChangeSound(Change(10f, 9f));
        sound.PlaySound();

        Assert.Equal(["hundred", "hundred"], m_Backend.played.Select(p => p.clip.name));
    }

    [Fact]
    public void Sort_puts_the_thresholds_in_ascending_order()
    {
        var obj = new SceneObject("Base");
        var sound = obj.AddComponent<HealthChangeAudioSource>();
        // Deliberately out of order, with the largest first, so that leaving the list untouched
        // would fail.
        sound.soundSelector.healthChangeSounds =
        [
            new() { healthChange = 100f, sound = s_Hundred },
            new() { healthChange = 5f, sound = s_Five },
            new() { healthChange = 20f, sound = s_Twenty },
        ];

        sound.Sort();

        Assert.Equal([5f, 20f, 100f], sound.soundSelector.healthChangeSounds.Select(s => s.healthChange));
    }

    /// <summary>
    /// The exact values -1, 1 and 0 are expected, not just the sign, so a comparer that returned
    /// the difference would not pass for larger gaps.
    /// </summary>
    public static TheoryData<float, float, int> Comparisons => new()
    {
        { 1f, 2f, -1 },
        { 2f, 1f, 1 },
        { 3f, 3f, 0 },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void The_comparer_orders_by_threshold(float a, float b, int expected) =>
        Assert.Equal(expected, new HealthChangeSoundComparer().Compare(new() { healthChange = a }, new() { healthChange = b }));
}
