using Tavo.Engine.Rendering;

namespace Tavo.Engine.UI;

/// <summary>
/// Lets pointers reach objects of the world (a level icon on the menu's map): on the object of a
/// camera, it casts the pointer's ray into the scene where no interface element lies under the
/// pointer, and the first collider hit gets the pointer's events like an element would.
/// </summary>
public sealed class PhysicsRaycaster : Behaviour
{
    private static readonly List<PhysicsRaycaster> s_Enabled = new(2);

    static PhysicsRaycaster() => EngineLoop.reset += static () => s_Enabled.Clear();

    /// <summary>Layers whose colliders take pointers.</summary>
    public int eventMask = Physics.Physics.AllLayers;

    public float maxDistance = 1000f;

    private Camera? m_Camera;

    /// <summary>The nearest collider under <paramref name="screenPoint"/> through any enabled raycaster's camera.</summary>
    internal static bool Raycast(System.Numerics.Vector2 screenPoint, out RaycastResult result)
    {
        var best = float.PositiveInfinity;
        result = default;
        for (var i = 0; i < s_Enabled.Count; i++)
        {
            var raycaster = s_Enabled[i];
            var camera = raycaster.m_Camera ??= raycaster.GetComponent<Camera>();
            if (camera == null || !camera.isActiveAndEnabled)
            {
                continue;
            }
            var ray = camera.ScreenPointToRay(screenPoint);
            if (Physics.Physics.Raycast(ray, out var hit, raycaster.maxDistance, raycaster.eventMask) && hit.collider != null && hit.distance < best)
            {
                best = hit.distance;
                result = new RaycastResult(hit.collider.sceneObject, null, null, screenPoint, 0, hit.distance);
            }
        }
        return best < float.PositiveInfinity;
    }

    protected override void OnEnable() => s_Enabled.Add(this);

    protected override void OnDisable() => s_Enabled.Remove(this);
}
