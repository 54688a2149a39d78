using System.Reflection;

namespace Tavo.Tools.Commands;

/// <summary>Prints the version of the tools (the same as the game they were built with).</summary>
public sealed class VersionCommand : IToolCommand
{
    public string name => "version";

    public string arguments => "";

    public string summary => "print the version";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var assembly = typeof(VersionCommand).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "unknown";
        output.WriteLine($"{ToolCommands.programName} {version}");
        return ToolCommands.success;
    }
}
