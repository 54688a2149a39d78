/*
 * Prints the command table by handing the call back to the ToolCommands it was given, so commands
 * added later are listed too.
 */
namespace Tavo.Tools.Commands;

/// <summary>Lists the commands.</summary>
public sealed class HelpCommand(ToolCommands commands) : IToolCommand
{
    public string name => "help";

    public string arguments => "";

    public string summary => "list the commands";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        commands.WriteHelp(output);
        return ToolCommands.success;
    }
}
