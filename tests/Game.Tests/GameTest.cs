using Tavo.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tavo.Game.Tests;

/// <summary>
/// Base of game tests: the engine is process-wide, so each test starts from a reset engine with
/// loud hook faults and a log it can read back.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly MemoryLogSink log = new();

    protected GameTest()
    {
        EngineLoop.Reset();
        EngineLoop.rethrowHookExceptions = true;
        Log.ClearSinks();
        Log.AddSink(log);
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        EngineLoop.rethrowHookExceptions = false;
        Log.ClearSinks();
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
