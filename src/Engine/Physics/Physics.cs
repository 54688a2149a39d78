using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Physics;

/// <summary>
/// World settings and queries. Queries see colliders enabled on active objects, where they are now,
/// and never allocate. A cast that starts inside a collider does not report that collider.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layers a query searches when given no mask.</summary>
    public const int DefaultRaycastLayers = ~0;

    /// <summary>Acceleration of bodies that use gravity; (0, -9.81, 0) until changed.</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.gravity;
        set => PhysicsWorld.gravity = value;
    }

    /// <summary>Whether queries report triggers when they leave it to this setting.</summary>
    public static bool queriesHitTriggers
    {
        get => PhysicsWorld.queriesHitTriggers;
        set => PhysicsWorld.queriesHitTriggers = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Cast(origin, direction, maxDistance, 0f, layerMask, queryTriggerInteraction, out hitInfo);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Cast(origin, direction, maxDistance, 0f, layerMask, queryTriggerInteraction, out _);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Cast(ray.origin, ray.direction, maxDistance, 0f, layerMask, queryTriggerInteraction, out hitInfo);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Cast(ray.origin, ray.direction, maxDistance, 0f, layerMask, queryTriggerInteraction, out _);

    /// <summary>Moves a sphere of <paramref name="radius"/> along the direction and reports the first collider it touches.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Cast(origin, direction, maxDistance, radius, layerMask, queryTriggerInteraction, out hitInfo);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Cast(ray.origin, ray.direction, maxDistance, radius, layerMask, queryTriggerInteraction, out hitInfo);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Cast(ray.origin, ray.direction, maxDistance, radius, layerMask, queryTriggerInteraction, out _);

    /// <summary>
    /// Puts the colliders that reach into the sphere into <paramref name="results"/> and returns how many
    /// it stored: never more than the buffer holds, the rest are not reported.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld.OverlapSphere(position, radius, results, results.Length, layerMask, queryTriggerInteraction);
    }

    /// <summary>Whether any collider reaches into the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.OverlapSphere(position, radius, null, 1, layerMask, queryTriggerInteraction) > 0;

    /// <summary>Stops (or, with false, restores) contacts between two colliders; contacts they have end with an exit at the next step.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) =>
        PhysicsWorld.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => PhysicsWorld.GetIgnoreCollision(collider1, collider2);

    /// <summary>Sets whether colliders on these two layers touch each other (the collision matrix).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsWorld.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsWorld.GetIgnoreLayerCollision(layer1, layer2);
}
