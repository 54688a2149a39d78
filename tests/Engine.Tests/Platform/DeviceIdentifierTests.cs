/*
 * Checks where Platform.deviceIdentifier comes from: the machine id file on Linux when it has
 * content, otherwise a generated id kept as "device-id" in the data folder. Each test picks a
 * platform kind and lays out the files before the first read, because that read fixes the value
 * until SetDeviceIdentifier changes it. The base class points machineIdPath into the temporary
 * folder, so the host's real id isn't used.
 */
using System.Text.RegularExpressions;

namespace Tavo.Engine.Tests.PlatformLayer;

public sealed partial class DeviceIdentifierTests : DataFolderTest
{
    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex GeneratedId();

    private string keptFile => Path.Combine(dataFolder, "device-id");

    [Fact]
    public void On_Linux_the_machine_id_is_used_trimmed()
    {
        Platform.kind = PlatformKind.Linux;
        File.WriteAllText(Platform.machineIdPath, "  4c4c4544004e4a10\n");

        Assert.Equal("4c4c4544004e4a10", Platform.deviceIdentifier);
        Assert.False(File.Exists(keptFile));
    }

    /// <summary>
    /// Linux falls back when the file is missing, empty or blank. The other two kinds ignore a
    /// usable file: its 16 digits could not match the 32-digit pattern if it were picked up.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Linux, null)]
    [InlineData(PlatformKind.Linux, "")]
    [InlineData(PlatformKind.Linux, " \n")]
    [InlineData(PlatformKind.Windows, "4c4c4544004e4a10")]
    [InlineData(PlatformKind.MacOS, "4c4c4544004e4a10")]
    public void Otherwise_a_generated_id_is_kept_and_reused_on_later_runs(PlatformKind kind, string? machineId)
    {
        Platform.kind = kind;
        if (machineId != null)
        {
            File.WriteAllText(Platform.machineIdPath, machineId);
        }

        var first = Platform.deviceIdentifier;

        Assert.Matches(GeneratedId(), first);
        Assert.Equal(first, Platform.deviceIdentifier);
        Assert.Equal(first, File.ReadAllText(keptFile).Trim());
        // Null clears the value held in memory, so the next read stands for a later run and must
        // find the id in the kept file.
        Platform.SetDeviceIdentifier(null);
        Assert.Equal(first, Platform.deviceIdentifier);
        Assert.Equal(["device-id"], DataFiles());
        Assert.Empty(log.errors);
    }

    [Fact]
    public void An_empty_kept_file_is_replaced_by_a_new_id()
    {
        Platform.kind = PlatformKind.Windows;
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(keptFile, "\n");

        var id = Platform.deviceIdentifier;

        Assert.Matches(GeneratedId(), id);
        Assert.Equal(id, File.ReadAllText(keptFile).Trim());
    }

    [Fact]
    public void An_unreadable_kept_file_is_reported_and_left_alone()
    {
        Platform.kind = PlatformKind.Windows;
        // A folder at the file's path makes reading fail whatever the user's rights. The id still
        // has the usual form, but nothing may replace what is there.
        Directory.CreateDirectory(keptFile);

        var id = Platform.deviceIdentifier;

        Assert.Matches(GeneratedId(), id);
        Assert.True(Directory.Exists(keptFile));
        var error = Assert.Single(log.errors);
        Assert.StartsWith($"Could not read the device identifier file {keptFile} (", error);
        Assert.EndsWith("); using a new identifier for this run only.", error);
    }

    [Fact]
    public void The_value_stays_fixed_for_the_process_and_tests_can_inject_one()
    {
        Platform.kind = PlatformKind.Linux;
        File.WriteAllText(Platform.machineIdPath, "first");
        Assert.Equal("first", Platform.deviceIdentifier);

        // Changing the source after the first read must have no effect.
        File.WriteAllText(Platform.machineIdPath, "second");
        Assert.Equal("first", Platform.deviceIdentifier);

        Platform.SetDeviceIdentifier("injected");
        Assert.Equal("injected", Platform.deviceIdentifier);
    }
}
