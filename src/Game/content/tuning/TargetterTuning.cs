using System.Numerics;

namespace Tavo.Game.Content.Tuning;

/// <summary>The range in which an affector sees units, and the turret it turns, if any.</summary>
public sealed record TargetterTuning
{
    /// <summary>Radius of the range sphere, world units.</summary>
    public required float effectRadius { get; init; }

    /// <summary>Least time between two target acquisitions, seconds.</summary>
    public required float searchRate { get; init; }

    /// <summary>The turret that turns toward the target; none when nothing turns.</summary>
    public TurretTuning? turret { get; init; }
}

/// <summary>How a turret may turn while it aims.</summary>
public sealed record TurretTuning
{
    /// <summary>Allowed pitch, degrees (min, max), compared after wrapping to [-180, 180].</summary>
    public required Vector2 xRotationRange { get; init; }

    /// <summary>Aim in the horizontal plane only.</summary>
    public required bool onlyYRotation { get; init; }
}
