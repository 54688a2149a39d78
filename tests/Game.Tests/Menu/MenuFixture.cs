using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using TowerDefense.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Menu;

internal sealed record MenuLevel(string id, string name, string description, string sceneName) : ILevelEntry;

/// <summary>
/// A stand-in for the game manager as the menu asks it: a level list, the won levels with their
/// stars, and the volume calls it receives as text ("SetVolumes 0.5 1 1 save").
/// </summary>
internal sealed class MenuProgressStandIn : IMenuProgress
{
    public readonly List<ILevelEntry> levelList = new();
    public readonly Dictionary<string, int> won = new(StringComparer.Ordinal);
    public readonly List<string> calls = new();

    /// <summary>Levels with ids "0" … count − 1, each in the scene "Level{id + 1}".</summary>
    public static MenuProgressStandIn WithLevels(int count)
    {
        var progress = new MenuProgressStandIn();
        for (var i = 0; i < count; i++)
        {
            progress.levelList.Add(new MenuLevel(i.ToString(System.Globalization.CultureInfo.InvariantCulture), $"Level {i + 1}", $"The {i + 1}th battle.", $"Level{i + 1}"));
        }
        return progress;
    }

    public IReadOnlyList<ILevelEntry> levels => levelList;

    public ILevelEntry? GetLevelForCurrentScene() => levelList.Find(l => l.sceneName == SceneManager.activeSceneName);

    public void GetVolumes(out float master, out float sfx, out float music)
    {
        master = 0.8f;
        sfx = 0.6f;
        music = 0.4f;
    }

    public void SetVolumes(float master, float sfx, float music, bool save) =>
        calls.Add(FormattableString.Invariant($"SetVolumes {master:0.##} {sfx:0.##} {music:0.##}{(save ? " save" : "")}"));

    public void CompleteLevel(string levelId, int starsEarned) => won[levelId] = Math.Max(starsEarned, won.GetValueOrDefault(levelId));

    public bool IsLevelCompleted(string levelId) => won.ContainsKey(levelId);

    public int GetStarsForLevel(string levelId) => won.GetValueOrDefault(levelId);

    public Sprite? BackgroundImageOf(ILevelEntry level) => null;

    public Sprite? IconImageOf(ILevelEntry level) => null;
}

/// <summary>
/// The main menu scene loaded on a 1920 × 1080 window (one canvas unit to the pixel) with a
/// scripted mouse and keyboard, after its first frame. The backdrop's level file does not exist,
/// so the view behind the title is empty and quick to build.
/// </summary>
internal sealed class MenuFixture
{
    public const float frame = 1f / 60f;

    public readonly ScriptedInput input;
    public readonly TowerDefenseMainMenu menu;

    public MenuFixture(IMenuProgress? progress)
    {
        Platform.screenWidth = 1920;
        Platform.screenHeight = 1080;
        Platform.quitRequested = false;
        input = ScriptedInput.Install();
        if (progress != null)
        {
            GameProgress.Register(progress);
        }
        MainMenuScene.Register(Path.Combine(Path.GetTempPath(), "no-such-level-" + Guid.NewGuid().ToString("N") + ".json"));
        SceneManager.LoadSceneNow(MainMenuScene.name);
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        menu = roots.Select(o => o.GetComponent<TowerDefenseMainMenu>()).Single(m => m != null)!;
        EngineLoop.Step(frame);
    }

    public LevelSelectScreen levelSelect => menu.levelSelectMenu!;

    /// <summary>The level buttons under the layout now, in order (the ones being destroyed left out).</summary>
    public List<LevelSelectButton> levelButtons
    {
        get
        {
            var list = new List<LevelSelectButton>();
            var parent = levelSelect.layout!.transform;
            for (var i = 0; i < parent.childCount; i++)
            {
                var button = parent.GetChild(i).sceneObject.GetComponent<LevelSelectButton>();
                if (button.Exists())
                {
                    list.Add(button!);
                }
            }
            return list;
        }
    }

    public List<string> shownLevelIds => levelButtons.Select(b => b.item!.id).ToList();

    public Button Named(string name) => menu.GetComponentsInChildren<Button>().Single(b => b.sceneObject.name == name);

    /// <summary>Whether the element can be seen: active, and every canvas from it up to the root switched on.</summary>
    public static bool Visible(Component element)
    {
        if (!element.sceneObject.activeInHierarchy)
        {
            return false;
        }
        for (var t = element.transform; t != null; t = t.parent)
        {
            var canvas = t.sceneObject.GetComponent<Canvas>();
            if (canvas != null && !canvas.enabled)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A left click at the middle of <paramref name="element"/>, through the event system.</summary>
    public void Click(Component element)
    {
        // A frame first, so that a page shown by the last click has been laid out.
        EngineLoop.Step(frame);
        input.MoveMouse(RectTransform.Of(element.sceneObject).screenRect.center);
        EngineLoop.Step(frame);
        input.PressMouseButton(0);
        EngineLoop.Step(frame);
        input.ReleaseMouseButton(0);
        EngineLoop.Step(frame);
    }

    /// <summary>Presses <paramref name="key"/> for one frame, then lets it go for another.</summary>
    public void Tap(KeyCode key)
    {
        input.PressKey(key);
        EngineLoop.Step(frame);
        input.ReleaseKey(key);
        EngineLoop.Step(frame);
    }

    /// <summary>Drags a slider's handle from its left end to <paramref name="share"/> of its width.</summary>
    public void DragSlider(Slider slider, float share)
    {
        var rect = RectTransform.Of(slider.sceneObject).screenRect;
        var y = rect.center.Y;
        input.MoveMouse(new Vector2(rect.xMin + 1f, y));
        EngineLoop.Step(frame);
        input.PressMouseButton(0);
        EngineLoop.Step(frame);
        input.MoveMouse(new Vector2(rect.xMin + (rect.width * share), y));
        EngineLoop.Step(frame);
        input.ReleaseMouseButton(0);
        EngineLoop.Step(frame);
    }
}

/// <summary>Menu tests: the window goes back to its default size afterwards.</summary>
public abstract class MenuTest : GameTest
{
    public override void Dispose()
    {
        Platform.screenWidth = Platform.defaultScreenWidth;
        Platform.screenHeight = Platform.defaultScreenHeight;
        Platform.quitRequested = false;
        base.Dispose();
    }
}
