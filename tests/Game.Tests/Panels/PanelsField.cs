using System.Numerics;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.Physics;
using Tavo.Engine.UI;
using Tavo.Game.Hud.Panels;
using Tavo.Game.Tests.Input;
using Tavo.Game.Tests.Interface;
using TowerDefense.Affectors;
using TowerDefense.Targetting;
using TowerDefense.Towers;
using TowerDefense.Towers.Data;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Panels;

/// <summary>An affector whose reach the range rings draw.</summary>
internal sealed class ReachAffector : Affector, ITowerRadiusProvider
{
    public float reach = 3f;
    public Vector4 color = Vector4.One;

    public float effectRadius => reach;

    public Vector4 effectColor => color;

    public Targetter? targetter => null;
}

/// <summary>
/// The build field with its input schemes and a library of towers (costs 10, 20, 30 …; the first
/// is the field's own with levels 10 / 20 / 40), the panels joined to a canvas of their own, on a
/// 1920 × 1080 screen with scripted input. Pointers are made at screen points of the panels.
/// </summary>
internal sealed class PanelsField : IDisposable
{
    public readonly ScriptedInput input;
    public readonly TowerDefenseScene scene;
    public readonly BuildPanels panels;

    /// <param name="library">Towers for the sidebar in place of the field's own library.</param>
    public PanelsField(int currency = BuildField.startingCurrency, int libraryTowers = 3, TowerLibrary? library = null)
    {
        Platform.screenWidth = 1920;
        Platform.screenHeight = 1080;
        input = ScriptedInput.Install();
        Tavo.Engine.Input.Input.simulateMouseWithTouches = false;
        new SceneObject("Input").AddComponent<InputController>();
        scene = new TowerDefenseScene(currency, libraryTowers);
        if (library != null)
        {
            scene.build.manager.towerLibrary = library;
        }
        panels = BuildPanels.AddTo(BuildPanels.CreateCanvas(), scene.gameUI);
        // The sidebar's buttons come on its first frame; the panels close on theirs.
        Step();
    }

    public BuildField build => scene.build;

    public GameUI gameUI => scene.gameUI;

    public TowerSpawnButton Button(int index) => panels.sidebar.buttons[index];

    public static Vector2 Centre(Component element)
    {
        UiWorld.Refresh();
        return RectTransform.Of(element.sceneObject).screenRect.center;
    }

    /// <summary>Gives the level a targetter of <paramref name="radius"/> and a ring of the same reach in <paramref name="color"/>.</summary>
    public static void GiveReach(TowerLevel level, float radius, Vector4 color, Vector3 at = default)
    {
        var range = new SceneObject("Range", level.transform);
        range.transform.localPosition = at;
        var sphere = range.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = true;
        range.AddComponent<Targetter>().attachedCollider = sphere;
        var ring = range.AddComponent<ReachAffector>();
        ring.reach = radius;
        ring.color = color;
    }

    public void Click(Vector2 position)
    {
        input.MoveMouse(position);
        input.PressMouseButton(0);
        Step();
        input.ReleaseMouseButton(0);
        Step();
    }

    public static void Step(int frames = 1) => GameTestSteps.Step(frames);

    public void Dispose()
    {
        Platform.screenWidth = Platform.defaultScreenWidth;
        Platform.screenHeight = Platform.defaultScreenHeight;
    }
}

internal static class GameTestSteps
{
    public static void Step(int frames = 1, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Step(delta);
        }
    }
}
