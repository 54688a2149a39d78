using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// What the scene is seen through. It looks along its object's forward (+Z) with +X to the right and
/// +Y up, over a window of <see cref="Platform.screenWidth"/> × <see cref="Platform.screenHeight"/>
/// pixels whose origin is the bottom-left corner. Holds only the projection for now; the backend's
/// drawing settings join it later.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the level's main camera.</summary>
    public const string mainCameraTag = "MainCamera";

    private static readonly List<Camera> s_Enabled = new();

    static Camera() => EngineLoop.reset += static () => s_Enabled.Clear();

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public bool orthographic;

    /// <summary>Half the height of the view in world units (orthographic only).</summary>
    public float orthographicSize = 5f;

    /// <summary>
    /// The enabled camera tagged <see cref="mainCameraTag"/>, else the first camera enabled; none
    /// when no camera is enabled.
    /// </summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var camera in s_Enabled)
            {
                if (camera.isDestroyed)
                {
                    continue;
                }
                if (camera.sceneObject.tag == mainCameraTag)
                {
                    return camera;
                }
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>Width over height of the window.</summary>
    public static float aspect =>
        Platform.screenHeight > 0 ? (float)Platform.screenWidth / Platform.screenHeight : 1f;

    /// <summary>
    /// The ray from the near plane through <paramref name="screen"/> (pixels from the bottom-left).
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (x, y) = ToViewport(screen);
        Vector3 localOrigin;
        Vector3 localDirection;
        if (orthographic)
        {
            localOrigin = new Vector3(x * orthographicSize * aspect, y * orthographicSize, nearClipPlane);
            localDirection = Vector3.UnitZ;
        }
        else
        {
            var tan = HalfFieldOfViewTangent();
            localDirection = new Vector3(x * tan * aspect, y * tan, 1f);
            localOrigin = localDirection * nearClipPlane;
        }
        var rotation = transform.rotation;
        return new Ray(
            transform.position + Vector3.Transform(localOrigin, rotation),
            Vector3.Transform(localDirection, rotation));
    }

    /// <summary>
    /// Where <paramref name="world"/> lands on the screen: x and y in pixels from the bottom-left,
    /// z its distance in front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float x;
        float y;
        if (orthographic)
        {
            var halfHeight = orthographicSize;
            x = local.X / (halfHeight * aspect);
            y = local.Y / halfHeight;
        }
        else
        {
            // A point in the camera's own plane has no screen position; keep it finite.
            var depth = MathF.Abs(local.Z) > 1e-6f ? local.Z : 1e-6f;
            var tan = HalfFieldOfViewTangent();
            x = local.X / (depth * tan * aspect);
            y = local.Y / (depth * tan);
        }
        return new Vector3(
            (x + 1f) * 0.5f * Platform.screenWidth,
            (y + 1f) * 0.5f * Platform.screenHeight,
            local.Z);
    }

    protected override void OnEnable() => s_Enabled.Add(this);

    protected override void OnDisable() => s_Enabled.Remove(this);

    /// <summary>Screen pixels to −1…1 across the view.</summary>
    private static (float x, float y) ToViewport(Vector2 screen)
    {
        var width = Math.Max(1, Platform.screenWidth);
        var height = Math.Max(1, Platform.screenHeight);
        return (screen.X / width * 2f - 1f, screen.Y / height * 2f - 1f);
    }

    private float HalfFieldOfViewTangent() => MathF.Tan(fieldOfView * 0.5f * (MathF.PI / 180f));
}
