using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Tests.Window;

/// <summary>
/// The one thread that owns the test window and its GL context: the window opens once, hidden, and
/// every window test runs its drawing here. Opening and closing a window per test is not safe: the GL
/// driver may be unloaded between two windows while raylib keeps pointers into it.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<(Action work, TaskCompletionSource done)> s_Queue = new();
    private static readonly Lazy<Thread> s_Thread = new(Start);

    /// <summary>Runs <paramref name="work"/> on the window's thread and waits; its exception comes back here.</summary>
    public static void Run(Action work)
    {
        _ = s_Thread.Value;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        s_Queue.Add((work, done));
        try
        {
            done.Task.Wait();
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
    }

    public static T Run<T>(Func<T> work)
    {
        T result = default!;
        Run(() => { result = work(); });
        return result;
    }

    private static Thread Start()
    {
        var opened = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() => Loop(opened)) { IsBackground = true, Name = "Test window" };
        thread.Start();
        opened.Task.Wait();
        return thread;
    }

    private static void Loop(TaskCompletionSource opened)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(64, 64, "window tests");
        if (!RL.IsWindowReady())
        {
            opened.SetException(new InvalidOperationException("The test window did not open."));
            return;
        }
        opened.SetResult();
        foreach (var (work, done) in s_Queue.GetConsumingEnumerable())
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }
    }
}
