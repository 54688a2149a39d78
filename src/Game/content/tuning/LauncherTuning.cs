namespace Tavo.Game.Content.Tuning;

/// <summary>What turns a shot into a live projectile or strike.</summary>
public abstract record LauncherTuning;

/// <summary>Fires arcing projectiles at a leading point.</summary>
public sealed record BallisticLauncherTuning : LauncherTuning;

/// <summary>Fires homing projectiles at a leading point.</summary>
public sealed record HomingLauncherTuning : LauncherTuning;

/// <summary>Sends strikes that land after their delay, with no flying projectile.</summary>
public sealed record HitscanLauncherTuning : LauncherTuning;

/// <summary>The super tower's homing launcher: it fires along the turret tilted up, and ends the tower's life.</summary>
public sealed record SuperTowerLauncherTuning : LauncherTuning
{
    /// <summary>Seconds of wave time the tower lives before its death removes it.</summary>
    public required float towerLifeSpan { get; init; }

    /// <summary>Upward tilt of the fire direction, degrees.</summary>
    public required float fireVectorXRotationAdjustment { get; init; }
}
