/*
 * Adds the log sink first, then exits with the command's result.
 */
using Tavo.Engine;
using Tavo.Tools.Commands;

Log.AddSink(new ConsoleLogSink());
return new ToolCommands().Run(args, Console.Out, Console.Error);
