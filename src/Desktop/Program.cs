using Tavo.Desktop;
using Tavo.Engine;
using Tavo.Engine.Raylib;

Log.AddSink(new ConsoleLogSink());

var options = DesktopOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.usage);
    return 2;
}
if (options.help)
{
    Console.WriteLine(DesktopOptions.usage);
    return 0;
}
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine($"{GameWindow.title} needs a graphical display: {DisplayCheck.Describe()}. Run it on a desktop, or under xvfb-run.");
    return 1;
}

using var window = new GameWindow();
try
{
    window.Open();
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// Until levels load from their files, the window shows a scene built in code.
DemoScene.Register();
SceneManager.LoadSceneNow(DemoScene.name);

if (options.screenshotPath != null)
{
    if (!window.RunAndCapture(options.frames, options.screenshotPath))
    {
        return 1;
    }
    Console.WriteLine($"Screenshot written to {Path.GetFullPath(options.screenshotPath)}");
    return 0;
}

window.Run();
return 0;
