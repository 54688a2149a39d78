using Tavo.Game.Content;
using Tavo.Game.Content.Levels;
using Tavo.Game.Content.Progress;
using Tavo.Game.Content.Tuning;

namespace Tavo.Tools.Commands;

/// <summary>
/// Checks the content: the tower and enemy tuning, then every level file against it, the level list
/// and the save settings. Prints each problem on a line of its own; the exit code is 1 when there is any.
/// </summary>
public sealed class ValidateCommand : IToolCommand
{
    public string name => "validate";

    public string arguments => "[--content FOLDER]";

    public string summary => "check the tuning, every level file, the level list and the settings, printing each problem";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var folder = ContentFolder.path;
        if (args.Count == 2 && args[0] == "--content")
        {
            folder = args[1];
        }
        else if (args.Count != 0)
        {
            errors.WriteLine($"Usage: {ToolCommands.programName} {name} {arguments}");
            return ToolCommands.usageError;
        }
        // The level list and settings do not depend on the tuning: they are checked whatever it holds.
        var progress = ProgressContentCheck.Check(folder);
        foreach (var problem in progress)
        {
            output.WriteLine(problem);
        }
        var problems = progress.Count;
        Roster roster;
        try
        {
            roster = TuningLoader.LoadRoster(folder);
        }
        catch (ContentException e)
        {
            foreach (var problem in e.problems)
            {
                output.WriteLine(problem);
            }
            output.WriteLine($"{e.problems.Count} problem{Plural(e.problems.Count)} in the tuning; the levels cannot be checked without it.");
            if (problems > 0)
            {
                output.WriteLine($"{problems} problem{Plural(problems)} in the level list and settings.");
            }
            return 1;
        }
        var files = LevelLoader.FilesIn(Path.Combine(folder, LevelLoader.folderName));
        foreach (var file in files)
        {
            if (LevelLoader.TryLoad(file, roster, out var found) == null)
            {
                foreach (var problem in found)
                {
                    output.WriteLine(problem);
                }
                problems += found.Count;
            }
        }
        if (files.Count == 0)
        {
            output.WriteLine($"content/{LevelLoader.folderName}: no level files found.");
            problems++;
        }
        output.WriteLine(problems == 0
            ? $"The tuning, {files.Count} level file{Plural(files.Count)}, the level list and the settings are fine."
            : $"{problems} problem{Plural(problems)} found.");
        return problems == 0 ? ToolCommands.success : 1;
    }

    private static string Plural(int count) => count == 1 ? "" : "s";
}
