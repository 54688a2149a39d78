using System.Numerics;

namespace Tavo.Engine.Navigation;

/// <summary>
/// A volume that agents cannot pass (a tower, for example). While it is enabled and carving, the
/// cells it covers, widened by the surface's agent radius, are closed on the active surface; paths
/// through them are planned anew, and they open again when it is disabled or destroyed. A moved,
/// resized or reshaped obstacle carves again at its new place in the next frame.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    public NavObstacleShape shape = NavObstacleShape.Box;

    /// <summary>The centre of the volume in the object's own space.</summary>
    public Vector3 center;

    /// <summary>The box's size in the object's own space.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>The cylinder's radius (upright, along the object's up).</summary>
    public float radius = 0.5f;

    /// <summary>The cylinder's height.</summary>
    public float height = 2f;

    /// <summary>Whether the obstacle closes the cells it covers; one that does not is ignored by paths.</summary>
    public bool carving = true;

    private readonly List<int> m_Cells = new(32);
    private NavSurface? m_CarvedOn;
    private int m_CarvedLayout;
    private int m_CarvedTransformVersion = -1;
    private Shape m_CarvedShape;

    private readonly record struct Shape(NavObstacleShape kind, Vector3 center, Vector3 size, float radius, float height, bool carving);

    /// <summary>How many cells the obstacle closes now.</summary>
    public int carvedCellCount => m_CarvedOn == null ? 0 : m_Cells.Count;

    /// <summary>Carves again now, after a change that should not wait for the next frame.</summary>
    public void Refresh()
    {
        Uncarve();
        Carve();
    }

    protected override void OnEnable()
    {
        NavRegistry.Touch();
        Carve();
    }

    protected override void OnDisable() => Uncarve();

    protected override void Update()
    {
        var s = NavSurface.active;
        if (s != m_CarvedOn || (s != null && s.layout != m_CarvedLayout) || transform.version != m_CarvedTransformVersion || CurrentShape() != m_CarvedShape)
        {
            Refresh();
        }
    }

    private Shape CurrentShape() => new(shape, center, size, radius, height, carving);

    private void Carve()
    {
        var s = NavSurface.active;
        m_CarvedOn = s;
        m_CarvedLayout = s?.layout ?? 0;
        m_CarvedTransformVersion = transform.version;
        m_CarvedShape = CurrentShape();
        m_Cells.Clear();
        if (s == null || !carving || s.cellCount == 0)
        {
            return;
        }
        CollectCells(s);
        s.AddCarve(m_Cells);
    }

    private void Uncarve()
    {
        var s = m_CarvedOn;
        m_CarvedOn = null;
        // A surface laid out anew has already forgotten its carving.
        if (s != null && s.layout == m_CarvedLayout && !s.isDestroyed)
        {
            s.RemoveCarve(m_Cells);
        }
        m_Cells.Clear();
    }

    // The cells whose centres lie inside the volume's footprint, widened by the agents' radius,
    // where the volume reaches into the height agents walk in.
    private void CollectCells(NavSurface s)
    {
        var t = transform;
        var scale = t.lossyScale;
        var c = t.TransformPoint(center);
        var right = Flat(t.right);
        var forward = Flat(t.forward);
        var pad = MathF.Max(s.agentRadius, 0f);
        float halfX, halfZ, halfY, reach;
        if (shape == NavObstacleShape.Box)
        {
            halfX = (MathF.Abs(size.X * scale.X) / 2f) + pad;
            halfZ = (MathF.Abs(size.Z * scale.Z) / 2f) + pad;
            halfY = MathF.Abs(size.Y * scale.Y) / 2f;
            reach = MathF.Sqrt((halfX * halfX) + (halfZ * halfZ));
        }
        else
        {
            halfX = halfZ = (MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))) + pad;
            halfY = MathF.Abs(height * scale.Y) / 2f;
            reach = halfX;
        }
        if (!s.TryGetCellRange(new Vector2(c.X - reach, c.Z - reach), new Vector2(c.X + reach, c.Z + reach), out var x0, out var z0, out var x1, out var z1))
        {
            return;
        }
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = s.CellCenterXZ(x, z);
                var dx = cell.X - c.X;
                var dz = cell.Y - c.Z;
                bool inside;
                if (shape == NavObstacleShape.Box)
                {
                    inside = MathF.Abs((dx * right.X) + (dz * right.Y)) <= halfX && MathF.Abs((dx * forward.X) + (dz * forward.Y)) <= halfZ;
                }
                else
                {
                    inside = (dx * dx) + (dz * dz) <= halfX * halfX;
                }
                if (!inside)
                {
                    continue;
                }
                var ground = s.HeightAt(cell.X, cell.Y);
                if (c.Y - halfY <= ground + s.agentHeight && c.Y + halfY >= ground)
                {
                    m_Cells.Add((z * s.width) + x);
                }
            }
        }
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() < 1e-12f ? Vector2.UnitX : Vector2.Normalize(f);
    }
}
