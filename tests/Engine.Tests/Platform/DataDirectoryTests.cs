/*
 * Checks which folder holds the game's data by default, and that the folder appears on disk only
 * when it is first asked for. The table and the missing-home test call
 * Platform.DefaultDataDirectory with a made-up environment, so the variables of the machine
 * running the tests don't decide the result. The last test goes through Platform's static settings
 * instead, which the base class resets around it.
 */
namespace Tavo.Engine.Tests.PlatformLayer;

public sealed class DataDirectoryTests : DataFolderTest
{
    public static TheoryData<PlatformKind, string, string> Places => new()
    {
        { PlatformKind.Linux, "XDG_DATA_HOME=/xdg/data HOME=/home/ana", "/xdg/data/TavoTowerDefense" },
        { PlatformKind.Linux, "XDG_DATA_HOME=/xdg/data/ HOME=/home/ana", "/xdg/data/TavoTowerDefense" },
        { PlatformKind.Linux, "HOME=/home/ana", "/home/ana/.local/share/TavoTowerDefense" },
        { PlatformKind.Linux, "XDG_DATA_HOME= HOME=/home/ana", "/home/ana/.local/share/TavoTowerDefense" },
        // A relative data home is invalid and ignored.
        { PlatformKind.Linux, "XDG_DATA_HOME=data HOME=/home/ana", "/home/ana/.local/share/TavoTowerDefense" },
        { PlatformKind.Other, "XDG_DATA_HOME=/xdg HOME=/home/ana", "/xdg/TavoTowerDefense" },
        { PlatformKind.MacOS, "XDG_DATA_HOME=/xdg HOME=/Users/ana", "/Users/ana/Library/Application Support/TavoTowerDefense" },
        { PlatformKind.Windows, @"APPDATA=C:\Users\ana\AppData\Roaming HOME=/home/ana", @"C:\Users\ana\AppData\Roaming\TavoTowerDefense" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_usual_place_follows_the_platform_and_environment(PlatformKind kind, string variables, string expected)
    {
        Assert.Equal(expected, Platform.DefaultDataDirectory(kind, Environment(variables)));
    }

    [Fact]
    public void Without_a_home_variable_the_account_home_is_used()
    {
        // The full name is needed because this class has its own method called Environment. The
        // lookup in this test answers null for every variable, HOME included.
        var home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);

        Assert.Equal(home.TrimEnd('/') + "/.local/share/TavoTowerDefense", Platform.DefaultDataDirectory(PlatformKind.Linux, Environment("")));
    }

    [Fact]
    public void The_data_folder_is_made_on_first_use_and_the_override_can_be_undone()
    {
        var xdg = Path.Combine(root, "xdg");
        Platform.kind = PlatformKind.Linux;
        Platform.environment = Environment($"XDG_DATA_HOME={xdg}");
        // Drops the folder that the base constructor had set, so the next read has to work the
        // place out from the kind and environment above.
        Platform.ResetDataDirectory();
        var expected = Path.Combine(xdg, "TavoTowerDefense");
        Assert.False(Directory.Exists(expected));

        Assert.Equal(expected, Platform.dataDirectory);
        Assert.True(Directory.Exists(expected));

        Platform.SetDataDirectory(dataFolder);
        Assert.Equal(dataFolder, Platform.dataDirectory);
        Platform.ResetDataDirectory();
        Assert.Equal(expected, Platform.dataDirectory);
    }

    private static Func<string, string?> Environment(string variables)
    {
        // Only the first '=' splits a pair, and values can't contain spaces. "XDG_DATA_HOME="
        // yields an empty string, while a name left out yields null, so the two cases can be
        // tested apart.
        var table = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return name => table.GetValueOrDefault(name);
    }
}
