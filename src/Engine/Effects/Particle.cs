using System.Numerics;

namespace Tavo.Engine.Effects;

/// <summary>One live particle, as the renderer reads it.</summary>
public struct Particle
{
    /// <summary>In world space, or in the effect's own space when it simulates locally.</summary>
    public Vector3 position;

    public Vector3 velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    public float startSize;

    /// <summary>Size now, after the change over its life.</summary>
    public float size;

    /// <summary>Colour now (RGBA, 0…1), after the change over its life.</summary>
    public Vector4 color;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
