using System.Drawing;
using System.Numerics;
using Tavo.Engine;
using EngineCamera = Tavo.Engine.Rendering.Camera;

namespace Core.Cameras;

/// <summary>
/// Pan and zoom bookkeeping for the level camera. The level camera stays where the level file puts
/// it, so nothing here is ever applied to it: requests move a look position over the map and a zoom
/// distance, both kept inside the rig's limits, and the camera keeps its authored place, rotation and
/// field of view. The bookkeeping starts from the camera's own transform.
/// </summary>
public class CameraRig : Behaviour
{
    public float lookDampFactor;

    public float movementDampFactor;

    /// <summary>Closest zoom distance of the normal range.</summary>
    public float nearestZoom = 15f;

    /// <summary>Furthest zoom distance of the normal range.</summary>
    public float furthestZoom = 40f;

    /// <summary>Furthest a springy zoom may overshoot.</summary>
    public float maxZoom = 60f;

    /// <summary>Width of the logarithmic overshoot band of a springy zoom.</summary>
    public float zoomLogFactor = 10f;

    /// <summary>Zoom distance per second with which an overshoot springs back.</summary>
    public float zoomRecoverSpeed = 20f;

    /// <summary>Height of the ground that pans slide over.</summary>
    public float floorY;

    /// <summary>The view the camera would take when zoomed right in; it changes nothing here.</summary>
    public Transform? zoomedCamAngle;

    /// <summary>Where the look position may go: x over world x, y over world z.</summary>
    public RectangleF mapSize = new(-10f, -10f, 20f, 20f);

    /// <summary>Whether the zoom may overshoot its range and spring back.</summary>
    public bool springyZoom = true;

    /// <summary>The spot on the ground the camera would look at.</summary>
    public Vector3 lookPosition { get; protected set; }

    public Vector3 currentLookPosition { get; protected set; }

    /// <summary>Where the camera would stand for the look position and zoom.</summary>
    public Vector3 cameraPosition { get; protected set; }

    public RectangleF lookBounds { get; protected set; }

    /// <summary>The zoom distance after the overshoot band is applied.</summary>
    public float zoomDist { get; protected set; }

    /// <summary>The zoom distance asked for, before the overshoot band.</summary>
    public float rawZoomDist { get; protected set; }

    public SceneObject? trackingObject { get; set; }

    /// <summary>The camera of the rig's own object, used to turn world positions into screen ones.</summary>
    public EngineCamera? cachedCamera { get; private set; }

    /// <summary>Direction from the camera to its look position, taken from the camera's own rotation.</summary>
    private Vector3 m_ViewDirection = Vector3.UnitZ;

    /// <summary>The zoom distance is kept within the normal range (it is overshooting).</summary>
    public bool isZoomOutOfRange => rawZoomDist < nearestZoom || rawZoomDist > furthestZoom;

    protected override void OnCreate()
    {
        cachedCamera = GetComponent<EngineCamera>();
        lookBounds = mapSize;
        m_ViewDirection = transform.forward;
        var position = transform.position;
        var look = GroundPointAhead(position, m_ViewDirection);
        var distance = Vector3.Distance(position, look);
        rawZoomDist = zoomDist = Math.Clamp(distance, Math.Min(nearestZoom, furthestZoom), Math.Max(nearestZoom, furthestZoom));
        lookPosition = look;
        PanCamera(Vector3.Zero);
    }

    /// <summary>Moves the look position by <paramref name="delta"/>, kept inside <see cref="lookBounds"/>.</summary>
    public void PanCamera(Vector3 delta)
    {
        if (!IsFinite(delta))
        {
            return;
        }
        var look = lookPosition + delta;
        var bounds = lookBounds;
        look.X = Math.Clamp(look.X, bounds.Left, Math.Max(bounds.Left, bounds.Right));
        look.Z = Math.Clamp(look.Z, bounds.Top, Math.Max(bounds.Top, bounds.Bottom));
        lookPosition = look;
        currentLookPosition = look;
        cameraPosition = look - m_ViewDirection * zoomDist;
    }

    /// <summary>Moves the look position to <paramref name="target"/> on the ground (inside the bounds).</summary>
    public void PanTo(Vector3 target)
    {
        target.Y = floorY;
        PanCamera(target - lookPosition);
    }

    /// <summary>
    /// Records a zoom distance. A springy zoom may go past the range into a logarithmic band, never
    /// past <see cref="maxZoom"/> or below zero; otherwise the zoom is held inside the range.
    /// </summary>
    public void SetZoom(float zoom)
    {
        if (float.IsNaN(zoom))
        {
            return;
        }
        var near = Math.Min(nearestZoom, furthestZoom);
        var far = Math.Max(nearestZoom, furthestZoom);
        var top = Math.Max(far, maxZoom);
        if (!springyZoom)
        {
            rawZoomDist = zoomDist = Math.Clamp(zoom, near, far);
        }
        else
        {
            rawZoomDist = Math.Clamp(zoom, 0f, top);
            var band = Math.Max(zoomLogFactor, 1e-3f);
            if (rawZoomDist < near)
            {
                zoomDist = Math.Max(0f, near - band * MathF.Log(1f + (near - rawZoomDist) / band));
            }
            else if (rawZoomDist > far)
            {
                zoomDist = Math.Min(top, far + band * MathF.Log(1f + (rawZoomDist - far) / band));
            }
            else
            {
                zoomDist = rawZoomDist;
            }
        }
        PanCamera(Vector3.Zero);
    }

    /// <summary>Changes the zoom distance by <paramref name="delta"/> (negative: closer).</summary>
    public void ZoomCameraRelative(float delta) => SetZoom(rawZoomDist + delta);

    /// <summary>Pulls an overshooting zoom back into range at <see cref="zoomRecoverSpeed"/> per real second.</summary>
    public void ZoomDecay()
    {
        if (!isZoomOutOfRange)
        {
            return;
        }
        var step = Math.Max(0f, zoomRecoverSpeed) * Time.unscaledDeltaTime;
        var near = Math.Min(nearestZoom, furthestZoom);
        var far = Math.Max(nearestZoom, furthestZoom);
        SetZoom(rawZoomDist < near ? Math.Min(near, rawZoomDist + step) : Math.Max(far, rawZoomDist - step));
    }

    public void StopTracking() => trackingObject = null;

    /// <summary>
    /// Where the ray from <paramref name="origin"/> along <paramref name="direction"/> meets the ground,
    /// or none when it runs parallel to it or away from it.
    /// </summary>
    public bool TryGroundPoint(Vector3 origin, Vector3 direction, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(direction.Y) < 1e-6f)
        {
            return false;
        }
        var t = (floorY - origin.Y) / direction.Y;
        if (t < 0f || !float.IsFinite(t))
        {
            return false;
        }
        point = origin + direction * t;
        return true;
    }

    /// <summary>The ground spot ahead of the camera; straight below it when it looks level or up.</summary>
    private Vector3 GroundPointAhead(Vector3 origin, Vector3 direction) =>
        TryGroundPoint(origin, direction, out var point) ? point : new Vector3(origin.X, floorY, origin.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
