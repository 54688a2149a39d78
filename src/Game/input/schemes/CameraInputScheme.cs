using System.Numerics;
using Core.Cameras;
using Core.Input;
using Tavo.Engine;

namespace TowerDefense.Input;

/// <summary>
/// A scheme that turns gestures into requests to the camera rig. Without a rig it asks for nothing.
/// Camera requests run on real time, so panning feels the same at any game speed.
/// </summary>
public abstract class CameraInputScheme : InputScheme
{
    public const string k_NoControllerMessage = "[UI] Keyboard and Mouse UI requires InputController";

    public CameraRig? cameraRig;

    /// <summary>Pan speed factor when zoomed right in; it grows to 1 at the furthest zoom.</summary>
    public float nearZoomPanSpeedModifier = 0.2f;

    /// <summary>Pan speed factor for the rig's current zoom.</summary>
    public float GetPanSpeedForZoomLevel()
    {
        if (cameraRig is null)
        {
            return 1f;
        }
        var range = cameraRig.furthestZoom - cameraRig.nearestZoom;
        var t = range > 0f ? Math.Clamp((cameraRig.zoomDist - cameraRig.nearestZoom) / range, 0f, 1f) : 1f;
        return nearZoomPanSpeedModifier + (1f - nearZoomPanSpeedModifier) * t;
    }

    /// <summary>
    /// Asks the rig to pan when <paramref name="screenPosition"/> lies within
    /// <paramref name="screenEdgeThreshold"/> pixels of a screen edge: towards that edge, faster the
    /// deeper into the band. Positions off the screen ask for nothing.
    /// </summary>
    public void PanWithScreenCoordinates(Vector2 screenPosition, float screenEdgeThreshold, float panSpeed)
    {
        if (cameraRig is null || screenEdgeThreshold <= 0f)
        {
            return;
        }
        float width = Platform.screenWidth;
        float height = Platform.screenHeight;
        if (screenPosition.X < 0f || screenPosition.Y < 0f || screenPosition.X > width || screenPosition.Y > height)
        {
            return;
        }
        var x = EdgeAmount(screenPosition.X, width, screenEdgeThreshold);
        var y = EdgeAmount(screenPosition.Y, height, screenEdgeThreshold);
        if (x == 0f && y == 0f)
        {
            return;
        }
        PanAlongGround(new Vector2(x, y) * (panSpeed * GetPanSpeedForZoomLevel() * Time.unscaledDeltaTime));
    }

    /// <summary>Pans by <paramref name="screenAxes"/> along the camera's right (x) and its forward over the ground (y).</summary>
    protected void PanAlongGround(Vector2 screenAxes)
    {
        if (cameraRig is null)
        {
            return;
        }
        var (right, forward) = GroundAxes();
        cameraRig.PanCamera(right * screenAxes.X + forward * screenAxes.Y);
    }

    /// <summary>
    /// The ground distance between where the rays through two screen positions meet the floor: how far
    /// the world moves under a pointer that went from <paramref name="from"/> to <paramref name="to"/>.
    /// Zero when either ray misses the floor.
    /// </summary>
    protected Vector3 GroundDelta(Vector2 from, Vector2 to)
    {
        var camera = cameraRig?.cachedCamera;
        if (camera is null)
        {
            return Vector3.Zero;
        }
        var a = camera.ScreenPointToRay(from);
        var b = camera.ScreenPointToRay(to);
        return cameraRig!.TryGroundPoint(a.origin, a.direction, out var pa) && cameraRig.TryGroundPoint(b.origin, b.direction, out var pb)
            ? pb - pa
            : Vector3.Zero;
    }

    /// <summary>Where the ray through <paramref name="screen"/> meets the floor.</summary>
    protected bool TryGroundPointAt(Vector2 screen, out Vector3 point)
    {
        point = default;
        var camera = cameraRig?.cachedCamera;
        if (camera is null)
        {
            return false;
        }
        var ray = camera.ScreenPointToRay(screen);
        return cameraRig!.TryGroundPoint(ray.origin, ray.direction, out point);
    }

    private (Vector3 right, Vector3 forward) GroundAxes()
    {
        var source = cameraRig!.transform;
        var right = Flatten(source.right, Vector3.UnitX);
        var forward = Flatten(source.forward, Vector3.UnitZ);
        return (right, forward);
    }

    private static Vector3 Flatten(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;
    }

    private static float EdgeAmount(float position, float size, float threshold)
    {
        if (position < threshold)
        {
            return -(threshold - position) / threshold;
        }
        var far = size - threshold;
        return position > far ? (position - far) / threshold : 0f;
    }
}
