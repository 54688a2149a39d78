using System.Numerics;

namespace Tavo.Engine.Effects;

/// <summary>A small seeded generator (xorshift), so an effect replays the same way after a restart.</summary>
internal struct EffectRandom
{
    private uint m_State;

    public EffectRandom(uint seed) => m_State = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01()
    {
        var x = m_State;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_State = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>A direction inside a cone of <paramref name="halfAngleRadians"/> around +Z.</summary>
    public Vector3 InCone(float halfAngleRadians)
    {
        var cosMax = MathF.Cos(halfAngleRadians);
        var z = 1f - (Next01() * (1f - cosMax));
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var phi = Next01() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    public Vector3 OnSphere()
    {
        var z = (Next01() * 2f) - 1f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var phi = Next01() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary>A point on the disc of <paramref name="radius"/> in the XY plane.</summary>
    public Vector3 InDisc(float radius)
    {
        if (radius <= 0f)
        {
            return Vector3.Zero;
        }
        var r = radius * MathF.Sqrt(Next01());
        var phi = Next01() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), 0f);
    }
}
