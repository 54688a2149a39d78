using System.Numerics;

namespace Tavo.Game.Content.Models;

/// <summary>
/// Where a creature's bones pivot, in the model's space at scale 1 (metres, +Z forward, ground at 0),
/// and which bone each rides on. The model's meshes and the rig's part objects are both made from it,
/// so they always agree.
/// </summary>
public sealed class CreatureSkeleton
{
    private readonly bool[] m_Has = new bool[CreatureBones.count];
    private readonly Vector3[] m_Pivots = new Vector3[CreatureBones.count];
    private readonly CreatureBone?[] m_Parents = new CreatureBone?[CreatureBones.count];

    /// <summary>Adds <paramref name="bone"/> pivoting at <paramref name="pivot"/>, riding on <paramref name="parent"/> (its usual one when none is given).</summary>
    public CreatureSkeleton With(CreatureBone bone, Vector3 pivot, CreatureBone? parent = null)
    {
        var i = (int)bone;
        m_Has[i] = true;
        m_Pivots[i] = pivot;
        m_Parents[i] = parent ?? CreatureBones.DefaultParent(bone);
        return this;
    }

    /// <summary>Adds a left and a right bone, the left at the mirror image (−X) of <paramref name="rightPivot"/>.</summary>
    public CreatureSkeleton Pair(CreatureBone left, CreatureBone right, Vector3 rightPivot, CreatureBone? parent = null) =>
        With(left, rightPivot with { X = -rightPivot.X }, parent).With(right, rightPivot, parent);

    public bool Has(CreatureBone bone) => m_Has[(int)bone];

    /// <summary>The bone's pivot; the model's origin for a bone it lacks.</summary>
    public Vector3 Pivot(CreatureBone bone) => m_Has[(int)bone] ? m_Pivots[(int)bone] : Vector3.Zero;

    /// <summary>The bone this one rides on, none for the model's own object (or one the skeleton lacks).</summary>
    public CreatureBone? Parent(CreatureBone bone)
    {
        var parent = m_Parents[(int)bone];
        return parent is { } p && m_Has[(int)p] ? p : null;
    }

    /// <summary>The bone's place under its parent at rest, at scale 1.</summary>
    public Vector3 LocalPivot(CreatureBone bone) =>
        Pivot(bone) - (Parent(bone) is { } parent ? Pivot(parent) : Vector3.Zero);
}
