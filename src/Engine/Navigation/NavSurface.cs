using System.Numerics;

namespace Tavo.Engine.Navigation;

/// <summary>
/// The ground agents walk on: a grid of square cells over the level, each with a height and the
/// bits of the areas it carries (a cell can be walkable and flyable at once). The level marks its
/// areas, then calls <see cref="Build"/>; obstacles carve cells out while they stand. Every change
/// that agents must see bumps <see cref="version"/>.
/// </summary>
public sealed partial class NavSurface : Behaviour
{
    private static readonly List<NavSurface> s_Enabled = new(2);

    // The grid is laid out in code by the level builder (Configure), never copied from a template.
    private Vector3 m_Origin;
    private float m_CellSize = 0.5f;
    private int m_Width;
    private int m_Depth;

    /// <summary>How much wider than their shape obstacles carve, so that agent bodies clear them.</summary>
    public float agentRadius = 0.25f;

    /// <summary>Obstacles carve only where they reach into this height above the ground.</summary>
    public float agentHeight = 2f;

    /// <summary>How far off the surface an agent or a destination may be and still be moved onto it.</summary>
    public float placementTolerance = 1f;

    /// <summary>
    /// Destinations within this distance of another's, and in sight of it, share its flow field: a
    /// wave sent to random points of one area costs one field. Wider shares more, at the price of
    /// agents heading for the shared point until their own comes into sight.
    /// </summary>
    public float fieldShareRadius = 4f;

    /// <summary>
    /// How many out-of-date flow fields walking agents rebuild in one frame; the rest follow their
    /// field as it was (checked against the live surface) for a frame or two more.
    /// </summary>
    public int fieldRebuildsPerFrame = 2;

    // What the level marked; Build publishes it, so half-done edits are never seen by paths.
    private int[] m_AuthoredAreas = [];
    private float[] m_AuthoredHeights = [];

    internal int[] m_Areas = [];
    internal float[] m_Heights = [];
    internal int[] m_Carve = [];
    private bool m_Flat = true;
    private float m_FlatHeight;
    private NavFieldCache? m_Fields;
    private readonly List<NavComponents> m_Components = new(4);
    private readonly List<NavOpenMap> m_OpenMaps = new(4);
    private readonly NavChangeLog m_Changes = new();
    internal readonly NavRoute m_QueryRoute = new();

    /// <summary>The surface agents use: the most recently enabled one.</summary>
    public static NavSurface? active => s_Enabled.Count == 0 ? null : s_Enabled[^1];

    /// <summary>Bumped by every build and every carving change; agents re-plan when it moves.</summary>
    public int version { get; private set; }

    /// <summary>The version of the last build: destinations are placed on the surface again when it moves.</summary>
    internal int areaVersion { get; private set; } = int.MinValue;

    /// <summary>Bumped when the grid is laid out anew; obstacles carve again when it moves.</summary>
    internal int layout { get; private set; }

    public bool isBuilt { get; private set; }

    public Vector3 origin => m_Origin;

    public float cellSize => m_CellSize;

    /// <summary>Cells along X.</summary>
    public int width => m_Width;

    /// <summary>Cells along Z.</summary>
    public int depth => m_Depth;

    public int cellCount => m_Width * m_Depth;

    internal NavFieldCache fields => m_Fields ??= new NavFieldCache(this);

    /// <summary>How many flow fields this surface has computed since it was configured (agents bound for one area share one).</summary>
    public int fieldBuildCount => m_Fields?.builds ?? 0;

    /// <summary>How many flow fields the surface holds now.</summary>
    public int fieldCount => m_Fields?.count ?? 0;

    /// <summary>Cells of the grid with a closed border around it, as the searches see it.</summary>
    internal int paddedCellCount => (m_Width + 2) * (m_Depth + 2);

    /// <summary>
    /// Lays out the grid: its minimum corner at <paramref name="gridOrigin"/> (whose height is the
    /// default ground height), <paramref name="size"/> units per cell. Forgets every area and carving.
    /// </summary>
    public void Configure(Vector3 gridOrigin, float size, int cellsAlongX, int cellsAlongZ)
    {
        if (!(size > 0f) || float.IsInfinity(size))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A cell size must be a positive number.");
        }
        if (cellsAlongX < 1 || cellsAlongZ < 1 || (long)cellsAlongX * cellsAlongZ > 16_000_000)
        {
            throw new ArgumentOutOfRangeException(nameof(cellsAlongX), $"A surface of {cellsAlongX} by {cellsAlongZ} cells is not possible (1 to 16 million cells).");
        }
        m_Origin = gridOrigin;
        m_CellSize = size;
        m_Width = cellsAlongX;
        m_Depth = cellsAlongZ;
        var n = cellCount;
        m_AuthoredAreas = new int[n];
        m_AuthoredHeights = new float[n];
        Array.Fill(m_AuthoredHeights, gridOrigin.Y);
        m_Areas = new int[n];
        m_Heights = new float[n];
        Array.Fill(m_Heights, gridOrigin.Y);
        m_Carve = new int[n];
        m_Flat = true;
        m_FlatHeight = gridOrigin.Y;
        m_Components.Clear();
        m_OpenMaps.Clear();
        m_Fields = new NavFieldCache(this);
        isBuilt = false;
        layout++;
        version++;
        areaVersion = version;
        m_Changes.Record(version, 0, 0, m_Width - 1, m_Depth - 1);
    }

    // ---- marking ----

    /// <summary>Adds <paramref name="area"/> to the cells of <paramref name="shape"/>; "Not Walkable" clears them instead.</summary>
    public void Mark(NavShape shape, int area)
    {
        NavAreas.CheckArea(area);
        if (area == NavAreas.NotWalkable)
        {
            Apply(shape, 0, 0);
            return;
        }
        Apply(shape, ~0, 1 << area);
    }

    /// <summary>Removes <paramref name="area"/> from the cells of <paramref name="shape"/>.</summary>
    public void Clear(NavShape shape, int area)
    {
        NavAreas.CheckArea(area);
        Apply(shape, ~(1 << area), 0);
    }

    /// <summary>Removes every area from the cells of <paramref name="shape"/>.</summary>
    public void Clear(NavShape shape) => Apply(shape, 0, 0);

    /// <summary>Marks the whole grid with <paramref name="area"/>.</summary>
    public void MarkAll(int area)
    {
        RequireLayout();
        NavAreas.CheckArea(area);
        Array.Fill(m_AuthoredAreas, area == NavAreas.NotWalkable ? 0 : 1 << area);
    }

    /// <summary>Sets the area bits of one cell as they will be after the next build.</summary>
    public void SetCellAreas(int x, int z, int areaMask)
    {
        RequireLayout();
        m_AuthoredAreas[CheckedIndex(x, z)] = areaMask & ~(1 << NavAreas.NotWalkable);
    }

    /// <summary>The area bits of one cell as built.</summary>
    public int GetCellAreas(int x, int z) => m_Areas[CheckedIndex(x, z)];

    /// <summary>Takes every cell's height from <paramref name="heightAt"/>(x, z) at the cell's centre.</summary>
    public void SetHeights(Func<float, float, float> heightAt)
    {
        ArgumentNullException.ThrowIfNull(heightAt);
        RequireLayout();
        for (var z = 0; z < m_Depth; z++)
        {
            for (var x = 0; x < m_Width; x++)
            {
                var c = CellCenterXZ(x, z);
                m_AuthoredHeights[(z * m_Width) + x] = heightAt(c.X, c.Y);
            }
        }
    }

    public void SetCellHeight(int x, int z, float height)
    {
        RequireLayout();
        m_AuthoredHeights[CheckedIndex(x, z)] = height;
    }

    /// <summary>Publishes the marked areas and heights; paths are planned anew on the built surface.</summary>
    public void Build()
    {
        RequireLayout();
        Array.Copy(m_AuthoredAreas, m_Areas, m_Areas.Length);
        Array.Copy(m_AuthoredHeights, m_Heights, m_Heights.Length);
        m_Flat = true;
        m_FlatHeight = m_Heights[0];
        foreach (var h in m_Heights)
        {
            if (h != m_FlatHeight)
            {
                m_Flat = false;
                break;
            }
        }
        isBuilt = true;
        version++;
        areaVersion = version;
        m_Changes.Record(version, 0, 0, m_Width - 1, m_Depth - 1);
    }

    private void Apply(NavShape shape, int keep, int add)
    {
        RequireLayout();
        if (!TryGetCellRange(shape.boundsMin, shape.boundsMax, out var x0, out var z0, out var x1, out var z1))
        {
            return;
        }
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (shape.Contains(CellCenterXZ(x, z)))
                {
                    ref var cell = ref m_AuthoredAreas[(z * m_Width) + x];
                    cell = (cell & keep) | add;
                }
            }
        }
    }

    /// <summary>The cells under a ground rectangle (X and Z), cut to the grid; false when it misses the grid.</summary>
    internal bool TryGetCellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, CellCoord(min.X, m_Origin.X));
        z0 = Math.Max(0, CellCoord(min.Y, m_Origin.Z));
        x1 = Math.Min(m_Width - 1, CellCoord(max.X, m_Origin.X));
        z1 = Math.Min(m_Depth - 1, CellCoord(max.Y, m_Origin.Z));
        return x0 <= x1 && z0 <= z1;
    }

    private void RequireLayout()
    {
        if (m_Width == 0)
        {
            throw new InvalidOperationException($"The surface on '{sceneObject.name}' has no grid yet: call Configure first.");
        }
    }

    private int CheckedIndex(int x, int z)
    {
        if ((uint)x >= (uint)m_Width || (uint)z >= (uint)m_Depth)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {z}) is outside the {m_Width} by {m_Depth} surface.");
        }
        return (z * m_Width) + x;
    }

    // ---- cells ----

    private int CellCoord(float world, float origin)
    {
        var g = MathF.Floor((world - origin) / m_CellSize);
        return g < -1e9f ? int.MinValue / 2 : g > 1e9f ? int.MaxValue / 2 : (int)g;
    }

    /// <summary>The cell under a world point; false when the point is outside the grid.</summary>
    public bool TryGetCell(Vector3 position, out int x, out int z)
    {
        x = CellCoord(position.X, m_Origin.X);
        z = CellCoord(position.Z, m_Origin.Z);
        return (uint)x < (uint)m_Width && (uint)z < (uint)m_Depth;
    }

    /// <summary>The cell under a world point, or the grid's cell nearest to it when the point is outside.</summary>
    internal int ClampedCellIndex(Vector3 p)
    {
        var x = Math.Clamp(CellCoord(p.X, m_Origin.X), 0, m_Width - 1);
        var z = Math.Clamp(CellCoord(p.Z, m_Origin.Z), 0, m_Depth - 1);
        return (z * m_Width) + x;
    }

    internal int CellIndexAt(float wx, float wz)
    {
        var x = CellCoord(wx, m_Origin.X);
        var z = CellCoord(wz, m_Origin.Z);
        return (uint)x < (uint)m_Width && (uint)z < (uint)m_Depth ? (z * m_Width) + x : -1;
    }

    internal Vector2 CellCenterXZ(int x, int z) =>
        new(m_Origin.X + ((x + 0.5f) * m_CellSize), m_Origin.Z + ((z + 0.5f) * m_CellSize));

    /// <summary>The centre of a cell on the ground.</summary>
    public Vector3 GetCellCenter(int x, int z)
    {
        var c = CellCenterXZ(x, z);
        return new Vector3(c.X, HeightAt(c.X, c.Y), c.Y);
    }

    internal Vector3 CellCenter(int cell) => GetCellCenter(cell % m_Width, cell / m_Width);

    /// <summary>The point of a cell nearest to <paramref name="p"/> (on the ground), kept a hair inside so that it maps back to the cell.</summary>
    internal Vector3 ClampIntoCell(Vector3 p, int cell)
    {
        if (CellIndexAt(p.X, p.Z) == cell)
        {
            return new Vector3(p.X, HeightAt(p.X, p.Z), p.Z);
        }
        var x = cell % m_Width;
        var z = cell / m_Width;
        var inset = m_CellSize * 1e-3f;
        var minX = m_Origin.X + (x * m_CellSize);
        var minZ = m_Origin.Z + (z * m_CellSize);
        var px = Math.Clamp(p.X, minX + inset, minX + m_CellSize - inset);
        var pz = Math.Clamp(p.Z, minZ + inset, minZ + m_CellSize - inset);
        return new Vector3(px, HeightAt(px, pz), pz);
    }

    /// <summary>Whether agents of <paramref name="areaMask"/> may stand on the cell: one of its areas allowed and not carved.</summary>
    public bool IsOpen(int x, int z, int areaMask) =>
        (uint)x < (uint)m_Width && (uint)z < (uint)m_Depth && IsOpen((z * m_Width) + x, areaMask);

    internal bool IsOpen(int cell, int mask) => (m_Areas[cell] & mask) != 0 && m_Carve[cell] == 0;

    public bool IsCarved(int x, int z) => m_Carve[CheckedIndex(x, z)] > 0;

    /// <summary>The ground height under a point, blended between cell centres.</summary>
    public float HeightAt(float x, float z)
    {
        if (m_Flat)
        {
            return m_FlatHeight;
        }
        var gx = Math.Clamp(((x - m_Origin.X) / m_CellSize) - 0.5f, 0f, m_Width - 1);
        var gz = Math.Clamp(((z - m_Origin.Z) / m_CellSize) - 0.5f, 0f, m_Depth - 1);
        var x0 = (int)gx;
        var z0 = (int)gz;
        var x1 = Math.Min(x0 + 1, m_Width - 1);
        var z1 = Math.Min(z0 + 1, m_Depth - 1);
        var fx = gx - x0;
        var fz = gz - z0;
        var h00 = m_Heights[(z0 * m_Width) + x0];
        var h10 = m_Heights[(z0 * m_Width) + x1];
        var h01 = m_Heights[(z1 * m_Width) + x0];
        var h11 = m_Heights[(z1 * m_Width) + x1];
        var a = h00 + ((h10 - h00) * fx);
        var b = h01 + ((h11 - h01) * fx);
        return a + ((b - a) * fz);
    }

    // ---- carving ----

    internal void AddCarve(List<int> cells)
    {
        if (cells.Count == 0)
        {
            return;
        }
        foreach (var c in cells)
        {
            m_Carve[c]++;
        }
        RecordChange(cells);
    }

    internal void RemoveCarve(List<int> cells)
    {
        if (cells.Count == 0)
        {
            return;
        }
        foreach (var c in cells)
        {
            if (m_Carve[c] > 0)
            {
                m_Carve[c]--;
            }
        }
        RecordChange(cells);
    }

    private void RecordChange(List<int> cells)
    {
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        foreach (var c in cells)
        {
            var x = c % m_Width;
            var z = c / m_Width;
            x0 = Math.Min(x0, x);
            z0 = Math.Min(z0, z);
            x1 = Math.Max(x1, x);
            z1 = Math.Max(z1, z);
        }
        version++;
        m_Changes.Record(version, x0, z0, x1, z1);
    }

    /// <summary>Whether a change after version <paramref name="since"/> can have closed cells under the segment from a to b.</summary>
    internal bool ChangedUnder(int since, Vector3 a, Vector3 b)
    {
        if (since == version)
        {
            return false;
        }
        var x0 = CellCoord(MathF.Min(a.X, b.X), m_Origin.X);
        var z0 = CellCoord(MathF.Min(a.Z, b.Z), m_Origin.Z);
        var x1 = CellCoord(MathF.Max(a.X, b.X), m_Origin.X);
        var z1 = CellCoord(MathF.Max(a.Z, b.Z), m_Origin.Z);
        return m_Changes.Touches(since, version, x0, z0, x1, z1);
    }

    // ---- connected regions ----

    /// <summary>The connected regions of the cells open to <paramref name="mask"/>, brought up to date.</summary>
    internal NavComponents ComponentsFor(int mask)
    {
        NavComponents? found = null;
        foreach (var c in m_Components)
        {
            if (c.mask == mask)
            {
                found = c;
                break;
            }
        }
        if (found == null)
        {
            found = new NavComponents(mask, paddedCellCount, cellCount);
            m_Components.Add(found);
        }
        if (found.version != version)
        {
            found.Rebuild(this);
        }
        return found;
    }

    /// <summary>The cells open to <paramref name="mask"/>, brought up to date.</summary>
    internal NavOpenMap OpenMapFor(int mask)
    {
        NavOpenMap? found = null;
        foreach (var m in m_OpenMaps)
        {
            if (m.mask == mask)
            {
                found = m;
                break;
            }
        }
        if (found == null)
        {
            found = new NavOpenMap(mask, m_Width, m_Depth);
            m_OpenMaps.Add(found);
        }
        if (found.version != version)
        {
            found.Rebuild(this);
        }
        return found;
    }

    // ---- lifetime ----

    protected override void OnEnable()
    {
        NavRegistry.Touch();
        s_Enabled.Remove(this);
        s_Enabled.Add(this);
    }

    protected override void OnDisable() => s_Enabled.Remove(this);

    internal static void ResetAll() => s_Enabled.Clear();
}
