using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using TowerDefense.UI;

namespace Tavo.Game.Tests.Menu.Map;

/// <summary>
/// The main menu with the level map open, its levels in scenes "Level1" … that record being
/// built, and helpers that click a flag where the map's camera shows it.
/// </summary>
internal sealed class MapFixture
{
    public readonly MenuFixture menu;
    public readonly List<string> built = new();

    public MapFixture(MenuProgressStandIn progress, bool open = true)
    {
        for (var i = 1; i <= progress.levelList.Count; i++)
        {
            var scene = "Level" + i;
            SceneManager.Register(scene, _ => built.Add(scene));
        }
        menu = new MenuFixture(progress);
        if (open)
        {
            menu.Click(menu.Named("Level Map"));
        }
    }

    public LevelMapPage page => menu.menu.gTavoMapPage!;

    public TavoMainMenuNav walker => page.walker!;

    public TavoMainMenuTarget Icon(int index) => page.icons[index];

    public SceneObject loadingPanel => page.loadingPanel!;

    public Camera camera => page.mapCamera!.GetComponent<Camera>()!;

    /// <summary>Where the flag's banner is on the screen now.</summary>
    public Vector2 ScreenOf(TavoMainMenuTarget icon)
    {
        var p = camera.WorldToScreenPoint(icon.transform.position + new Vector3(0f, 1.4f, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A left click on the flag as the camera shows it now.</summary>
    public void Click(TavoMainMenuTarget icon)
    {
        var input = menu.input;
        input.MoveMouse(ScreenOf(icon));
        EngineLoop.Step(MenuFixture.frame);
        input.PressMouseButton(0);
        EngineLoop.Step(MenuFixture.frame);
        input.ReleaseMouseButton(0);
        EngineLoop.Step(MenuFixture.frame);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void StepUntil(Func<bool> done, float seconds, string what)
    {
        for (var t = 0f; t < seconds; t += MenuFixture.frame)
        {
            if (done())
            {
                return;
            }
            EngineLoop.Step(MenuFixture.frame);
        }
        Assert.Fail($"Not within {seconds} s: {what}.");
    }

    public static string StateOf(TavoMainMenuNav character) =>
        character.GetComponent<GAnimationsAndEffects>()!.animator!.GetCurrentStateInfo(0).name;
}
