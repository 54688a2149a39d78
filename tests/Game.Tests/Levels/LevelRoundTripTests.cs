/*
 * Checks that LevelFileWriter and LevelLoader are inverse to each other. A level is loaded,
 * written out as text and loaded again, and both models are compared as JSON made by a separate
 * serializer. A second test removes optional fields from the source and checks which values the
 * loader fills in and how the writer puts them down.
 */
using System.Text.Json;
using Tavo.Game.Content.Levels;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Levels;

/// <summary>A level written back in its format reads as the same level: nothing the builder needs is lost or changed.</summary>
public sealed class LevelRoundTripTests : GameTest
{
    // The whole model, fields and all, independent of the writer under test.
    private static readonly JsonSerializerOptions s_Model = new() { IncludeFields = true };

    /// <summary>
    /// Test levels go under the test's own data folder, apart from the shipped ones in
    /// LevelLoader.folder.
    /// </summary>
    private string folder => Path.Combine(dataFolder, "levels");

    public static TheoryData<string> Levels => new() { "test", "Level1" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_written_out_reads_back_as_the_same_level(string which)
    {
        var roster = TuningLoader.LoadRoster();
        // "test" is written out from the embedded text first; any other name is read from the
        // shipped level folder.
        var source = which == "test" ? LevelFiles.Write(folder) : Path.Combine(LevelLoader.folder, which + LevelLoader.extension);
        var level = LevelLoader.Load(source, roster);

        // The copy keeps its file name but goes into a subfolder, so it cannot overwrite the
        // source it is compared with.
        var written = Path.Combine(folder, "written", Path.GetFileName(source));
        Directory.CreateDirectory(Path.GetDirectoryName(written)!);
        File.WriteAllText(written, LevelFileWriter.Write(level));
        var again = LevelLoader.Load(written, roster);

        Assert.Equal(JsonSerializer.Serialize(level, s_Model), JsonSerializer.Serialize(again, s_Model));
    }

    [Fact]
    public void Optional_fields_left_out_are_written_with_the_values_they_took()
    {
        // A bare path drops the field and path=value sets it; the boss moves from the first wave
        // to the second.
        var path = LevelFiles.Write(folder, "intro", "nodes[1].weight", "waves[0].spawns[1].boss", "waves[1].spawns[0].boss=true", "waves[1].spawns[0].enemy=\"warlord\"");
        var level = LevelLoader.Load(path, TuningLoader.LoadRoster());

        var text = LevelFileWriter.Write(level);

        // A missing intro stays missing, while weight and boss are written out with their defaults
        // of 1 and false.
        Assert.DoesNotContain("\"intro\"", text);
        Assert.Null(level.introTime);
        Assert.Equal(1, level.nodes[1].weight);
        Assert.Contains("\"weight\": 1", text);
        Assert.False(level.waves[0].spawns[1].boss);
        Assert.Contains("\"boss\": false", text);
    }
}
