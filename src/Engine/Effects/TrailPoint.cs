using System.Numerics;

namespace Tavo.Engine.Effects;

/// <summary>One point of a trail's ribbon.</summary>
public readonly struct TrailPoint
{
    public TrailPoint(Vector3 position, float age)
    {
        this.position = position;
        this.age = age;
    }

    /// <summary>In world space.</summary>
    public Vector3 position { get; }

    /// <summary>Seconds since the trail passed here.</summary>
    public float age { get; }
}
