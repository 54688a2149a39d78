using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Levels;

namespace TowerDefense.UI;

/// <summary>
/// The view behind the title: the first level's ground, paths and scenery, without its enemies or
/// towers, under the level's sun, seen by a camera that circles it slowly.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>
    /// Builds the backdrop of <paramref name="levelPath"/> in the active scene and returns its
    /// camera. A level file that cannot be read is reported and leaves an empty view under the sky,
    /// so the menu still works.
    /// </summary>
    public static Camera Build(string levelPath, Func<GameCatalog> catalog)
    {
        ArgumentNullException.ThrowIfNull(levelPath);
        ArgumentNullException.ThrowIfNull(catalog);
        new SceneObject("Sun") { transform = { eulerAngles = LevelBuilder.sunAngles } }.AddComponent<Light>();
        var cameraObject = new SceneObject("Title Camera") { tag = Camera.mainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        var orbit = cameraObject.AddComponent<MenuCameraOrbit>();
        // The scenery shows with the title's camera only: the level map shares the scene.
        var backdrop = new SceneObject("Backdrop");
        cameraObject.AddComponent<CameraScenery>().scenery = backdrop;

        var level = TryLoad(levelPath, catalog);
        if (level == null)
        {
            return camera;
        }
        var ground = new SceneObject("Backdrop Ground", backdrop.transform);
        TerrainBuilder.Build(level.ground, ground.transform);
        var scenery = new Material("Scenery", Vector4.One);
        foreach (var prop in level.props)
        {
            Place(backdrop, "Prop (" + prop.model + ")", prop.model, prop.position, prop.rotation, prop.scale, scenery);
        }
        foreach (var obstacle in level.obstacles)
        {
            Place(backdrop, "Obstacle (" + obstacle.model + ")", obstacle.model, obstacle.position, obstacle.rotation, obstacle.scale, scenery);
        }
        foreach (var homeBase in level.homeBases)
        {
            var node = level.Node(homeBase.node);
            Place(backdrop, "Home Base", SceneryModels.homeBase, node.position, node.rotation, 1f, scenery);
        }

        // Round the middle of the ground, far and high enough to keep most of it in view.
        var size = level.ground.size;
        orbit.centre = new Vector3(size.X / 2f, 0f, size.Y / 2f);
        orbit.radius = MathF.Max(size.X, size.Y) * 0.55f;
        orbit.height = MathF.Max(size.X, size.Y) * 0.42f;
        orbit.SetAngle(0f);
        return camera;
    }

    private static LevelFile? TryLoad(string path, Func<GameCatalog> catalog)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"[UI] The menu's view is empty: there is no level file '{LevelLoader.DisplayName(path)}'.");
            return null;
        }
        try
        {
            var level = LevelLoader.TryLoad(path, catalog().roster, out var problems);
            if (level == null)
            {
                Log.Warning($"[UI] The menu's view of '{LevelLoader.DisplayName(path)}' is empty: the level has {problems.Count} problem(s).");
                foreach (var problem in problems)
                {
                    Log.Warning("[UI] " + problem);
                }
            }
            return level;
        }
        catch (ContentException e)
        {
            Log.Warning($"[UI] The menu's view is empty: the game's content has {e.problems.Count} problem(s).");
            foreach (var problem in e.problems)
            {
                Log.Warning("[UI] " + problem);
            }
            return null;
        }
    }

    private static void Place(SceneObject parent, string name, string model, Vector3 position, float yaw, float scale, Material material)
    {
        var obj = new SceneObject(name, parent.transform);
        obj.transform.SetPositionAndRotation(position, LevelBuilder.Yaw(yaw));
        var renderer = obj.AddComponent<ModelRenderer>();
        renderer.model = model;
        renderer.scale = scale;
        renderer.sharedMaterial = material;
    }
}
