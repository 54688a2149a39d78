using System.Numerics;

namespace Tavo.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy itself.
/// World up is +Y and an object's forward is its +Z. Euler angles are degrees, applied roll (Z),
/// then pitch (X), then yaw (Y); a positive pitch turns forward downward.
/// </summary>
public class Transform : Component
{
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Transform? m_Parent;
    internal readonly List<Transform> m_Children = new(0);
    private Matrix4x4 m_World = Matrix4x4.Identity;
    private Quaternion m_WorldRotation = Quaternion.Identity;

    // World placement is worked out when read, not when set: a change takes a fresh stamp from one
    // counter for the whole world, so the newest stamp along the chain to the root tells whether the
    // cached world placement is stale. A moving parent costs nothing for its children until they are read.
    private static long s_Stamp;
    private long m_Stamp = ++s_Stamp;
    private long m_WorldStamp;

    // The inverse of the world placement and the chain stamp it was made at: children set by world
    // position (thousands under a pool's holder) share one inversion until this placement changes.
    private Matrix4x4 m_WorldInverse;
    private long m_InverseStamp;

    /// <summary>Changes on every change of this transform or an ancestor; renderers use it to skip work.</summary>
    public int version => (int)ChainStamp();

    /// <summary>Colliders on this object taking part in physics: a move of this transform is told to the physics world.</summary>
    internal int m_ColliderCount;

    /// <summary>Colliders taking part in physics on the objects below this one: a move here is told to them.</summary>
    private int m_CollidersBelow;

    /// <summary>The physics world's mark of the last time it was told of a move here.</summary>
    internal int m_MovedMark;

    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_Parent != null)
            {
                t = t.m_Parent;
            }
            return t;
        }
    }

    public int childCount => m_Children.Count;

    public Transform GetChild(int index) => m_Children[index];

    public int GetSiblingIndex() => m_Parent == null ? 0 : m_Parent.m_Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_Parent == null)
        {
            return;
        }
        var siblings = m_Parent.m_Children;
        RemoveChild(siblings, this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.m_Children)
            {
                if (child.sceneObject.name == part && !child.isDestroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.m_Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    // ---- local space ----

    public Vector3 localPosition
    {
        get => m_LocalPosition;
        set
        {
            m_LocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set
        {
            m_LocalRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set
        {
            m_LocalScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => EulerMath.ToEuler(m_LocalRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        m_LocalPosition = position;
        m_LocalRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    // ---- world space ----

    /// <summary>Local to world, in System.Numerics' row-vector form (point * matrix).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return m_World;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var stamp = EnsureWorld();
            if (stamp != m_InverseStamp)
            {
                m_WorldInverse = Matrix4x4.Invert(m_World, out var inverse) ? inverse : Matrix4x4.Identity;
                m_InverseStamp = stamp;
            }
            return m_WorldInverse;
        }
    }

    public Vector3 position
    {
        // A root's world position is its local one, read without building its matrix. The matrix adds
        // zeros to it, turning -0 into +0: so does the sum here, so both read the very same bits.
        get => m_Parent == null ? m_LocalPosition + Vector3.Zero : localToWorldMatrix.Translation;
        set => localPosition = m_Parent == null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if (m_Parent == null)
            {
                return m_LocalRotation;
            }
            EnsureWorld();
            return m_WorldRotation;
        }
        set => localRotation = m_Parent == null ? value : Quaternion.Inverse(m_Parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => EulerMath.ToEuler(rotation);
        set => rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated non-uniform parents introduce.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = m_LocalScale;
            for (var p = m_Parent; p != null; p = p.m_Parent)
            {
                s *= p.m_LocalScale;
            }
            return s;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (m_Parent == null)
        {
            SetLocalPositionAndRotation(worldPosition, worldRotation);
            return;
        }
        SetLocalPositionAndRotation(m_Parent.InverseTransformPoint(worldPosition), Quaternion.Inverse(m_Parent.rotation) * worldRotation);
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);

    /// <summary>Rotates a local direction into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(rotation));

    /// <summary>Turns so that forward points at <paramref name="worldTarget"/>, keeping up as close to <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        rotation = LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void Translate(Vector3 worldOffset) => position += worldOffset;

    /// <summary>Turns by euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = m_LocalRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: any right will do.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    // ---- hierarchy ----

    /// <summary>Moves under <paramref name="newParent"/> (or to the root); by default the world placement stays.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_Parent)
        {
            return;
        }
        if (newParent != null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{sceneObject.name}' cannot become a child of its own descendant '{newParent.sceneObject.name}'.");
        }
        var owner = sceneObject;
        var newScene = newParent != null ? newParent.sceneObject.scene : owner.scene ?? SceneManager.activeScene;
        if (newParent != null && (newScene == null) != owner.isTemplate)
        {
            throw new InvalidOperationException($"'{owner.name}' and '{newParent.sceneObject.name}' cannot be joined: one is a template and the other is in a scene.");
        }
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        var colliders = m_ColliderCount + m_CollidersBelow;
        if (m_Parent != null)
        {
            m_Parent.AddCollidersBelow(-colliders);
            RemoveChild(m_Parent.m_Children, this);
        }
        else
        {
            owner.scene?.RemoveRoot(this.sceneObject);
        }
        m_Parent = newParent;
        if (newParent != null)
        {
            newParent.m_Children.Add(this);
            newParent.AddCollidersBelow(colliders);
        }
        if (owner.scene != newScene)
        {
            owner.SetSceneRecursive(newScene);
        }
        if (newParent == null)
        {
            newScene?.AddRoot(owner);
        }
        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            m_LocalScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
            m_LocalRotation = newParent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            MarkDirty();
            m_LocalPosition = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        Physics.PhysicsWorld.ForgetBodiesBelow(this);
        owner.RefreshLive();
    }

    /// <summary>Links under a parent while an object is being built; no hooks, no scene moves.</summary>
    internal void SetParentInternal(Transform parent)
    {
        m_Parent = parent;
        parent.m_Children.Add(this);
        parent.AddCollidersBelow(m_ColliderCount + m_CollidersBelow);
        m_Stamp = ++s_Stamp;
    }

    internal void DetachFromParent()
    {
        if (m_Parent != null)
        {
            m_Parent.AddCollidersBelow(-(m_ColliderCount + m_CollidersBelow));
            RemoveChild(m_Parent.m_Children, this);
        }
        m_Parent = null;
        m_Stamp = ++s_Stamp;
    }

    /// <summary>A collider on this object joined (+1) or left (-1) the physics world.</summary>
    internal void AddColliders(int delta)
    {
        m_ColliderCount += delta;
        m_Parent?.AddCollidersBelow(delta);
    }

    private void AddCollidersBelow(int delta)
    {
        if (delta == 0)
        {
            return;
        }
        for (var t = this; t != null; t = t.m_Parent)
        {
            t.m_CollidersBelow += delta;
        }
    }

    /// <summary>
    /// Takes <paramref name="child"/> out of a children list, searching from the end: a pool's holder
    /// has thousands of children, and the one it hands out is the one it took back last.
    /// </summary>
    private static void RemoveChild(List<Transform> children, Transform child)
    {
        var index = children.LastIndexOf(child);
        if (index >= 0)
        {
            children.RemoveAt(index);
        }
    }

    private void MarkDirty()
    {
        m_Stamp = ++s_Stamp;
        if (m_ColliderCount > 0)
        {
            Physics.PhysicsWorld.NoteMoved(this);
        }
        if (m_CollidersBelow > 0)
        {
            NoteCollidersBelowMoved();
        }
    }

    /// <summary>Tells the physics world of the colliders below that moved with this transform, walking only the branches that hold some.</summary>
    private void NoteCollidersBelowMoved()
    {
        for (var i = 0; i < m_Children.Count; i++)
        {
            var child = m_Children[i];
            if (child.m_ColliderCount > 0)
            {
                Physics.PhysicsWorld.NoteMoved(child);
            }
            if (child.m_CollidersBelow > 0)
            {
                child.NoteCollidersBelowMoved();
            }
        }
    }

    /// <summary>The newest change stamp on the chain from here to the root.</summary>
    private long ChainStamp()
    {
        var stamp = m_Stamp;
        for (var p = m_Parent; p != null; p = p.m_Parent)
        {
            if (p.m_Stamp > stamp)
            {
                stamp = p.m_Stamp;
            }
        }
        return stamp;
    }

    /// <summary>Brings the world placement of this transform and its ancestors up to date; returns the chain's stamp.</summary>
    private long EnsureWorld()
    {
        var stamp = m_Stamp;
        var parent = m_Parent;
        if (parent != null)
        {
            var parentStamp = parent.EnsureWorld();
            if (parentStamp > stamp)
            {
                stamp = parentStamp;
            }
        }
        if (stamp != m_WorldStamp)
        {
            var local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
            if (parent == null)
            {
                m_World = local;
                m_WorldRotation = m_LocalRotation;
            }
            else
            {
                m_World = local * parent.m_World;
                m_WorldRotation = Quaternion.Normalize(parent.m_WorldRotation * m_LocalRotation);
            }
            m_WorldStamp = stamp;
        }
        return stamp;
    }
}
