using System.Numerics;

namespace TowerDefense.UI.HUD;

/// <summary>Critically damped following of a moving target, the way the ghost glides after the pointer.</summary>
public static class SmoothDamp
{
    /// <summary>
    /// One step of <paramref name="deltaTime"/> from <paramref name="current"/> towards
    /// <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/> seconds without
    /// overshooting; <paramref name="velocity"/> carries the motion between steps.
    /// </summary>
    public static Vector3 Step(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        // Past the target: stop on it rather than swing back.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }
}
