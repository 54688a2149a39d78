using System.Numerics;

namespace Tavo.Engine.Navigation;

/// <summary>The result of a surface query: where, how far, and the areas of the cell found.</summary>
public struct NavHit
{
    /// <summary>The point found: the nearest surface point for a sample, the blocking edge for a trace.</summary>
    public Vector3 position;

    /// <summary>Up for a sample; the direction facing back toward the source for a trace that hit an edge.</summary>
    public Vector3 normal;

    public float distance;

    /// <summary>The area bits of the cell at <see cref="position"/> (0 when off the surface).</summary>
    public int mask;

    /// <summary>Whether the query found something (a sample found a point, a trace met an edge).</summary>
    public bool hit;
}
