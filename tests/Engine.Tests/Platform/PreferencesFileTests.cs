/*
 * Checks how Preferences keeps string values in preferences.json: saving and loading, following
 * the data folder, failed writes, and damaged or unreadable files. Values live in memory until
 * Save writes them through AtomicFile, and Reload or a change of folder makes the store go back to
 * the disk. Damaged contents are moved aside under a dated name, whereas a file that can't be read
 * stays put and blocks saving. The clock is fixed so that those names are predictable, and the
 * base class resets the static state between tests.
 */
using System.Text;
using System.Text.Json;

namespace Tavo.Engine.Tests.PlatformLayer;

public sealed class PreferencesFileTests : DataFolderTest
{
    /// <summary>
    /// Appears in the names of set-aside files as 20260304T050607Z.
    /// </summary>
    private static readonly DateTime s_Now = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    private string file => Path.Combine(dataFolder, "preferences.json");

    public PreferencesFileTests() => Preferences.utcNow = () => s_Now;

    private static readonly (string key, string value)[] s_Values =
    [
        ("Review", "0"),
        ("Level_1", "1_x"),
        ("Ünïcode ключ", "日本語 ✓ 🎮 ä"),
        ("quotes", "\"a\\b\" <c> & 'd'\n\ttab"),
        ("empty", ""),
    ];

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load_from_the_file()
    {
        foreach (var (key, value) in s_Values)
        {
            Preferences.SetString(key, value);
        }
        Preferences.SetString("dropped", "x");
        Preferences.DeleteKey("dropped");
        // Overwrites the first entry of s_Values, which is why the loop below skips it.
        Preferences.SetString("Review", "1");

        Preferences.Save();
        // Without this the reads below would be answered from memory and prove nothing about the
        // file.
        Preferences.Reload();

        Assert.False(Preferences.HasKey("dropped"));
        Assert.Equal("1", Preferences.GetString("Review"));
        foreach (var (key, value) in s_Values.Skip(1))
        {
            // The fallback "absent" tells a stored empty string from a key that was lost.
            Assert.Equal(value, Preferences.GetString(key, "absent"));
        }
        using var json = JsonDocument.Parse(File.ReadAllBytes(file));
        // Five strings are expected: "dropped" is gone, and "Review" was replaced rather than
        // written twice.
        Assert.Equal(s_Values.Length, json.RootElement.EnumerateObject().Count(p => p.Value.ValueKind == JsonValueKind.String));
        Assert.Equal(["preferences.json"], DataFiles());
        Assert.Empty(log.errors);
    }

    [Fact]
    public void The_store_reads_its_file_lazily_and_follows_the_data_folder()
    {
        var other = Path.Combine(root, "other");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, "preferences.json"), "{\"Review\": \"1\"}");
        // Never saved, so this value exists in memory only.
        Preferences.SetString("Review", "0");

        Platform.SetDataDirectory(other);
        Assert.Equal("1", Preferences.GetString("Review"));

        Platform.SetDataDirectory(dataFolder);
        // Switching folders drops the unsaved "0" and doesn't write it out on the way.
        Assert.False(Preferences.HasKey("Review"));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void DeleteAll_empties_the_file_on_save()
    {
        Preferences.SetString("a", "1");
        Preferences.Save();

        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.Reload();

        Assert.False(Preferences.HasKey("a"));
        Assert.Equal("{}", File.ReadAllText(file).Trim());
    }

    [Theory]
    [InlineData("writer fails half way")]
    [InlineData("folder refuses new files")]
    public void A_failed_save_keeps_the_old_file_whole_and_leaves_no_temporary_file(string fault)
    {
        Preferences.SetString("Review", "0");
        Preferences.Save();
        var before = File.ReadAllBytes(file);
        Preferences.SetString("Review", "1");
        // Makes the new contents much longer than the old, so a partly written file could not pass
        // for the earlier one.
        Preferences.SetString("Level1", new string('x', 10_000));
        if (fault == "writer fails half way")
        {
            // Leaves half the bytes in the stream before failing, as a full disk would. The old
            // file survives only if those bytes went somewhere else first.
            AtomicFile.writer = (stream, bytes) =>
            {
                stream.Write(bytes, 0, bytes.Length / 2);
                stream.Flush();
                throw new IOException("No space left on device");
            };
        }
        else if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess)
        {
            // Without write permission on the folder no new file can be created in it. The base
            // Dispose gives the permission back before deleting. Privileged processes ignore these
            // bits, hence the other branch.
            File.SetUnixFileMode(dataFolder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        else
        {
            // An administrator writes anywhere: refuse the temporary file by hand.
            AtomicFile.writer = (_, _) => throw new UnauthorizedAccessException("Access denied");
        }

        Preferences.Save();

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(["preferences.json"], DataFiles());
        var error = Assert.Single(log.errors);
        Assert.StartsWith($"Could not save preferences to {file}: ", error);
        // The failed save costs nothing in memory: the new value is still there and could be saved
        // later.
        Assert.Equal("1", Preferences.GetString("Review"));
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "{\"Review\": \"1\"", "not valid JSON at line 1, byte 15" },
        { "", "not valid JSON at line 1, byte 1" },
        { "{\"a\": \"1\"}\n{}", "not valid JSON at line 2, byte 1" },
        { "[\"Review\", \"1\"]", "expected an object of strings, found an array" },
        { "\"Review\"", "expected an object of strings, found a string" },
        { "{\"Review\": \"1\", \"Level1\": 1}", "the value of \"Level1\" is a number, not a string" },
        { "{\"Review\": null}", "the value of \"Review\" is null, not a string" },
        { "{\"Review\": {\"x\": \"1\"}}", "the value of \"Review\" is an object, not a string" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_reported_once_and_the_store_starts_empty(string contents, string problem)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(file, contents);
        var aside = file + ".damaged-20260304T050607Z";

        // This first read triggers the loading, and with it the move and the report.
        Assert.False(Preferences.HasKey("Review"));

        Assert.Equal(
            [$"Preferences file {file} is damaged ({problem}); moved it to {aside} and started with empty preferences."],
            log.errors);
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.False(File.Exists(file));

        Preferences.SetString("Review", "0");
        Preferences.Save();
        Assert.Equal(["preferences.json", "preferences.json.damaged-20260304T050607Z"], DataFiles());
        // Still the one report from loading: saving afterwards adds no other.
        Assert.Single(log.errors);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first()
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(file, "first");
        // Has to read the file at once, so that "first" is moved aside before "second" is written
        // in its place. The fixed clock then gives both the same dated name, and the later one
        // gets "-2".
        Preferences.Reload();
        File.WriteAllText(file, "second");
        Preferences.Reload();

        Assert.Equal("first", File.ReadAllText(file + ".damaged-20260304T050607Z"));
        Assert.Equal("second", File.ReadAllText(file + ".damaged-20260304T050607Z-2"));
    }

    [Fact]
    public void A_byte_order_mark_is_not_damage()
    {
        Directory.CreateDirectory(dataFolder);
        // This encoding puts the three-byte UTF-8 mark before the opening brace, which a strict
        // JSON reader would reject.
        File.WriteAllText(file, "{\"Review\": \"1\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("1", Preferences.GetString("Review"));
        Assert.Empty(log.errors);
    }

    [Fact]
    public void An_unreadable_file_is_reported_and_never_written_over()
    {
        // A folder in the file's place cannot be read, even by an administrator.
        Directory.CreateDirectory(file);

        Assert.False(Preferences.HasKey("Review"));
        var error = Assert.Single(log.errors);
        Assert.StartsWith($"Could not read preferences file {file} (", error);
        Assert.EndsWith("); it is left in place and preferences start empty.", error);

        // Setting a value gives Save something to write, so the refusal below isn't just an idle
        // save.
        Preferences.SetString("Review", "1");
        Preferences.Save();

        Assert.True(Directory.Exists(file));
        // The second error of the test, after the one from loading.
        Assert.Equal($"Did not save preferences to {file}: the file there could not be read and is left untouched.", log.errors.Last());
        Assert.Equal(["preferences.json"], DataFiles());
    }
}
