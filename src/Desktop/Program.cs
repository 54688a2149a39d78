using System.Runtime.InteropServices;
using Tavo.Desktop;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.Raylib;
using Tavo.Game.Audio;
using Tavo.Game.Content.Levels;
using TowerDefense.Game;
using TowerDefense.UI;

var options = DesktopOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.usage);
    return 2;
}
Log.AddSink(new ConsoleLogSink(options.verbose ? LogLevel.Message : LogLevel.Warning));
if (options.help)
{
    Console.WriteLine(DesktopOptions.usage);
    return 0;
}

// The game opens on the main menu; --level starts a scene of its own (the demo scene shows every model).
DemoScene.Register();
LevelScenes.RegisterAll();
MainMenuScene.Register();
AudioSystem.defaultOutputGroup = GameMixer.sfx;
var firstScene = options.level ?? MainMenuScene.name;
if (!SceneManager.IsRegistered(firstScene))
{
    Console.Error.WriteLine($"There is no scene named '{firstScene}'. Scenes: {string.Join(", ", SceneManager.registeredScenes.Order(StringComparer.Ordinal))}.");
    return 2;
}

if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine($"{GameWindow.title} needs a graphical display: {DisplayCheck.Describe()}. Run it on a desktop, or under xvfb-run.");
    return 1;
}

using var window = new GameWindow();
try
{
    // A screenshot run leaves the player's remembered window alone and makes no sound.
    window.Open(options.screenshotPath != null
        ? new WindowOptions { frameCap = options.frameCap }
        : WindowOptions.game with { frameCap = options.frameCap });
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// The game manager outlives every scene: it loads the saved volumes and stars once, here.
GameManager.Create();
SceneManager.LoadSceneNow(firstScene);

if (options.screenshotPath != null)
{
    if (!window.RunAndCapture(options.frames, options.screenshotPath))
    {
        return 1;
    }
    Console.WriteLine($"Screenshot written to {Path.GetFullPath(options.screenshotPath)}");
    return 0;
}

// Ctrl+C or a terminate signal closes the game as its close button does: sound off, window size kept.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitGently);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitGently);
window.Run();
return 0;

static void QuitGently(PosixSignalContext context)
{
    context.Cancel = true;
    Platform.quitRequested = true;
}
