using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Physics;

/// <summary>
/// The shape of an object for contacts and queries. A trigger reports overlaps instead of colliding.
/// The shape follows the object's world position, rotation and scale; <see cref="center"/> is in the
/// object's local space. A collider takes part while it is enabled on an active object.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int s_NextId;

    /// <summary>The last id handed out; walks over the contact table follow the ids, so runs compared step by step start from the same one.</summary>
    internal static int lastId
    {
        get => s_NextId;
        set => s_NextId = value;
    }

    public bool isTrigger;

    [Authored]
    private Vector3 m_Center;

    internal readonly int m_Id = ++s_NextId;
    internal int m_Index = -1;
    internal WorldShape m_Shape;
    private int m_SyncedVersion;
    private bool m_ShapeDirty = true;

    // Step state: where the shape was at the end of the last step, the body it moves with, and
    // whether it moved far enough this step to be swept.
    internal Vector3 m_PreviousCenter;
    internal bool m_HasPrevious;
    internal Rigidbody? m_Body;

    /// <summary>Whether <see cref="m_Body"/> still names the right body: cleared when this object or a parent moves in the hierarchy, or a body above comes or goes.</summary>
    internal bool m_BodyKnown;
    internal bool m_Swept;
    internal int m_ContactCount;

    // The chain of this collider's contacts in the world's link table, oldest first: leaving the
    // world ends them without searching every contact.
    internal int m_FirstContact = -1;
    internal int m_LastContact = -1;
    internal int m_QueryStamp;

    /// <summary>The grid build in which this collider went on the list of strays (those the grid does not cover where they are now).</summary>
    internal int m_StrayBuild;

    /// <summary>Ignored pairs this collider has been put in, at least: none means no pair of it needs looking up.</summary>
    internal int m_IgnoredPairs;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            ShapeChanged();
        }
    }

    /// <summary>The nearest enabled rigid body on this object or a parent; none for a static collider.</summary>
    public Rigidbody? attachedRigidbody => PhysicsWorld.FindBody(this);

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            ref readonly var s = ref shape;
            var b = new Bounds();
            b.SetMinMax(s.min, s.max);
            return b;
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => shape.ClosestPoint(position);

    /// <summary>The point of <see cref="bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>Casts a ray against this collider alone (enabled or not).</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        if (ray.direction == Vector3.Zero || !ShapeCasts.Cast(shape, ray.origin, ray.direction, maxDistance, 0f, out hitInfo))
        {
            hitInfo = default;
            return false;
        }
        hitInfo.collider = this;
        return true;
    }

    /// <summary>The world shape, brought up to date with the transform and the size fields.</summary>
    internal ref readonly WorldShape shape
    {
        get
        {
            Refresh();
            return ref m_Shape;
        }
    }

    /// <summary>Rebuilds the world shape when the transform or a size field changed; true when it did.</summary>
    internal bool Refresh()
    {
        var t = transform;
        var version = t.version;
        if (!m_ShapeDirty && version == m_SyncedVersion)
        {
            return false;
        }
        m_Shape = BuildShape(t);
        m_SyncedVersion = version;
        m_ShapeDirty = false;
        return true;
    }

    /// <summary>The shape was moved with its body by the solver: it matches the transform again.</summary>
    internal void MovedWithBody(Vector3 delta)
    {
        m_Shape.Translate(delta);
        m_SyncedVersion = transform.version;
    }

    /// <summary>A size field changed.</summary>
    protected void ShapeChanged()
    {
        m_ShapeDirty = true;
        if (m_Index >= 0)
        {
            PhysicsWorld.MarkGridDirty();
        }
    }

    /// <summary>The shape in world space; a collider of no particular shape is a point at its centre.</summary>
    internal virtual WorldShape BuildShape(Transform t)
    {
        var c = t.TransformPoint(m_Center);
        return WorldShape.Round(c, c, 0f);
    }

    protected override void OnEnable() => PhysicsWorld.Register(this);

    protected override void OnDisable() => PhysicsWorld.Unregister(this);

    protected override void OnDestroy() => PhysicsWorld.Forget(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
