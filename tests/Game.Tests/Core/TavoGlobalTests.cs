/*
 * Checks the TavoGlobal helpers over Preferences and its static object references. The preference
 * tests write or create a key, then call Preferences.Reload before reading, so a value that was
 * only held in memory would not pass.
 */
using Tavo.Engine;

namespace Tavo.Game.Tests.Core;

public sealed class TavoGlobalTests : GameTest
{
    /// <summary>
    /// A null row stores nothing under the key, and the expected result is then an array of one
    /// empty string, not an empty array.
    /// </summary>
    public static TheoryData<string?, string[]> StoredValues => new()
    {
        { "1_x", ["1", "x"] },
        { "0", ["0"] },
        { "a_b_c", ["a", "b", "c"] },
        { null, [""] },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_value_is_split_at_every_underscore(string? stored, string[] parts)
    {
        if (stored != null)
        {
            Preferences.SetString("Level1", stored);
        }

        Assert.Equal(parts, TavoGlobal.gTavoPrefsToArray("Level1"));
    }

    [Fact]
    public void The_review_flag_is_created_unchecked_never_overwritten_and_kept_once_set()
    {
        // Asking for the flag is what creates it: nothing has written "Review" before this call,
        // yet "0" is found after the reload.
        Assert.False(TavoGlobal.gTavoIsPlayerReviewChecked());
        Preferences.Reload();
        Assert.Equal("0", Preferences.GetString("Review"));

        // The key already holds "0", so the offered "1" has to be ignored.
        TavoGlobal.gTavoAddPrefsIfItIsNotExist("Review", "1");
        Assert.Equal("0", Preferences.GetString("Review"));
        Assert.False(TavoGlobal.gTavoIsPlayerReviewChecked());

        TavoGlobal.gTavoSetPlayerReviewChecked(1);
        Preferences.Reload();
        Assert.True(TavoGlobal.gTavoIsPlayerReviewChecked());
        Assert.Equal("1", Preferences.GetString("Review"));
    }

    [Fact]
    public void A_value_added_when_absent_is_saved_at_once()
    {
        TavoGlobal.gTavoAddPrefsIfItIsNotExist("Level2", "1_shown");
        Preferences.Reload();

        Assert.Equal("1", TavoGlobal.gTavoPrefsToArray("Level2")[0]);
        Assert.True(File.Exists(Path.Combine(dataFolder, Preferences.fileName)));
    }

    [Fact]
    public void References_to_destroyed_objects_read_as_absent()
    {
        var walker = new SceneObject("Walker");
        var speed = new SceneObject("Speed").AddComponent<TavoGameSpeed>();
        TavoGlobal.gTavoMainMenuPlayer = walker;
        TavoGlobal.gTavoGameSpeed = speed;
        Assert.Same(walker, TavoGlobal.gTavoMainMenuPlayer);
        Assert.Same(speed, TavoGlobal.gTavoGameSpeed);

        // Only walker is destroyed directly. The speed component has to go with the engine reset,
        // so both ways of losing an object are covered.
        SceneObject.Destroy(walker);
        EngineLoop.Reset();

        Assert.Null(TavoGlobal.gTavoMainMenuPlayer);
        Assert.Null(TavoGlobal.gTavoGameSpeed);
    }
}
