using System.Numerics;
using ActionGameFramework.Projectiles;

namespace Tavo.Game.Content.Tuning;

/// <summary>How a shot travels.</summary>
public abstract record ProjectileTuning;

/// <summary>An arcing shot under gravity.</summary>
public sealed record BallisticProjectileTuning : ProjectileTuning
{
    public required BallisticFireMode fireMode { get; init; }

    /// <summary>Launch speed, units per second; used when firing by speed, 0 otherwise.</summary>
    public float startSpeed { get; init; }

    /// <summary>Arc choice when firing by speed.</summary>
    public BallisticArcHeight arcPreference { get; init; }

    /// <summary>Elevation in degrees when firing by angle, 0 otherwise.</summary>
    public float firingAngle { get; init; }

    /// <summary>Seconds after launch during which the shot passes through the level's environment.</summary>
    public required float collisionIgnoreTime { get; init; }
}

/// <summary>A straight shot that steers toward a live target.</summary>
public record HomingProjectileTuning : ProjectileTuning
{
    /// <summary>Launch speed, units per second.</summary>
    public required float startSpeed { get; init; }

    /// <summary>Added along the heading, units per second squared.</summary>
    public required float acceleration { get; init; }

    /// <summary>Steer toward where the target will be instead of where it is.</summary>
    public required bool leadTarget { get; init; }

    /// <summary>Passes of the leading-point computation; 0 without lead.</summary>
    public int leadingPrecision { get; init; }
}

/// <summary>A homing shot that wobbles at random, turns toward its target, then homes.</summary>
public sealed record WobblingProjectileTuning : HomingProjectileTuning
{
    /// <summary>Range of the wobble phase's length, seconds.</summary>
    public required Vector2 wobbleTimeRange { get; init; }

    /// <summary>Rate at which the wobble blend advances per second.</summary>
    public required float wobbleDirectionChangeSpeed { get; init; }

    /// <summary>Largest wobble rotation, degrees.</summary>
    public required float wobbleMagnitude { get; init; }

    /// <summary>Length of the turning phase, seconds.</summary>
    public required float turningTime { get; init; }
}

/// <summary>A strike with no flight: it lands on its enemy after a delay.</summary>
public sealed record HitscanProjectileTuning : ProjectileTuning
{
    /// <summary>Seconds from launch to impact.</summary>
    public required float delay { get; init; }
}
