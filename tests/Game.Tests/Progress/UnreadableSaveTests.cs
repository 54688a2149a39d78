/*
 * Checks what GameManager does at start with the save file it finds. An unreadable file is moved
 * to a time-stamped name beside it, the loss is logged, and play begins from defaults that are
 * written to the usual path. A missing file gets defaults without an error, and a readable one is
 * loaded and not rewritten. The tests prepare the file at savePath first, because creating the
 * manager is what reads it.
 */
using Tavo.Engine;
using TowerDefense.Game;

namespace Tavo.Game.Tests.Progress;

public class UnreadableSaveTests : ProgressTest
{
    /// <summary>
    /// The stamp is fixedNow in UTC, to the second, so a change to that clock value needs the same
    /// change here.
    /// </summary>
    private const string asideName = "save.unreadable-20261223T134500Z";

    /// <summary>
    /// The vector takes 16 bytes. A cut at 10 leaves part of it, at 20 the vector and 4 bytes of a
    /// block, and at 16 no block at all. The last row keeps the vector and adds two whole blocks,
    /// so the length is valid but the content is not. The first row ignores the path and saves the
    /// file anew.
    /// </summary>
    public static TheoryData<string, Action<string>> damages => new()
    {
        { "from another device", path => ResaveOn("other-device") },
        { "cut inside the initialisation vector", path => Cut(path, 10) },
        { "cut inside a block", path => Cut(path, 20) },
        { "cut to the vector alone", path => Cut(path, 16) },
        { "not JSON inside", path => File.WriteAllBytes(path, [.. File.ReadAllBytes(path)[..16], .. new byte[32]]) },
    };

    [Theory]
    [MemberData(nameof(damages))]
    public void An_unreadable_save_is_kept_aside_and_play_starts_from_defaults(string name, Action<string> damage)
    {
        Saver().Save(Store(0.5f, 1f, 0.25f, ("0", 3)));
        damage(savePath);
        // Has to be read before the manager is created, since a new save then takes this path.
        var damaged = File.ReadAllBytes(savePath);

        var manager = CreateManager();

        Assert.True(log.errors.Contains("Failed to load data, resetting"), name);
        Assert.Contains(log.errors, e => e.Contains(savePath, StringComparison.Ordinal) && e.Contains(asideName, StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(dataFolder, asideName)));
        Assert.Equal((1f, 1f, 1f), Volumes(manager));
        Assert.Empty(manager.dataStore.completedLevels);
        var written = LoadWithGameSaver();
        Assert.Equal((1f, 1f, 1f, 0), (written.masterVolume, written.sfxVolume, written.musicVolume, written.completedLevels.Count));
    }

    [Fact]
    public void A_second_unreadable_save_in_the_same_second_keeps_the_first_one_aside()
    {
        File.WriteAllText(savePath, "first");
        CreateManager();
        Restart();
        File.WriteAllText(savePath, "second");
        // The clock stands still, so both files ask for the same name. The second must get the
        // suffix "-2" and not replace the first.
        CreateManager();

        Assert.Equal("first", File.ReadAllText(Path.Combine(dataFolder, asideName)));
        Assert.Equal("second", File.ReadAllText(Path.Combine(dataFolder, asideName + "-2")));
    }

    [Fact]
    public void A_missing_save_is_written_with_defaults_and_no_complaint()
    {
        CreateManager();

        Assert.Empty(log.errors);
        Assert.Equal(1f, LoadWithGameSaver().masterVolume);
        // The pattern would also match a file kept aside, so a single hit means that none was
        // made.
        Assert.Single(Directory.GetFiles(dataFolder, "save*"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_at_start_is_reported_and_the_manager_still_serves()
    {
        // A folder at the save path stops the file from being written, and the folder inside it
        // keeps it from being removed as an empty one.
        Directory.CreateDirectory(Path.Combine(savePath, "in the way"));

        var manager = CreateManager();

        Assert.Contains(log.errors, e => e.StartsWith("[GAME] Could not write the save file " + savePath, StringComparison.Ordinal));
        Assert.Same(manager, TowerDefense.UI.HUD.GameProgress.current);
        Assert.True(Directory.Exists(Path.Combine(savePath, "in the way")));
    }

    [Fact]
    public void A_readable_save_is_loaded_and_left_as_it_is()
    {
        Saver().Save(Store(0.5f, 1f, 0.25f, ("1", 2)));
        var before = File.ReadAllBytes(savePath);

        var manager = CreateManager();

        Assert.Equal((0.5f, 1f, 0.25f), Volumes(manager));
        Assert.Equal(2, manager.GetStarsForLevel("1"));
        // Every save uses a new vector, so even saving the same data again would change the bytes.
        // Equal bytes show that nothing was written.
        Assert.Equal(before, File.ReadAllBytes(savePath));
    }

    private static (float, float, float) Volumes(GameManager manager)
    {
        manager.GetVolumes(out var master, out var sfx, out var music);
        return (master, sfx, music);
    }

    private static void ResaveOn(string device)
    {
        Platform.SetDeviceIdentifier(device);
        Saver().Save(Store(0.5f, 1f, 0.25f, ("0", 3)));
        // The identifier must be set back before the manager starts, or its key would match and
        // the save would load.
        Platform.SetDeviceIdentifier("test-device");
    }

    /// <summary>
    /// The length must not exceed that of the file, or the range throws.
    /// </summary>
    private static void Cut(string path, int length) => File.WriteAllBytes(path, File.ReadAllBytes(path)[..length]);
}
