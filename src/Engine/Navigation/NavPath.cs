using System.Numerics;

namespace Tavo.Engine.Navigation;

/// <summary>A computed path: its corners from the start to the end point, and its status.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> m_Corners = new(8);

    public NavPathStatus status { get; internal set; } = NavPathStatus.PathInvalid;

    public int cornerCount => m_Corners.Count;

    /// <summary>A copy of the corners (allocates; use <see cref="GetCornersNonAlloc"/> in a loop).</summary>
    public Vector3[] corners => m_Corners.ToArray();

    public Vector3 GetCorner(int index) => m_Corners[index];

    /// <summary>Copies as many corners as fit into <paramref name="results"/> and returns how many it copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, m_Corners.Count);
        m_Corners.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>The length of the path over the ground (heights ignored).</summary>
    public float length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < m_Corners.Count; i++)
            {
                total += NavMath.FlatDistance(m_Corners[i - 1], m_Corners[i]);
            }
            return total;
        }
    }

    public void ClearCorners()
    {
        m_Corners.Clear();
        status = NavPathStatus.PathInvalid;
    }
}
