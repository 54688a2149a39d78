/*
 * Checks the `Ballistics` formulas against values worked out independently: flight times, firing
 * angles, fire vectors and the points to aim at for moving targets. Targets are mostly placed with
 * `Away`, and results are compared with `Near` or `Elevation`. Many tests feed one result into the
 * next, for example a leading point into the angle and the flight time, to show that the
 * operations agree with each other. Shots without a solution are covered too: the angle is then
 * not a number, the fire vector zero and the leading point the target itself.
 */
using System.Numerics;
using ActionGameFramework.Projectiles;
using Tavo.Engine.Physics;

namespace Tavo.Game.Tests.Launchers;

public sealed class BallisticsTests : GameTest
{
    /// <summary>
    /// Passed explicitly, so these results do not depend on the world's gravity setting.
    /// </summary>
    private const float g = 9.81f;
    /// <summary>
    /// Off the origin on all axes, so a formula that uses the target's position instead of its
    /// offset from here fails.
    /// </summary>
    private static readonly Vector3 s_Fire = new(3f, 2f, -4f);

    /// <summary>A point <paramref name="distance"/> away across the ground along <paramref name="bearing"/> degrees and <paramref name="rise"/> higher.</summary>
    private static Vector3 Away(float distance, float rise, float bearing = 30f)
    {
        // The bearing runs from +Z toward +X, hence sine for X and cosine for Z. At the default
        // 30°, a distance of 10 gives an offset of (5, rise, 8.66).
        var b = bearing * MathF.PI / 180f;
        return s_Fire + new Vector3(MathF.Sin(b) * distance, rise, MathF.Cos(b) * distance);
    }

    /// <summary>Elevation of a vector in degrees.</summary>
    private static float Elevation(Vector3 v) => MathF.Atan2(v.Y, new Vector2(v.X, v.Z).Length()) * 180f / MathF.PI;

    /// <summary>
    /// Compares by distance, so the tolerance bounds the whole error rather than that of each axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // ---- straight shots ----

    [Theory]
    [InlineData(10f, 0f, 20f, 2f)]
    [InlineData(4f, 0f, 3f, 0.75f)]
    [InlineData(0f, 2f, 1f, 1f)] // d = a t² / 2
    [InlineData(5f, 2f, 6f, 1f)] // d = v t + a t² / 2
    [InlineData(10f, -2f, 16f, 2f)] // slowing down, first time it gets there
    public void Linear_flight_time_solves_constant_acceleration(float speed, float acceleration, float distance, float expected)
    {
        // The slowing row solves 10t − t² = 16, which holds at 2 s and again at 8 s on the way
        // back. The earlier one is expected.
        var time = Ballistics.CalculateLinearFlightTime(s_Fire, Away(distance, 0f), speed, acceleration);
        Assert.Equal(expected, time, 4);
    }

    [Theory]
    [InlineData(12f, 12f)]
    [InlineData(0f, 0.001f)]
    public void Linear_fire_vector_points_at_the_target_with_a_speed_never_zero(float launchSpeed, float expectedSpeed)
    {
        var target = Away(8f, 3f);
        var vector = Ballistics.CalculateLinearFireVector(s_Fire, target, launchSpeed);
        // A launch speed of zero becomes 0.001, so the vector keeps a direction. A true zero
        // vector would normalize to not-a-number in the next check.
        Assert.Equal(expectedSpeed, vector.Length(), 5);
        Near(Vector3.Normalize(target - s_Fire), Vector3.Normalize(vector));
    }

    [Fact]
    public void Linear_leading_point_returns_the_target_without_passes_or_without_motion()
    {
        var target = Away(10f, 0f);
        // No passes first, with a moving target, then two passes with a resting one. Either alone
        // must give back the target exactly, so no tolerance is used.
        Assert.Equal(target, Ballistics.CalculateLinearLeadingTargetPoint(s_Fire, target, new Vector3(0, 0, 5), 20f, 0f, 0));
        Assert.Equal(target, Ballistics.CalculateLinearLeadingTargetPoint(s_Fire, target, Vector3.Zero, 20f, 0f, 2));
    }

    [Fact]
    public void Linear_leading_point_iterates_on_the_flight_time_toward_the_intercept()
    {
        var fire = Vector3.Zero;
        var target = new Vector3(10, 0, 0);
        var velocity = new Vector3(0, 0, 5);

        // Two passes by hand: 0.5 s to the target, then the time to where it will be by then.
        var firstTime = 10f / 20f;
        // After 0.5 s the target is at (10, 0, 2.5), 10.31 units away, so the second time is about
        // 0.515 s and the point lies at Z ≈ 2.58.
        var secondTime = Vector3.Distance(fire, target + velocity * firstTime) / 20f;
        Near(target + velocity * secondTime, Ballistics.CalculateLinearLeadingTargetPoint(fire, target, velocity, 20f, 0f, 2), 1e-4f);

        // Many passes reach the true intercept, where |T + V t| = v t: t = √(100 / 375).
        var intercept = target + velocity * MathF.Sqrt(100f / 375f);
        Near(intercept, Ballistics.CalculateLinearLeadingTargetPoint(fire, target, velocity, 20f, 0f, 12), 1e-3f);
    }

    // ---- firing angle ----

    [Theory]
    [InlineData(BallisticArcHeight.UseHigh, 5f, 90f)]
    [InlineData(BallisticArcHeight.UseHigh, -5f, 90f)]
    [InlineData(BallisticArcHeight.PreferHigh, -5f, 90f)]
    [InlineData(BallisticArcHeight.UseLow, 5f, 90f)]
    [InlineData(BallisticArcHeight.UseLow, -5f, -90f)]
    [InlineData(BallisticArcHeight.PreferLow, 5f, 90f)]
    [InlineData(BallisticArcHeight.PreferLow, -5f, -90f)]
    public void Fire_angle_straight_above_or_below(BallisticArcHeight arc, float rise, float expected) =>
        Assert.Equal(expected, Ballistics.CalculateBallisticFireAngle(s_Fire, s_Fire + new Vector3(0, rise, 0), 10f, arc, g));

    /// <summary>
    /// On level ground the two arcs add up to 90°. While both exist, the "prefer" values give the
    /// same angle as their "use" counterparts.
    /// </summary>
    [Theory]
    [InlineData(BallisticArcHeight.UseHigh, 50.6f)]
    [InlineData(BallisticArcHeight.PreferHigh, 50.6f)]
    [InlineData(BallisticArcHeight.UseLow, 39.4f)]
    [InlineData(BallisticArcHeight.PreferLow, 39.4f)]
    public void Fire_angle_of_both_arcs_at_ten_units(BallisticArcHeight arc, float expected)
    {
        // D = 10⁴ − 9.81 × (9.81 × 100) = 376.39.
        var angle = Ballistics.CalculateBallisticFireAngle(s_Fire, Away(10f, 0f), 10f, arc, g);
        // The tangent is (v² ± √D) / (g × distance) = (100 ± 19.4) / 98.1, which is 1.217 for the
        // high arc and 0.822 for the low one.
        Assert.Equal(expected, angle, 0.05f);
    }

    [Theory]
    [InlineData(BallisticArcHeight.UseHigh)]
    [InlineData(BallisticArcHeight.UseLow)]
    [InlineData(BallisticArcHeight.PreferHigh)]
    [InlineData(BallisticArcHeight.PreferLow)]
    public void Out_of_reach_every_arc_is_not_a_number_and_the_fire_vector_is_zero(BallisticArcHeight arc)
    {
        // The best range at 10 units/s is v² / g ≈ 10.2.
        var target = Away(11f, 0f);
        // At 11 units D = 10⁴ − 9.81² × 121 ≈ −1645, and its root is not a number. The "prefer"
        // values have no other arc to fall back on, since both need that root.
        Assert.True(float.IsNaN(Ballistics.CalculateBallisticFireAngle(s_Fire, target, 10f, arc, g)));
        // The fire vector must not pass the not-a-number on, as it would end up in a body's
        // velocity.
        Assert.Equal(Vector3.Zero, Ballistics.CalculateBallisticFireVectorFromVelocity(s_Fire, target, 10f, arc, g));
    }

    /// <summary>Speed, elevation and gravity; the target lies at the textbook range v² sin 2θ / g on flat ground.</summary>
    public static TheoryData<float, float, float> RangeCases => new()
    {
        { 10f, 30f, 9.81f },
        { 10f, 60f, 9.81f },
        { 25f, 15f, 9.81f },
        { 25f, 75f, 9.81f },
        { 18f, 40f, 20f },
        { 7f, 52.5f, 3.7f },
    };

    [Theory]
    [MemberData(nameof(RangeCases))]
    public void Every_operation_agrees_with_the_range_formula(float speed, float angle, float gravity)
    {
        var theta = angle * MathF.PI / 180f;
        // For 10 units/s at 30° under 9.81 this is about 8.83 units. The 60° row gives the same
        // range, so only the arc tells the two apart.
        var range = speed * speed * MathF.Sin(2f * theta) / gravity;
        var target = Away(range, 0f);
        // Angles above 45° belong to the high arc, the others to the low one.
        var arc = angle > 45f ? BallisticArcHeight.UseHigh : BallisticArcHeight.UseLow;

        Assert.Equal(angle, Ballistics.CalculateBallisticFireAngle(s_Fire, target, speed, arc, gravity), 0.01f);
        // The shell is back at its starting height after 2v sinθ / g, about 1.02 s in the first
        // row.
        Assert.Equal(2f * speed * MathF.Sin(theta) / gravity, Ballistics.CalculateBallisticFlightTime(s_Fire, target, speed, angle, gravity), 3);

        var byAngle = Ballistics.CalculateBallisticFireVectorFromAngle(s_Fire, target, angle, gravity);
        // The speed is not passed in here. It has to come back out of the angle and the range.
        Assert.Equal(speed, byAngle.Length(), 0.01f);
        Assert.Equal(angle, Elevation(byAngle), 0.01f);

        var bySpeed = Ballistics.CalculateBallisticFireVectorFromVelocity(s_Fire, target, speed, arc, gravity);
        // Both routes, by angle and by speed, must end in the same vector.
        Near(byAngle, bySpeed, 0.01f);
        var heading = Vector3.Normalize(new Vector3(target.X - s_Fire.X, 0, target.Z - s_Fire.Z));
        // Dropping the height leaves the heading across the ground, which must point at the
        // target.
        Near(heading, Vector3.Normalize(bySpeed with { Y = 0 }));
    }

    [Theory]
    [InlineData(6f, -3f, 35f)]
    [InlineData(12f, 4f, 50f)]
    [InlineData(20f, -8f, 10f)]
    public void Fire_vector_from_angle_lands_on_a_raised_or_lowered_target(float distance, float rise, float angle)
    {
        var vector = Ballistics.CalculateBallisticFireVectorFromAngle(s_Fire, Away(distance, rise), angle, g);
        var theta = angle * MathF.PI / 180f;
        var v = vector.Length();
        // y(x) = x tanθ − g x² / (2 v² cos²θ).
        var height = distance * MathF.Tan(theta) - g * distance * distance / (2f * v * v * MathF.Cos(theta) * MathF.Cos(theta));
        // Puts the returned speed back into the path equation, which must give the target's height
        // at its distance. For 12 across, 4 up and 50° the speed is about 12.9, and 14.3 − 10.3 =
        // 4.
        Assert.Equal(rise, height, 0.01f);
        Assert.Equal(angle, Elevation(vector), 0.01f);
    }

    /// <summary>
    /// At 10° the straight line of fire is only 10 × tan 10° ≈ 1.76 high at the target, below its
    /// rise of 5, and gravity can only lower the path. At 90° the shot never moves across the
    /// ground.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f)] // the line of fire passes under the target
    [InlineData(90f, 0f)] // straight up
    public void Fire_vector_from_angle_is_zero_when_no_speed_lands_the_shot(float angle, float rise) =>
        Assert.Equal(Vector3.Zero, Ballistics.CalculateBallisticFireVectorFromAngle(s_Fire, Away(10f, rise), angle, g));

    [Fact]
    public void Fire_vector_from_speed_straight_up_goes_up()
    {
        // There is no horizontal heading here, so the result must not come from normalizing a zero
        // vector. The target is within reach, as 10 units/s climbs to about 5.1.
        var vector = Ballistics.CalculateBallisticFireVectorFromVelocity(s_Fire, s_Fire + new Vector3(0, 4, 0), 10f, BallisticArcHeight.UseHigh, g);
        Near(new Vector3(0, 10, 0), vector);
    }

    /// <summary>Speed, elevation, drop below the launcher (negative: above), distance across, expected time.</summary>
    public static TheoryData<float, float, float, float, float> FlightTimeCases => new()
    {
        // From a 10 unit tower: (v sinθ + √(v² sin²θ + 2 g h0)) / g.
        { 10f, 30f, 10f, 20f, (5f + MathF.Sqrt(25f + 2f * 10f * 10f)) / 10f },
        // A target 5 above: 5 = 17.32 t − 5 t² at t ≈ 0.318 and 3.146; the root whose travel matches wins.
        { 20f, 60f, -5f, 31.46f, (17.3205f + MathF.Sqrt(300f - 100f)) / 10f },
        { 20f, 60f, -5f, 3.18f, (17.3205f - MathF.Sqrt(300f - 100f)) / 10f },
    };

    [Theory]
    [MemberData(nameof(FlightTimeCases))]
    public void Flight_time_picks_the_crossing_that_matches_the_distance(float speed, float angle, float drop, float distance, float expected)
    {
        // These rows use a gravity of 10. The drop is negated because `Away` takes a rise. The
        // first row gives (5 + 15) / 10 = 2 s, its other root being negative. The last two share
        // one path, and only the distance, 31.46 or 3.18, decides between falling and rising.
        var time = Ballistics.CalculateBallisticFlightTime(s_Fire, Away(distance, -drop), speed, angle, 10f);
        Assert.Equal(expected, time, 3);
    }

    // ---- leading points ----

    [Fact]
    public void Ballistic_leading_points_return_the_target_with_fewer_than_two_passes()
    {
        var target = Away(8f, 0f);
        var velocity = new Vector3(1, 0, 2);
        // One pass is still too few for both ballistic versions, so the moving target comes back
        // unchanged.
        Assert.Equal(target, Ballistics.CalculateBallisticLeadingTargetPointWithSpeed(s_Fire, target, velocity, 15f, BallisticArcHeight.UseLow, g, 1));
        Assert.Equal(target, Ballistics.CalculateBallisticLeadingTargetPointWithAngle(s_Fire, target, velocity, 40f, BallisticArcHeight.UseLow, g, 1));
    }

    [Theory]
    [InlineData(BallisticArcHeight.UseLow)]
    [InlineData(BallisticArcHeight.UseHigh)]
    public void Leading_point_with_speed_is_where_the_target_is_when_the_shell_comes_down(BallisticArcHeight arc)
    {
        var target = Away(12f, -1f);
        var velocity = new Vector3(-1.5f, 0, 0.8f);

        var point = Ballistics.CalculateBallisticLeadingTargetPointWithSpeed(s_Fire, target, velocity, 15f, arc, g, 4);

        // Solves the shot again for the returned point. The flight time found this way has to
        // carry the target to that same point, which makes it a true meeting place.
        var angle = Ballistics.CalculateBallisticFireAngle(s_Fire, point, 15f, arc, g);
        var time = Ballistics.CalculateBallisticFlightTime(s_Fire, point, 15f, angle, g);
        // Four passes settle the fixed point closely enough to hit a unit.
        Near(target + velocity * time, point, arc == BallisticArcHeight.UseLow ? 0.01f : 0.2f);
        // Excludes the fallback, in which the target itself is returned for want of a solution.
        Assert.NotEqual(target, point);
    }

    [Fact]
    public void Leading_point_with_angle_is_where_the_target_is_when_the_shell_comes_down()
    {
        var target = Away(12f, 0f);
        var velocity = new Vector3(1f, 0, -1f);

        var point = Ballistics.CalculateBallisticLeadingTargetPointWithAngle(s_Fire, target, velocity, 45f, BallisticArcHeight.UseHigh, g, 4);

        // Here the angle is fixed and the speed changes with the point, so the speed is derived
        // first and the flight time from it.
        var speed = Ballistics.CalculateBallisticFireVectorFromAngle(s_Fire, point, 45f, g).Length();
        var time = Ballistics.CalculateBallisticFlightTime(s_Fire, point, speed, 45f, g);
        Near(target + velocity * time, point, 0.02f);
    }

    [Fact]
    public void Without_a_solution_the_leading_point_is_the_target_itself_not_the_world_origin()
    {
        var velocity = new Vector3(0, 0, 3);

        // Never reachable: the shell still gets the zero fire vector and drops.
        var far = Away(40f, 0f);
        // At 10 units/s the reach on level ground is about 10.2, far short of 40.
        Assert.Equal(far, Ballistics.CalculateBallisticLeadingTargetPointWithSpeed(s_Fire, far, velocity, 10f, BallisticArcHeight.PreferHigh, g, 4));
        var above = Away(10f, 30f);
        // At 20° the line of fire is about 3.6 high after 10 units, so no speed reaches a rise of
        // 30.
        Assert.Equal(above, Ballistics.CalculateBallisticLeadingTargetPointWithAngle(s_Fire, above, velocity, 20f, BallisticArcHeight.UseHigh, g, 4));

        // Reachable now but running out of range: aim where it is.
        var edge = s_Fire + new Vector3(0, 0, 10f);
        // The first pass succeeds, since 10 is just within 10.2. The low shell flies about 1.3 s,
        // by which time the target is about 15 units out, so a later pass fails and must not leave
        // a not-a-number or zero point behind.
        Assert.Equal(edge, Ballistics.CalculateBallisticLeadingTargetPointWithSpeed(s_Fire, edge, new Vector3(0, 0, 4), 10f, BallisticArcHeight.UseLow, g, 4));
    }

    [Fact]
    public void Overloads_without_gravity_use_the_worlds()
    {
        // Gravity points down, so the overloads have to turn the −20 into the positive 20 that the
        // explicit versions take. A value other than 9.81 exposes an overload with a built-in
        // constant.
        Physics.gravity = new Vector3(0, -20f, 0);
        var target = Away(9f, 1f);
        var velocity = new Vector3(1, 0, 1);
        const BallisticArcHeight arc = BallisticArcHeight.UseLow;

        // Each pair is compared without a tolerance, because both sides should run the same
        // calculation.
        Assert.Equal(Ballistics.CalculateBallisticFireAngle(s_Fire, target, 15f, arc, 20f), Ballistics.CalculateBallisticFireAngle(s_Fire, target, 15f, arc));
        Assert.Equal(Ballistics.CalculateBallisticFlightTime(s_Fire, target, 15f, 40f, 20f), Ballistics.CalculateBallisticFlightTime(s_Fire, target, 15f, 40f));
        Assert.Equal(Ballistics.CalculateBallisticFireVectorFromAngle(s_Fire, target, 40f, 20f), Ballistics.CalculateBallisticFireVectorFromAngle(s_Fire, target, 40f));
        Assert.Equal(Ballistics.CalculateBallisticFireVectorFromVelocity(s_Fire, target, 15f, arc, 20f), Ballistics.CalculateBallisticFireVectorFromVelocity(s_Fire, target, 15f, arc));
        Assert.Equal(Ballistics.CalculateBallisticLeadingTargetPointWithSpeed(s_Fire, target, velocity, 15f, arc, 20f, 4),
            Ballistics.CalculateBallisticLeadingTargetPointWithSpeed(s_Fire, target, velocity, 15f, arc, 4));
        Assert.Equal(Ballistics.CalculateBallisticLeadingTargetPointWithAngle(s_Fire, target, velocity, 40f, arc, 20f, 4),
            Ballistics.CalculateBallisticLeadingTargetPointWithAngle(s_Fire, target, velocity, 40f, arc, 4));
    }
}
