using Core.Cameras;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.UI;

namespace TowerDefense.Input;

/// <summary>
/// Puts a level's input together: the scene's input controller on an object of its own, and on the
/// level camera's object (next to its game UI) the camera rig, the touch and keyboard-and-mouse
/// schemes and their switcher. The rig takes its start from the camera where the level put it.
/// </summary>
public static class LevelInput
{
    /// <summary>
    /// Attaches the input to <paramref name="cameraObject"/>, whose place and game UI must already be
    /// set; <paramref name="confirmationButtons"/> and <paramref name="invalidButtons"/> are the
    /// panels shown beside the placement ghost (none to go without).
    /// </summary>
    public static TowerDefenseInputSchemeSwitcher Attach(
        SceneObject cameraObject,
        MovingCanvas? confirmationButtons = null,
        MovingCanvas? invalidButtons = null)
    {
        ArgumentNullException.ThrowIfNull(cameraObject);
        if (!InputController.instanceExists)
        {
            new SceneObject("Input Controller").AddComponent<InputController>();
        }
        var rig = cameraObject.GetComponent<CameraRig>() ?? cameraObject.AddComponent<CameraRig>();
        var touch = cameraObject.AddComponent<TowerDefenseTouchInput>();
        touch.cameraRig = rig;
        touch.confirmationButtons = confirmationButtons;
        touch.invalidButtons = invalidButtons;
        cameraObject.AddComponent<TowerDefenseKeyboardMouseInput>().cameraRig = rig;
        // Last, so that it finds both schemes.
        return cameraObject.AddComponent<TowerDefenseInputSchemeSwitcher>();
    }
}
