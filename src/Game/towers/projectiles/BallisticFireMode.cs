namespace ActionGameFramework.Projectiles;

/// <summary>What an arcing shot keeps fixed: its launch speed (the angle follows) or its elevation (the speed follows).</summary>
public enum BallisticFireMode
{
    UseLaunchSpeed = 0,
    UseLaunchAngle = 1,
}
