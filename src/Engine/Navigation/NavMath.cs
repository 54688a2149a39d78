using System.Numerics;

namespace Tavo.Engine.Navigation;

/// <summary>Small helpers on the ground plane (X and Z).</summary>
internal static class NavMath
{
    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }
        return current + (MathF.Sign(target - current) * maxDelta);
    }

    /// <summary>The yaw in degrees (0 faces +Z, 90 faces +X) of a ground direction.</summary>
    public static float YawOf(float dx, float dz) => MathF.Atan2(dx, dz) * EulerMath.Rad2Deg;
}
