/*
 * Maps the first word of the command line to an IToolCommand and hands it the remaining words. The
 * constructor fills the list through Add, which refuses a name already taken, so Find has at most
 * one match. Run returns the command's own exit code, or usageError with the help on the errors
 * writer when no command is given or known.
 */
namespace Tavo.Tools.Commands;

/// <summary>The table of commands and the dispatch from the command line to one of them.</summary>
public sealed class ToolCommands
{
    public const string programName = "tavo-tools";
    public const int success = 0;
    public const int usageError = 2;

    private readonly List<IToolCommand> m_Commands = new();

    /// <summary>
    /// HelpCommand receives this object while the list is still empty; that works because it reads
    /// the list only when run.
    /// </summary>
    public ToolCommands()
    {
        // New commands are added here, one class each in this folder.
        Add(new HelpCommand(this));
        Add(new VersionCommand());
        Add(new RenderTimingCommand());
        Add(new ScreenshotCommand());
        Add(new FpsCommand());
        Add(new ValidateCommand());
        Add(new SimulateCommand());
    }

    public IReadOnlyList<IToolCommand> commands => m_Commands;

    public void Add(IToolCommand command)
    {
        if (Find(command.name) != null)
        {
            throw new ArgumentException($"A command named '{command.name}' already exists.", nameof(command));
        }
        m_Commands.Add(command);
    }

    /// <summary>
    /// The match is exact and case-sensitive: "FPS" does not find "fps".
    /// </summary>
    public IToolCommand? Find(string name) => m_Commands.FirstOrDefault(c => c.name == name);

    /// <summary>Runs the command named by the first argument; returns the exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count == 0)
        {
            errors.WriteLine($"{programName}: no command given.");
            WriteHelp(errors);
            return usageError;
        }
        // The usual option spellings are turned into command names, so they go through the same
        // lookup.
        var word = args[0] switch
        {
            "--help" or "-h" => "help",
            "--version" => "version",
            var other => other,
        };
        var command = Find(word);
        if (command == null)
        {
            errors.WriteLine($"{programName}: unknown command '{args[0]}'.");
            WriteHelp(errors);
            return usageError;
        }
        return command.Run(args.Skip(1).ToArray(), output, errors);
    }

    public void WriteHelp(TextWriter output)
    {
        output.WriteLine($"Usage: dotnet run --project src/Tools -- <command> [arguments]");
        output.WriteLine();
        output.WriteLine("Commands:");
        // The longest label plus two spaces, so the summaries line up in one column. Max throws on
        // an empty list, which the constructor rules out.
        var width = m_Commands.Max(c => Label(c).Length) + 2;
        foreach (var c in m_Commands)
        {
            output.WriteLine($"  {Label(c).PadRight(width)}{c.summary}");
        }
    }

    /// <summary>
    /// Leaves out the separating space when there are no arguments.
    /// </summary>
    private static string Label(IToolCommand c) => c.arguments.Length == 0 ? c.name : $"{c.name} {c.arguments}";
}
