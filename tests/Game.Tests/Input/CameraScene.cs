using System.Numerics;
using Core.Cameras;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using TowerDefense.Input;

namespace Tavo.Game.Tests.Input;

/// <summary>
/// A level camera 20 up and 20 back from the origin, looking down at it at 45°, with a rig over the
/// default 20 × 20 map and the touch and keyboard-and-mouse schemes under one switcher.
/// </summary>
public sealed class CameraScene
{
    public static readonly Vector3 cameraPlace = new(0f, 20f, -20f);
    public static readonly Vector3 cameraAngles = new(45f, 0f, 0f);

    public readonly SceneObject cameraObject;
    public readonly Camera camera;
    public readonly CameraRig rig;
    public readonly TouchInput touch;
    public readonly KeyboardMouseInput keyboardMouse;
    public readonly InputSchemeSwitcher switcher;

    public CameraScene(Action<CameraRig>? configureRig = null)
    {
        cameraObject = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        cameraObject.SetActive(false);
        cameraObject.transform.position = cameraPlace;
        cameraObject.transform.eulerAngles = cameraAngles;
        camera = cameraObject.AddComponent<Camera>();
        rig = cameraObject.AddComponent<CameraRig>();
        configureRig?.Invoke(rig);
        touch = cameraObject.AddComponent<TouchInput>();
        touch.cameraRig = rig;
        keyboardMouse = cameraObject.AddComponent<KeyboardMouseInput>();
        keyboardMouse.cameraRig = rig;
        switcher = cameraObject.AddComponent<InputSchemeSwitcher>();
        cameraObject.SetActive(true);
    }

    public Vector2 screenCentre => new(Platform.screenWidth / 2f, Platform.screenHeight / 2f);

    /// <summary>The camera is exactly where the level put it, with the same view.</summary>
    public void AssertCameraUnmoved()
    {
        Assert.Equal(cameraPlace, cameraObject.transform.position);
        var angles = cameraObject.transform.eulerAngles;
        Assert.Equal(cameraAngles.X, angles.X, 3);
        Assert.Equal(0f, angles.Y % 360f, 3);
        Assert.Equal(60f, camera.fieldOfView);
    }
}
