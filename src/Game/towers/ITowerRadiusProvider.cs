using System.Numerics;
using TowerDefense.Targetting;

namespace TowerDefense.Towers;

/// <summary>An affector whose reach the range display draws as a ring.</summary>
public interface ITowerRadiusProvider
{
    /// <summary>Reach in world units.</summary>
    float effectRadius { get; }

    /// <summary>Colour of the ring (red, green, blue, alpha).</summary>
    Vector4 effectColor { get; }

    Targetter? targetter { get; }
}
