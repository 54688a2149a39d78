using System.Numerics;
using Core.Input;
using Tavo.Engine;
using PlatformInput = Tavo.Engine.Input.Input;

namespace TowerDefense.Input;

/// <summary>
/// The touch scheme, active by default and whenever a finger is on the screen: one finger drags the
/// view, a fast release flicks it on, two fingers pinch to zoom.
/// </summary>
public class TouchInput : CameraInputScheme
{
    /// <summary>Edge-pan speed of a finger near the screen edge.</summary>
    public float panSpeed = 5f;

    /// <summary>Share of a running flick lost each frame.</summary>
    public float flickDecayFactor = 0.2f;

    /// <summary>The running flick, in world units per second.</summary>
    protected Vector3 m_FlickDirection;

    private readonly Action<PointerActionInfo> m_OnPress;
    private readonly Action<PointerActionInfo> m_OnRelease;
    private readonly Action<PointerActionInfo> m_OnDrag;
    private readonly Action<PinchInfo> m_OnPinch;

    public TouchInput()
    {
        m_OnPress = OnPress;
        m_OnRelease = OnRelease;
        m_OnDrag = OnDrag;
        m_OnPinch = OnPinch;
    }

    public override bool shouldActivate => PlatformInput.touchCount > 0;

    public override bool isDefault => true;

    /// <summary>The running flick.</summary>
    public Vector3 flickDirection => m_FlickDirection;

    protected override void OnEnable()
    {
        if (!InputController.instanceExists)
        {
            Log.Error(k_NoControllerMessage);
            return;
        }
        var controller = InputController.instance!;
        controller.pressed += m_OnPress;
        controller.released += m_OnRelease;
        controller.dragged += m_OnDrag;
        controller.pinched += m_OnPinch;
    }

    protected override void OnDisable()
    {
        if (!InputController.instanceExists)
        {
            return;
        }
        var controller = InputController.instance!;
        controller.pressed -= m_OnPress;
        controller.released -= m_OnRelease;
        controller.dragged -= m_OnDrag;
        controller.pinched -= m_OnPinch;
    }

    protected override void Update()
    {
        if (cameraRig is null)
        {
            return;
        }
        if (m_FlickDirection != Vector3.Zero)
        {
            cameraRig.PanCamera(m_FlickDirection * Time.unscaledDeltaTime);
            m_FlickDirection *= 1f - flickDecayFactor;
            if (m_FlickDirection.LengthSquared() < 1e-6f)
            {
                m_FlickDirection = Vector3.Zero;
            }
        }
        if (!InputController.instanceExists || InputController.instance!.activeTouchCount == 0)
        {
            cameraRig.ZoomDecay();
        }
    }

    protected virtual void OnPress(PointerActionInfo pointer)
    {
        if (cameraRig is null)
        {
            return;
        }
        m_FlickDirection = Vector3.Zero;
        cameraRig.StopTracking();
    }

    protected virtual void OnRelease(PointerActionInfo pointer) => DoReleaseFlick(pointer);

    protected virtual void OnDrag(PointerActionInfo pointer) => DoDragPan(pointer);

    protected virtual void OnPinch(PinchInfo pinch)
    {
        if (cameraRig is null)
        {
            return;
        }
        var a = pinch.touch1;
        var b = pinch.touch2;
        var before = Vector2.Distance(a.previousPosition, b.previousPosition);
        var now = Vector2.Distance(a.currentPosition, b.currentPosition);
        if (before > 1e-3f && now > 1e-3f)
        {
            // Fingers moving apart bring the view closer.
            cameraRig.SetZoom(cameraRig.rawZoomDist * (before / now));
        }
        var centreBefore = (a.previousPosition + b.previousPosition) * 0.5f;
        var centreNow = (a.currentPosition + b.currentPosition) * 0.5f;
        cameraRig.PanCamera(-GroundDelta(centreBefore, centreNow));
    }

    /// <summary>A single finger drags the ground along with it; two or more fingers are a pinch.</summary>
    protected void DoDragPan(PointerActionInfo pointer)
    {
        if (cameraRig is null || pointer is not TouchInfo)
        {
            return;
        }
        if (InputController.instanceExists && InputController.instance!.activeTouchCount > 1)
        {
            return;
        }
        cameraRig.PanCamera(-GroundDelta(pointer.previousPosition, pointer.currentPosition));
    }

    /// <summary>A finger released while moving fast keeps the view gliding on.</summary>
    protected void DoReleaseFlick(PointerActionInfo pointer)
    {
        if (cameraRig is null || pointer is not TouchInfo || pointer.flickVelocity == Vector2.Zero)
        {
            return;
        }
        var perUpdate = -GroundDelta(pointer.currentPosition - pointer.flickVelocity, pointer.currentPosition);
        var seconds = Math.Max(Time.unscaledDeltaTime, 1e-3f);
        m_FlickDirection = perUpdate / seconds;
    }

    /// <summary>Edge-pan request for a pointer at <paramref name="position"/>.</summary>
    protected void PanAtEdge(Vector2 position, float edgeBand) => PanWithScreenCoordinates(position, edgeBand, panSpeed);
}
