namespace Tavo.Engine;

public enum LogLevel
{
    Message,
    Warning,
    Error,
}

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    /// <summary>The lowest level the sink wants; lines below it are never built for it.</summary>
    LogLevel minimumLevel => LogLevel.Message;

    void Write(LogLevel level, string text);
}

/// <summary>Plain-text log lines at three levels, sent to every registered sink.</summary>
public static class Log
{
    private static ILogSink[] s_Sinks = [];
    private static bool s_MessagesHeard;

    public static void AddSink(ILogSink sink) => SetSinks([.. s_Sinks, sink]);

    public static void RemoveSink(ILogSink sink) => SetSinks(s_Sinks.Where(s => s != sink).ToArray());

    public static void ClearSinks() => SetSinks([]);

    /// <summary>Whether any sink reads plain messages; a caller that must build its line can skip the work when none does.</summary>
    public static bool hasSinks => s_MessagesHeard;

    public static void Message(string text) => Write(LogLevel.Message, text);

    /// <summary>The line <paramref name="text"/> followed by <paramref name="subject"/>, joined only when a sink will read it.</summary>
    public static void Message(string text, string subject)
    {
        if (s_MessagesHeard)
        {
            Write(LogLevel.Message, text + subject);
        }
    }

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        foreach (var sink in s_Sinks)
        {
            if (level >= sink.minimumLevel)
            {
                sink.Write(level, text);
            }
        }
    }

    private static void SetSinks(ILogSink[] sinks)
    {
        s_Sinks = sinks;
        s_MessagesHeard = sinks.Any(s => s.minimumLevel == LogLevel.Message);
    }
}

/// <summary>Messages to standard output, warnings and errors to standard error, marked by level.</summary>
public sealed class ConsoleLogSink(LogLevel minimumLevel = LogLevel.Message) : ILogSink
{
    public LogLevel minimumLevel { get; } = minimumLevel;

    public void Write(LogLevel level, string text)
    {
        switch (level)
        {
            case LogLevel.Message:
                Console.Out.WriteLine(text);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("warning: " + text);
                break;
            default:
                Console.Error.WriteLine("error: " + text);
                break;
        }
    }
}

/// <summary>Keeps every line, for tests and tools that read back what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel level, string text)> m_Entries = new();

    public IReadOnlyList<(LogLevel level, string text)> entries => m_Entries;

    public void Write(LogLevel level, string text) => m_Entries.Add((level, text));

    public IEnumerable<string> Lines(LogLevel level) => m_Entries.Where(e => e.level == level).Select(e => e.text);

    public IEnumerable<string> messages => Lines(LogLevel.Message);

    public IEnumerable<string> warnings => Lines(LogLevel.Warning);

    public IEnumerable<string> errors => Lines(LogLevel.Error);

    public void Clear() => m_Entries.Clear();
}
