using System.Numerics;
using Core.Input;
using Tavo.Engine;
using PlatformInput = Tavo.Engine.Input.Input;

namespace TowerDefense.Input;

/// <summary>
/// The keyboard-and-mouse scheme, active once the player uses keys, buttons or the cursor with no
/// finger down: the right button drags the view, the middle button jumps it to the pointed spot, the
/// wheel zooms, the arrows and W, A, S, D pan, and the cursor at a screen edge pans.
/// </summary>
public class KeyboardMouseInput : CameraInputScheme
{
    /// <summary>Mouse button ids as the controller numbers them.</summary>
    public const int k_RightButton = 1;
    public const int k_MiddleButton = 2;

    /// <summary>Zoom distance per unit of wheel axis (one notch is a tenth of a unit).</summary>
    public const float k_WheelZoomDistance = 20f;

    /// <summary>Pixels from a screen edge within which the cursor pans.</summary>
    public float screenPanThreshold = 40f;

    /// <summary>Pan speed at the screen edge, and of the keys.</summary>
    public float mouseEdgePanSpeed = 30f;

    /// <summary>Pan speed of a right-button drag, per pixel of movement.</summary>
    public float mouseRmbPanSpeed = 15f;

    private readonly Action<WheelInfo> m_OnWheel;
    private readonly Action<PointerActionInfo> m_OnDrag;
    private readonly Action<PointerActionInfo> m_OnPress;

    public KeyboardMouseInput()
    {
        m_OnWheel = OnWheel;
        m_OnDrag = OnDrag;
        m_OnPress = OnPress;
    }

    public override bool shouldActivate
    {
        get
        {
            if (PlatformInput.touchCount > 0)
            {
                return false;
            }
            if (PlatformInput.anyKey)
            {
                return true;
            }
            var controller = InputController.instance;
            return controller.Exists() && (controller!.mouseButtonPressedThisFrame || controller.mouseMovedOnThisFrame);
        }
    }

    public override bool isDefault => false;

    protected override void OnEnable()
    {
        if (!InputController.instanceExists)
        {
            Log.Error(k_NoControllerMessage);
            return;
        }
        var controller = InputController.instance!;
        controller.spunWheel += m_OnWheel;
        controller.dragged += m_OnDrag;
        controller.pressed += m_OnPress;
    }

    protected override void OnDisable()
    {
        if (!InputController.instanceExists)
        {
            return;
        }
        var controller = InputController.instance!;
        controller.spunWheel -= m_OnWheel;
        controller.dragged -= m_OnDrag;
        controller.pressed -= m_OnPress;
    }

    protected override void Update()
    {
        if (cameraRig is null)
        {
            return;
        }
        var keys = new Vector2(PlatformInput.GetAxis("Horizontal"), PlatformInput.GetAxis("Vertical"));
        if (keys != Vector2.Zero)
        {
            PanAlongGround(keys * (mouseEdgePanSpeed * GetPanSpeedForZoomLevel() * Time.unscaledDeltaTime));
        }
        var cursor = InputController.instanceExists ? InputController.instance!.basicMouseInfo : null;
        if (cursor is not null)
        {
            PanWithScreenCoordinates(cursor.currentPosition, screenPanThreshold, mouseEdgePanSpeed);
        }
        cameraRig.ZoomDecay();
    }

    protected virtual void OnDrag(PointerActionInfo pointer)
    {
        if (cameraRig is null || pointer is not MouseButtonInfo { mouseButtonId: k_RightButton })
        {
            return;
        }
        // The view moves against the drag, as if the ground were pulled along with the cursor.
        var height = Math.Max(1, Platform.screenHeight);
        PanAlongGround(-pointer.delta / height * (mouseRmbPanSpeed * GetPanSpeedForZoomLevel()));
    }

    protected virtual void OnWheel(WheelInfo wheel)
    {
        // Wheel away from the player brings the view closer.
        cameraRig?.ZoomCameraRelative(-wheel.zoomAmount * k_WheelZoomDistance);
    }

    protected virtual void OnPress(PointerActionInfo pointer)
    {
        if (cameraRig is null || pointer is not MouseButtonInfo { mouseButtonId: k_MiddleButton })
        {
            return;
        }
        if (TryGroundPointAt(pointer.currentPosition, out var spot))
        {
            cameraRig.StopTracking();
            cameraRig.PanTo(spot);
        }
    }
}
