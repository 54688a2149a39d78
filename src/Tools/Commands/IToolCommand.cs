namespace Tavo.Tools.Commands;

/// <summary>One command of the tools program, named on the command line.</summary>
public interface IToolCommand
{
    /// <summary>The word that selects the command.</summary>
    string name { get; }

    /// <summary>The arguments it takes, for the help ("" when none).</summary>
    string arguments { get; }

    /// <summary>One line saying what it does.</summary>
    string summary { get; }

    /// <summary>Runs the command on the arguments after its name; returns the exit code.</summary>
    int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors);
}
