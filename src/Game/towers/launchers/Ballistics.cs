using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// Aiming mathematics for straight and arcing shots. Positions and vectors are in world space,
/// angles in degrees, and gravity is a positive magnitude; the overloads without one use the world's.
/// Nothing here allocates.
/// </summary>
public static class Ballistics
{
    /// <summary>The world's gravity as a positive magnitude.</summary>
    private static float worldGravity => MathF.Abs(Physics.gravity.Y);

    /// <summary>The velocity of a straight shot from <paramref name="firePosition"/> at <paramref name="targetPosition"/>.</summary>
    public static Vector3 CalculateLinearFireVector(Vector3 firePosition, Vector3 targetPosition, float launchSpeed)
    {
        // A shot of no speed would leave no direction to face.
        var speed = MathF.Abs(launchSpeed) < float.Epsilon ? 0.001f : launchSpeed;
        return Normalized(targetPosition - firePosition) * speed;
    }

    /// <summary>The time a straight shot starting at <paramref name="launchSpeed"/> under constant acceleration takes to reach the target.</summary>
    public static float CalculateLinearFlightTime(Vector3 firePosition, Vector3 targetPosition, float launchSpeed, float acceleration)
    {
        var d = Vector3.Distance(firePosition, targetPosition);
        var v = launchSpeed;
        // 2d / (v + √(v² + 2ad)) is the positive root of d = vt + at²/2 that stays finite as a goes to 0.
        return 2f * d / (v + MathF.Sqrt(v * v + 2f * acceleration * d));
    }

    /// <summary>
    /// Where a target moving at <paramref name="targetVelocity"/> will be when a straight shot reaches it,
    /// refined <paramref name="precision"/> times. When no flight time can be found, the target's current position.
    /// </summary>
    public static Vector3 CalculateLinearLeadingTargetPoint(Vector3 firePosition, Vector3 targetPosition, Vector3 targetVelocity,
        float launchSpeed, float acceleration, int precision)
    {
        if (precision < 1)
        {
            return targetPosition;
        }
        var point = targetPosition;
        for (var i = 0; i < precision; i++)
        {
            var time = CalculateLinearFlightTime(firePosition, point, launchSpeed, acceleration);
            if (!float.IsFinite(time))
            {
                return targetPosition;
            }
            point = targetPosition + targetVelocity * time;
        }
        return point;
    }

    /// <summary>
    /// The elevation in degrees at which a shot at <paramref name="launchSpeed"/> lands on the target, on the
    /// chosen arc; not a number when it cannot reach it.
    /// </summary>
    public static float CalculateBallisticFireAngle(Vector3 firePosition, Vector3 targetPosition, float launchSpeed,
        BallisticArcHeight arcHeight, float gravity)
    {
        var y = targetPosition.Y - firePosition.Y;
        var x = HorizontalDistance(firePosition, targetPosition);
        if (Approximately(x, 0f))
        {
            if (arcHeight is BallisticArcHeight.UseHigh or BallisticArcHeight.PreferHigh)
            {
                return 90f;
            }
            if (y > 0f)
            {
                return 90f;
            }
            if (y < 0f)
            {
                return -90f;
            }
        }
        var v2 = launchSpeed * launchSpeed;
        var g = gravity;
        var discriminant = v2 * v2 - g * (g * x * x + 2f * y * v2);
        var root = MathF.Sqrt(discriminant);
        var high = MathF.Atan((v2 + root) / (g * x));
        var low = MathF.Atan((v2 - root) / (g * x));
        if (float.IsNaN(high) && float.IsNaN(low))
        {
            return float.NaN;
        }
        var angle = arcHeight switch
        {
            BallisticArcHeight.UseHigh => high,
            BallisticArcHeight.UseLow => low,
            BallisticArcHeight.PreferHigh => float.IsNaN(high) ? low : high,
            BallisticArcHeight.PreferLow => float.IsNaN(low) ? high : low,
            _ => float.NaN,
        };
        return angle * EulerMath.Rad2Deg;
    }

    public static float CalculateBallisticFireAngle(Vector3 firePosition, Vector3 targetPosition, float launchSpeed,
        BallisticArcHeight arcHeight) =>
        CalculateBallisticFireAngle(firePosition, targetPosition, launchSpeed, arcHeight, worldGravity);

    /// <summary>
    /// The time until a shot at <paramref name="launchSpeed"/> and <paramref name="fireAngle"/> degrees comes down
    /// to the target's height; of two such moments, the one whose horizontal travel is nearer the target's distance.
    /// </summary>
    public static float CalculateBallisticFlightTime(Vector3 firePosition, Vector3 targetPosition, float launchSpeed,
        float fireAngle, float gravity)
    {
        var theta = fireAngle * EulerMath.Deg2Rad;
        var h0 = firePosition.Y - targetPosition.Y;
        var v = launchSpeed;
        var rising = v * MathF.Sin(theta);
        var q = MathF.Sqrt(rising * rising + 2f * gravity * h0);
        var t1 = (rising + q) / gravity;
        var t2 = (rising - q) / gravity;
        if (!(t2 > 0f))
        {
            return t1;
        }
        var x = HorizontalDistance(firePosition, targetPosition);
        var across = v * MathF.Cos(theta);
        return MathF.Abs(x - across * t2) < MathF.Abs(x - across * t1) ? t2 : t1;
    }

    public static float CalculateBallisticFlightTime(Vector3 firePosition, Vector3 targetPosition, float launchSpeed, float fireAngle) =>
        CalculateBallisticFlightTime(firePosition, targetPosition, launchSpeed, fireAngle, worldGravity);

    /// <summary>
    /// The velocity of a shot at <paramref name="fireAngle"/> degrees that lands on the target; the zero vector
    /// when no speed at that elevation reaches it.
    /// </summary>
    public static Vector3 CalculateBallisticFireVectorFromAngle(Vector3 firePosition, Vector3 targetPosition, float fireAngle, float gravity)
    {
        var theta = fireAngle * EulerMath.Deg2Rad;
        var offset = Horizontal(targetPosition - firePosition);
        var x = offset.Length();
        var y0 = firePosition.Y - targetPosition.Y;
        var w = MathF.Sqrt(2f * x * MathF.Sin(theta) + 2f * y0 * MathF.Cos(theta));
        if (!(w > 0f))
        {
            return Vector3.Zero;
        }
        // v² = g x² / (2 cos²θ (x tanθ − (T.y − F.y))).
        var speed = x * MathF.Sqrt(gravity) * MathF.Sqrt(1f / MathF.Cos(theta)) / w;
        if (!float.IsFinite(speed))
        {
            // Straight up or beyond: no speed lands the shot anywhere but where it started.
            return Vector3.Zero;
        }
        var heading = x > 0f ? offset / x : Vector3.UnitZ;
        return Raised(heading, fireAngle) * speed;
    }

    public static Vector3 CalculateBallisticFireVectorFromAngle(Vector3 firePosition, Vector3 targetPosition, float fireAngle) =>
        CalculateBallisticFireVectorFromAngle(firePosition, targetPosition, fireAngle, worldGravity);

    /// <summary>The velocity of a shot at <paramref name="launchSpeed"/> that lands on the target on the chosen arc; the zero vector when none does.</summary>
    public static Vector3 CalculateBallisticFireVectorFromVelocity(Vector3 firePosition, Vector3 targetPosition, float launchSpeed,
        BallisticArcHeight arcHeight, float gravity)
    {
        var angle = CalculateBallisticFireAngle(firePosition, targetPosition, launchSpeed, arcHeight, gravity);
        if (float.IsNaN(angle))
        {
            return Vector3.Zero;
        }
        var offset = Horizontal(targetPosition - firePosition);
        var x = offset.Length();
        var heading = x > 0f ? offset / x : Vector3.UnitZ;
        return Raised(heading, angle) * launchSpeed;
    }

    public static Vector3 CalculateBallisticFireVectorFromVelocity(Vector3 firePosition, Vector3 targetPosition, float launchSpeed,
        BallisticArcHeight arcHeight) =>
        CalculateBallisticFireVectorFromVelocity(firePosition, targetPosition, launchSpeed, arcHeight, worldGravity);

    /// <summary>
    /// Where a moving target will be when a shot at <paramref name="launchSpeed"/> comes down on it, refined
    /// <paramref name="precision"/> times. When no arc reaches a guess, the target's current position: the
    /// shot then aims where the target is instead of at the world's origin.
    /// </summary>
    public static Vector3 CalculateBallisticLeadingTargetPointWithSpeed(Vector3 firePosition, Vector3 targetPosition, Vector3 targetVelocity,
        float launchSpeed, BallisticArcHeight arcHeight, float gravity, int precision)
    {
        if (precision < 2)
        {
            return targetPosition;
        }
        var point = targetPosition;
        for (var i = 0; i < precision; i++)
        {
            var angle = CalculateBallisticFireAngle(firePosition, point, launchSpeed, arcHeight, gravity);
            var time = CalculateBallisticFlightTime(firePosition, point, launchSpeed, angle, gravity);
            if (float.IsNaN(angle) || float.IsNaN(time))
            {
                return targetPosition;
            }
            point = targetPosition + targetVelocity * time;
        }
        return point;
    }

    public static Vector3 CalculateBallisticLeadingTargetPointWithSpeed(Vector3 firePosition, Vector3 targetPosition, Vector3 targetVelocity,
        float launchSpeed, BallisticArcHeight arcHeight, int precision) =>
        CalculateBallisticLeadingTargetPointWithSpeed(firePosition, targetPosition, targetVelocity, launchSpeed, arcHeight, worldGravity, precision);

    /// <summary>
    /// Where a moving target will be when a shot at <paramref name="fireAngle"/> degrees comes down on it, refined
    /// <paramref name="precision"/> times (<paramref name="arcHeight"/> plays no part). When no speed reaches a
    /// guess, the target's current position.
    /// </summary>
    public static Vector3 CalculateBallisticLeadingTargetPointWithAngle(Vector3 firePosition, Vector3 targetPosition, Vector3 targetVelocity,
        float fireAngle, BallisticArcHeight arcHeight, float gravity, int precision)
    {
        _ = arcHeight;
        if (precision < 2)
        {
            return targetPosition;
        }
        var point = targetPosition;
        for (var i = 0; i < precision; i++)
        {
            var speed = CalculateBallisticFireVectorFromAngle(firePosition, point, fireAngle, gravity).Length();
            var time = CalculateBallisticFlightTime(firePosition, point, speed, fireAngle, gravity);
            // A zero speed is the fire vector's word for "out of reach".
            if (!(speed > 0f) || float.IsNaN(time))
            {
                return targetPosition;
            }
            point = targetPosition + targetVelocity * time;
        }
        return point;
    }

    public static Vector3 CalculateBallisticLeadingTargetPointWithAngle(Vector3 firePosition, Vector3 targetPosition, Vector3 targetVelocity,
        float fireAngle, BallisticArcHeight arcHeight, int precision) =>
        CalculateBallisticLeadingTargetPointWithAngle(firePosition, targetPosition, targetVelocity, fireAngle, arcHeight, worldGravity, precision);

    /// <summary><paramref name="heading"/> (a unit vector) tilted upward by <paramref name="angle"/> degrees about heading × up.</summary>
    public static Vector3 Raised(Vector3 heading, float angle)
    {
        var axis = Vector3.Cross(heading, Vector3.UnitY);
        var length = axis.Length();
        if (length < 1e-6f)
        {
            // Straight up or down there is no side to tilt about.
            return Normalized(heading);
        }
        var turn = Quaternion.CreateFromAxisAngle(axis / length, angle * EulerMath.Deg2Rad);
        return Normalized(Vector3.Transform(heading, turn));
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it has no length to speak of.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    private static float HorizontalDistance(Vector3 from, Vector3 to) => Horizontal(to - from).Length();

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
