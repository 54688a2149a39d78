/*
 * Compares what a listening sink receives with the memory used when none is left.
 */
namespace Tavo.Engine.Tests.Core;

/// <summary>A line built from two parts reads as one, and costs nothing while no sink listens.</summary>
public sealed class LogTests : EngineTest
{
    [Fact]
    public void A_two_part_message_reaches_the_sinks_joined()
    {
        Log.Message("Enemy: ", "Grunt");

        Assert.True(Log.hasSinks);
        Assert.Equal([(LogLevel.Message, "Enemy: Grunt")], log.entries);
    }

    [Fact]
    public void Without_sinks_a_two_part_message_is_never_built()
    {
        Log.ClearSinks();
        var subject = new string('x', 8);
        // The first call may allocate for one-time setup, so it is made before measuring.
        Log.Message("warm up: ", subject);

        // Counts this thread alone, so work on other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Log.Message("Enemy: ", subject);
        }

        Assert.False(Log.hasSinks);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
