using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.UI;
using Tavo.Game.Tests.Health;
using Tavo.Game.Tests.Level;
using TowerDefense.Level;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Hud;

/// <summary>A wave whose progress and end the test sets.</summary>
internal sealed class ManualWave : Wave
{
    public float shownProgress;

    public override float progress => shownProgress;

    public override void Init()
    {
    }

    public void Finish() => SafelyBroadcastWaveCompletedEvent();
}

/// <summary>
/// A level with its manager, waves and home bases, the main camera's game UI and the level interface
/// on a 1920 × 1080 window (one canvas unit to the pixel), with a scripted mouse and keyboard.
/// Everything has had its first frame.
/// </summary>
internal sealed class HudFixture
{
    public readonly ScriptedInput input;
    public readonly GameUI gameUI;
    public readonly LevelFixture level;
    public readonly List<ManualWave> waves = new();
    public readonly LevelInterface ui;

    public HudFixture(int homeBases = 1, int waveCount = 3, int startingCurrency = 120, bool withLevel = true)
    {
        Platform.screenWidth = 1920;
        Platform.screenHeight = 1080;
        input = ScriptedInput.Install();
        gameUI = DeathFixture.MainCameraWithGameUI();
        level = withLevel ? new LevelFixture(manager => Configure(manager, waveCount, startingCurrency), homeBases) : null!;
        ui = LevelInterface.AddTo(gameUI);
        EngineLoop.Step(1f / 60f);
    }

    public LevelManager manager => level.manager;

    private void Configure(LevelManager manager, int waveCount, int startingCurrency)
    {
        manager.startingCurrency = startingCurrency;
        var waveManager = manager.GetComponent<WaveManager>()!;
        for (var i = 0; i < waveCount; i++)
        {
            var wave = new SceneObject("Wave " + (i + 1), manager.transform).AddComponent<ManualWave>();
            waves.Add(wave);
            waveManager.waves.Add(wave);
        }
    }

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
        var at = RectTransform.Of(element.sceneObject).screenRect.center;
        input.MoveMouse(at);
        EngineLoop.Step(1f / 60f);
        input.PressMouseButton(0);
        EngineLoop.Step(1f / 60f);
        input.ReleaseMouseButton(0);
        EngineLoop.Step(1f / 60f);
    }

    /// <summary>Presses <paramref name="key"/> for one frame, then lets it go for another.</summary>
    public void Tap(KeyCode key)
    {
        input.PressKey(key);
        EngineLoop.Step(1f / 60f);
        input.ReleaseKey(key);
        EngineLoop.Step(1f / 60f);
    }

    /// <summary>Drags a slider's handle from its left end to <paramref name="share"/> of its width.</summary>
    public void DragSlider(Slider slider, float share)
    {
        var rect = RectTransform.Of(slider.sceneObject).screenRect;
        var y = rect.center.Y;
        input.MoveMouse(new Vector2(rect.xMin + 1f, y));
        EngineLoop.Step(1f / 60f);
        input.PressMouseButton(0);
        EngineLoop.Step(1f / 60f);
        input.MoveMouse(new Vector2(rect.xMin + (rect.width * share), y));
        EngineLoop.Step(1f / 60f);
        input.ReleaseMouseButton(0);
        EngineLoop.Step(1f / 60f);
    }
}

/// <summary>A listed level for the stand-in game manager.</summary>
internal sealed record ListedLevel(string id, string name, string description, string sceneName) : ILevelEntry;

/// <summary>
/// A stand-in for the game manager: a level list, volumes it hands out and every call it receives,
/// written as text ("SetVolumes 0.5 1 1 save", "CompleteLevel 1 3").
/// </summary>
internal sealed class StandInGameManager : Behaviour, IGameProgress
{
    public List<ILevelEntry> levelList = new();
    public float master = 0.8f;
    public float sfx = 0.6f;
    public float music = 0.4f;
    public readonly List<string> calls = new();

    public IReadOnlyList<ILevelEntry> levels => levelList;

    public static StandInGameManager Make(params ListedLevel[] levels)
    {
        var manager = new SceneObject("Game Manager").AddComponent<StandInGameManager>();
        manager.levelList.AddRange(levels);
        GameProgress.Register(manager);
        return manager;
    }

    public ILevelEntry? GetLevelForCurrentScene()
    {
        foreach (var level in levelList)
        {
            if (level.sceneName == SceneManager.activeSceneName)
            {
                return level;
            }
        }
        return null;
    }

    public void GetVolumes(out float master, out float sfx, out float music)
    {
        master = this.master;
        sfx = this.sfx;
        music = this.music;
    }

    public void SetVolumes(float master, float sfx, float music, bool save) =>
        calls.Add(FormattableString.Invariant($"SetVolumes {master:0.##} {sfx:0.##} {music:0.##}{(save ? " save" : "")}"));

    public void CompleteLevel(string levelId, int starsEarned) => calls.Add($"CompleteLevel {levelId} {starsEarned}");
}
