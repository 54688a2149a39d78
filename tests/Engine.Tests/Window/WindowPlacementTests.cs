/*
 * Checks how a window size is fitted to a monitor and how it is stored in and loaded from the
 * preferences file. These tests only handle values and files in the test's data folder, so they
 * open no window and run without a display.
 */
using Tavo.Engine.Raylib;
using Tavo.Engine.Tests.PlatformLayer;

namespace Tavo.Engine.Tests.Window;

public sealed class WindowPlacementTests : DataFolderTest
{
    /// <summary>
    /// The columns are the case's name, the saved size, the monitor's size and the expected size.
    /// Width and height are fitted separately: 3000 × 700 becomes 1920 × 700. A monitor of 0 × 0
    /// sets no upper limit, and a monitor below the minimum wins over it.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int> Fits => new()
    {
        { "fits as it is", 1280, 720, 1920, 1080, 1280, 720 },
        { "saved on a bigger monitor", 2560, 1440, 1920, 1080, 1920, 1080 },
        { "wider than the monitor only", 3000, 700, 1920, 1080, 1920, 700 },
        { "too small for the interface", 200, 100, 1920, 1080, WindowPlacement.minimumWidth, WindowPlacement.minimumHeight },
        { "nonsense from a hand edit", -5, 0, 1920, 1080, WindowPlacement.minimumWidth, WindowPlacement.minimumHeight },
        { "monitor not known yet", 5000, 4000, 0, 0, 5000, 4000 },
        { "monitor smaller than the minimum", 1280, 720, 600, 300, 600, 300 },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_remembered_size_is_fitted_to_the_monitor(string what, int width, int height, int monitorWidth, int monitorHeight, int fittedWidth, int fittedHeight)
    {
        var fitted = new WindowPlacement(width, height, true).FitTo(monitorWidth, monitorHeight);

        // Comparing whole placements also checks that fitting keeps the fullscreen flag, and
        // Assert.True lets the message name the case.
        Assert.True(new WindowPlacement(fittedWidth, fittedHeight, true) == fitted, $"{what}: {fitted}");
    }

    [Fact]
    public void With_nothing_remembered_the_window_opens_at_1280_by_720_in_a_window()
    {
        Assert.Equal(new WindowPlacement(1280, 720, false), WindowPlacement.Load());
        Assert.Empty(log.entries);
    }

    [Theory]
    [InlineData(1600, 900, true)]
    [InlineData(1024, 768, false)]
    public void A_saved_placement_comes_back_at_the_next_start(int width, int height, bool fullscreen)
    {
        new WindowPlacement(width, height, fullscreen).Save();
        // Clears the preferences between saving and loading, as a restart would, so the values
        // have to come from the file.
        Preferences.ResetForTests();

        Assert.Equal(new WindowPlacement(width, height, fullscreen), WindowPlacement.Load());
    }

    [Fact]
    public void A_damaged_value_is_named_with_the_file_and_replaced_while_the_good_ones_stay()
    {
        // WriteAllText does not create missing folders.
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Preferences.filePath, """{ "window.width": "1600", "window.height": "tall", "window.fullscreen": "1", "volume": "-6" }""");

        var placement = WindowPlacement.Load();

        // Only the unreadable height falls back, to 720; the width and the fullscreen flag keep
        // their stored values.
        Assert.Equal(new WindowPlacement(1600, 720, true), placement);
        var warning = Assert.Single(log.entries);
        Assert.Contains(Preferences.filePath, warning.text, StringComparison.Ordinal);
        Assert.Contains("window.height", warning.text, StringComparison.Ordinal);
        // Saving the placement must leave keys it does not own in place, both in memory and in the
        // file.
        placement.Save();
        Assert.Equal("-6", Preferences.GetString("volume"));
        Assert.Contains("\"volume\"", File.ReadAllText(Preferences.filePath), StringComparison.Ordinal);
    }
}
