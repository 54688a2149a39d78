using System.Numerics;

namespace Tavo.Engine;

/// <summary>Euler angles in degrees: roll about Z, then pitch about X, then yaw about Y.</summary>
public static class EulerMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float pitch, float yaw, float roll) => FromEuler(new Vector3(pitch, yaw, roll));

    /// <summary>Pitch, yaw and roll in 0…360.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        var pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(f.Y) < 0.99999f)
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            // Straight up or down: yaw and roll share one axis, so roll is taken as 0.
            yaw = MathF.Atan2(-r.Z, r.X);
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    /// <summary>An angle in degrees brought into 0…360.</summary>
    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }
        return d >= 359.9999f ? 0f : (MathF.Abs(d) < 0.0001f ? 0f : d);
    }

    /// <summary>An angle in degrees brought into −180…180.</summary>
    public static float WrapSigned(float degrees)
    {
        var d = Wrap(degrees);
        return d > 180f ? d - 360f : d;
    }
}
