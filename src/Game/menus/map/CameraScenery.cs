using Tavo.Engine;

namespace TowerDefense.UI;

/// <summary>
/// Shows a camera's own scenery while the camera is on, and hides it with the camera: the title's
/// view and the level map share the menu scene, and each is drawn only while it is looked at.
/// </summary>
public class CameraScenery : Behaviour
{
    public SceneObject? scenery;

    protected override void OnEnable()
    {
        if (scenery.Exists())
        {
            scenery!.SetActive(true);
        }
    }

    protected override void OnDisable()
    {
        if (scenery.Exists())
        {
            scenery!.SetActive(false);
        }
    }
}
