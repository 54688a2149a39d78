/*
 * Checks the points a trail lays behind a moving object: when one is added, when it goes, and how
 * width follows age. Moving builds a trail, applies a test's settings and moves the object one
 * unit a frame; some tests then step further on their own. Index 0 is the oldest point and
 * pointCount - 1 the newest. At an eighth of a second a frame, a life of 0.5 s holds four points,
 * since a new one has age 0 in its first frame.
 */
using System.Numerics;
using Tavo.Engine.Effects;
using static Tavo.Engine.Tests.Effects.EffectFixtures;

namespace Tavo.Engine.Tests.Effects;

public sealed class TrailEffectTests : EngineTest
{
    /// <summary>A trail whose object moves one unit along X each frame.</summary>
    private static TrailEffect Moving(Action<TrailEffect> configure, int frames)
    {
        var trail = new SceneObject("trail").AddComponent<TrailEffect>();
        // Set before configure runs, so that a test can override it.
        trail.time = 0.5f;
        configure(trail);
        for (var i = 0; i < frames; i++)
        {
            // Placed before the step so that the frame records it: n frames cover x from 0 to n -
            // 1.
            trail.transform.position = new Vector3(i, 0f, 0f);
            Step(1, frame);
        }
        return trail;
    }

    [Theory]
    // name, frames moved, points kept, oldest x, newest x
    [InlineData("young trail", 3, 3, 0f, 2f)]
    [InlineData("points older than half a second are gone", 10, 4, 6f, 9f)]
    [InlineData("moves shorter than the vertex distance add nothing", 10, 1, 0f, 0f)]
    [InlineData("a full ring drops its oldest points", 10, 2, 8f, 9f)]
    [InlineData("every other move is far enough from the newest point", 10, 5, 0f, 8f)]
    public void A_trail_keeps_the_recent_positions(string name, int frames, int count, float oldestX, float newestX)
    {
        var trail = Moving(t =>
        {
            // The row's name picks its settings, so renaming a row can change what it tests. A
            // name that matches no prefix runs with the 0.5 s life alone.
            if (name.StartsWith("moves", StringComparison.Ordinal))
            {
                t.minVertexDistance = 100f;
                // The long life rules out ageing, so distance alone decides: the object gets no
                // further than x = 9, and the first point stays the only one.
                t.time = 100f;
            }
            if (name.StartsWith("every other", StringComparison.Ordinal))
            {
                // Distance counts from the newest point kept, not from the last frame: 1 is too
                // near to 0 but 2 is far enough, which leaves 0, 2, 4, 6 and 8.
                t.minVertexDistance = 1.5f;
                t.time = 100f;
            }
            if (name.StartsWith("a full ring", StringComparison.Ordinal))
            {
                t.maxPoints = 2;
                t.time = 100f;
            }
        }, frames);

        Assert.Equal(count, trail.pointCount);
        Assert.Equal(oldestX, trail.GetPoint(0).position.X);
        Assert.Equal(newestX, trail.GetPoint(count - 1).position.X);
    }

    [Fact]
    public void A_trail_that_stops_emitting_ages_away()
    {
        var trail = Moving(_ => { }, 4);

        trail.emitting = false;
        Step(2, frame);
        // The ages were 0.375, 0.25, 0.125 and 0. Two frames add 0.25 to each, and the points at
        // 0.625 and 0.5 are gone, so reaching the life exactly is enough to be dropped.
        Assert.Equal(2, trail.pointCount);
        Assert.Equal(0.375f, trail.GetPoint(0).age);
        Step(2, frame);

        Assert.Equal(0, trail.pointCount);
    }

    [Fact]
    public void Clear_removes_the_ribbon_so_a_reused_trail_starts_fresh()
    {
        var trail = Moving(_ => { }, 4);

        trail.Clear();
        trail.transform.position = new Vector3(50f, 0f, 0f);
        Step(1, frame);

        // A ribbon kept from before would stretch from x = 3 to x = 50.
        Assert.Equal(1, trail.pointCount);
        Assert.Equal(50f, trail.GetPoint(0).position.X);
    }

    [Fact]
    public void Points_do_not_age_while_game_time_stands_still()
    {
        var trail = Moving(_ => { }, 3);
        Time.timeScale = 0f;

        Step(20, frame);

        Assert.Equal(3, trail.pointCount);
        // Twenty frames are 2.5 s, five times the life, yet the oldest point keeps the 0.25 s it
        // had after three moves.
        Assert.Equal(0.25f, trail.GetPoint(0).age);
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.25f, 0.15f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(2f, 0.1f)]
    public void The_ribbon_narrows_with_age(float age, float width)
    {
        var trail = new SceneObject("trail").AddComponent<TrailEffect>();
        trail.time = 0.5f;
        trail.startWidth = 0.2f;
        trail.endWidth = 0.1f;

        // Width runs in a straight line from start to end over the trail's time: half the life
        // gives 0.15, and older ages hold the end width.
        Assert.Equal(width, trail.WidthAt(age), 5);
    }

    [Fact]
    public void Reading_past_the_points_is_refused()
    {
        var trail = Moving(_ => { }, 2);

        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(2));
    }
}
