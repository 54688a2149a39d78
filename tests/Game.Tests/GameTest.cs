using Tavo.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tavo.Game.Tests;

/// <summary>
/// Base of game tests: the engine is process-wide, so each test starts from a reset engine with
/// loud hook faults and a log it can read back, cleared global flags, and a data folder of its own
/// so that preferences and saves never touch the player's.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly MemoryLogSink log = new();

    /// <summary>The temporary data folder of this test, removed afterwards.</summary>
    protected readonly string dataFolder = Path.Combine(Path.GetTempPath(), "tavo-game-" + Guid.NewGuid().ToString("N"));

    protected GameTest()
    {
        EngineLoop.Reset();
        // Every test draws the same random numbers, whatever ran before it.
        GameRandom.Seed(20261223);
        EngineLoop.rethrowHookExceptions = true;
        Log.ClearSinks();
        Log.AddSink(log);
        TavoGlobal.Reset();
        Platform.SetDataDirectory(dataFolder);
        Platform.SetDeviceIdentifier("test-device");
        Preferences.Reload();
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        EngineLoop.rethrowHookExceptions = false;
        Log.ClearSinks();
        TavoGlobal.Reset();
        // The store reloads from wherever the data folder is on its next use.
        Platform.ResetDataDirectory();
        Platform.SetDeviceIdentifier(null);
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> seconds.</summary>
    protected static void Step(int frames = 1, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Step(delta);
        }
    }
}
