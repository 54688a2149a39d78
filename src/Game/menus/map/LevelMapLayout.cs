using System.Numerics;

namespace TowerDefense.UI;

/// <summary>
/// Where things stand on the level map of <see cref="levelCount"/> levels: a road from the home
/// village on the left winding east past one flag per level, the flags set back behind the road.
/// </summary>
public sealed class LevelMapLayout
{
    public const float spacing = 9f;
    public const float firstStand = 14f;
    public const float depth = 30f;
    public const float roadZ = 13f;
    public const float roadWidth = 2.2f;

    public LevelMapLayout(int levelCount)
    {
        levelCount = Math.Max(1, levelCount);
        this.levelCount = levelCount;
        var stands = new Vector3[levelCount];
        for (var i = 0; i < levelCount; i++)
        {
            stands[i] = new Vector3(firstStand + (spacing * i), 0f, roadZ + (3.2f * MathF.Sin((1.1f * i) + 0.4f)));
        }
        this.stands = stands;
        size = new Vector2(stands[^1].X + 18f, depth);
        var road = new List<Vector2> { new(3f, roadZ), new(8f, roadZ - 1f) };
        foreach (var stand in stands)
        {
            road.Add(new Vector2(stand.X, stand.Z));
        }
        road.Add(new Vector2(size.X + 2f, stands[^1].Z - 2f));
        this.road = road;
    }

    public int levelCount { get; }

    /// <summary>The ground's extent in X and Z from the origin.</summary>
    public Vector2 size { get; }

    /// <summary>Where the walker stops for each level, on the road.</summary>
    public IReadOnlyList<Vector3> stands { get; }

    public IReadOnlyList<Vector2> road { get; }

    /// <summary>Where the walker waits when the map opens.</summary>
    public Vector3 walkerStart => new(5f, 0f, roadZ - 0.5f);

    /// <summary>The village square beside the start, where the practice dummy stands.</summary>
    public (Vector2 min, Vector2 max) square => (new Vector2(2.5f, roadZ - 6f), new Vector2(10f, roadZ));

    public Vector3 homeBase => new(3.2f, 0f, roadZ + 4f);

    public Vector3 dummy => new(8.6f, 0f, roadZ - 5.2f);

    /// <summary>The spot beside the dummy where the practising character stands.</summary>
    public Vector3 practiceSpot => new(7.4f, 0f, roadZ - 5.2f);

    /// <summary>Where the sentry keeps watch, by the village gate.</summary>
    public Vector3 sentry => new(6.2f, 0f, roadZ + 2.2f);

    public Vector3 guardStart => new(3f, 0f, roadZ - 3f);

    public Vector3 Icon(int index) => stands[index] + new Vector3(0f, 0f, LevelMapModels.iconSetBack);

    /// <summary>The lake behind the road, as an outline.</summary>
    public Vector2[] Lake()
    {
        var centre = new Vector2(size.X * 0.55f, depth - 4f);
        var radius = new Vector2(MathF.Min(7f, size.X * 0.2f), 2.6f);
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var a = -i * MathF.Tau / points.Length;
            var wobble = 1f + (0.12f * MathF.Sin(i * 2.3f));
            points[i] = centre + new Vector2(MathF.Cos(a) * radius.X * wobble, MathF.Sin(a) * radius.Y * wobble);
        }
        return points;
    }

    /// <summary>Whether scenery may stand at <paramref name="p"/>: off the road, the square, the flags and the lake.</summary>
    public bool IsFree(Vector2 p)
    {
        for (var i = 0; i + 1 < road.Count; i++)
        {
            if (DistanceToSegment(p, road[i], road[i + 1]) < 3.2f)
            {
                return false;
            }
        }
        var (min, max) = square;
        if (p.X > min.X - 1.5f && p.X < max.X + 1.5f && p.Y > min.Y - 1.5f && p.Y < max.Y + 5.5f)
        {
            return false;
        }
        for (var i = 0; i < levelCount; i++)
        {
            var icon = Icon(i);
            if (Vector2.Distance(p, new Vector2(icon.X, icon.Z)) < 3.2f)
            {
                return false;
            }
        }
        var lakeCentre = new Vector2(size.X * 0.55f, depth - 4f);
        var d = (p - lakeCentre) / new Vector2(MathF.Min(7f, size.X * 0.2f) + 1.5f, 4f);
        return d.LengthSquared() > 1f;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
