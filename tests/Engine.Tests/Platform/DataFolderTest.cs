namespace Tavo.Engine.Tests.PlatformLayer;

/// <summary>
/// Base of tests that touch the disk: a fresh temporary folder stands in for the data folder, and the
/// platform settings and the preference store go back to their defaults afterwards.
/// </summary>
public abstract class DataFolderTest : EngineTest
{
    /// <summary>A temporary folder of this test, removed afterwards.</summary>
    protected readonly string root;

    /// <summary>The data folder the platform reports during the test.</summary>
    protected readonly string dataFolder;

    protected DataFolderTest()
    {
        root = Path.Combine(Path.GetTempPath(), "tavo-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        dataFolder = Path.Combine(root, "data");
        Platform.Reset();
        Platform.machineIdPath = Path.Combine(root, "machine-id");
        Platform.SetDataDirectory(dataFolder);
        Preferences.ResetForTests();
    }

    public override void Dispose()
    {
        AtomicFile.ResetWriter();
        Preferences.ResetForTests();
        Platform.Reset();
        MakeWritable(root);
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        base.Dispose();
    }

    /// <summary>Names of the files in the data folder, sorted.</summary>
    protected string[] DataFiles() =>
        Directory.GetFileSystemEntries(dataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    private static void MakeWritable(string folder)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(folder))
        {
            return;
        }
        foreach (var dir in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories).Prepend(folder))
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
