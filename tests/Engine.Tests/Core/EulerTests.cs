/*
 * Tests the conversion between Euler angles in degrees and rotations, through a transform's
 * properties and through EulerMath directly. One table fixes the turning order and signs by where
 * the axes end up, another fixes the angles read back. Near straight up and down, rotations are
 * compared instead of angles, because several sets of angles describe the same one. The assertion
 * helpers at the end hold the tolerances.
 */
using System.Numerics;

namespace Tavo.Engine.Tests.Core;

public sealed class EulerTests : CoreTest
{
    /// <summary>
    /// The sine and cosine of 45 degrees, about 0.7071, not one half.
    /// </summary>
    private const float Half = 0.70710677f;
    private const float Sin30 = 0.5f;
    private const float Cos30 = 0.8660254f;

    /// <summary>Euler angles (pitch X, yaw Y, roll Z) and where forward, right and up end up.</summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Directions => new()
    {
        { new(0, 0, 0), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
        { new(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY },
        { new(0, 180, 0), -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY },
        { new(0, -90, 0), -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY },
        // A positive pitch turns forward downward.
        { new(30, 0, 0), new(0, -Sin30, Cos30), Vector3.UnitX, new(0, Cos30, Sin30) },
        { new(90, 0, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
        { new(-45, 0, 0), new(0, Half, Half), Vector3.UnitX, new(0, Half, -Half) },
        { new(0, 0, 90), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },
        // Pitch before yaw: the lowered forward is then swung round to +X.
        { new(30, 90, 0), new(Cos30, -Sin30, 0), -Vector3.UnitZ, new(Sin30, Cos30, 0) },
        // Roll before pitch: the rolled up (-X) is not moved by the pitch about X.
        { new(90, 0, 90), -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Euler_angles_turn_the_axes_roll_then_pitch_then_yaw(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        var t = new SceneObject("a").transform;

        // The object has no parent, so its world angles are also its local ones.
        t.eulerAngles = euler;

        AssertClose(forward, t.forward);
        AssertClose(right, t.right);
        AssertClose(up, t.up);
    }

    /// <summary>Angles in, and the same rotation read back in 0…360.</summary>
    public static TheoryData<Vector3, Vector3> ReadBack => new()
    {
        { new(10, 20, 30), new(10, 20, 30) },
        { new(-30, -90, -10), new(330, 270, 350) },
        { new(0, 450, 0), new(0, 90, 0) },
        { new(80, 359, 181), new(80, 359, 181) },
        { new(300, 200, 100), new(300, 200, 100) },
        { new(0, 0, 0), new(0, 0, 0) },
        { new(0, -0.00001f, 0), new(0, 0, 0) },
        // Beyond straight down the same rotation reads back with pitch under 90.
        { new(100, 0, 0), new(80, 180, 180) },
    };

    [Theory]
    [MemberData(nameof(ReadBack))]
    public void Angles_read_back_in_0_to_360(Vector3 written, Vector3 expected)
    {
        var t = new SceneObject("a").transform;

        t.localEulerAngles = written;
        var read = t.localEulerAngles;

        // InRange accepts 360 itself, so the second check excludes it. The case of -0.00001 needs
        // this: adding 360 in single precision rounds to exactly 360, which must read as 0.
        foreach (var angle in new[] { read.X, read.Y, read.Z })
        {
            Assert.InRange(angle, 0f, 360f);
            Assert.True(angle < 360f, $"{angle} should read as 0");
        }
        AssertSameAngles(expected, read);
        // Matching angles alone would not show that the stored rotation is right, so it is
        // compared with the one EulerMath builds.
        AssertSameRotation(EulerMath.FromEuler(written), t.localRotation);
    }

    /// <summary>
    /// At a pitch of 90 or 270, yaw and roll turn about the same axis and cannot be told apart
    /// afterwards. The angles may therefore differ from those written, but the rotation they give
    /// may not.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(90f, 45f)]
    [InlineData(270f, 120f)]
    [InlineData(89.9f, 20f)]
    [InlineData(270.2f, 20f)]
    public void Straight_up_or_down_reads_back_as_the_same_rotation(float pitch, float yaw)
    {
        var q = EulerMath.FromEuler(pitch, yaw, 30f);

        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));

        AssertSameRotation(q, back);
    }

    /// <summary>
    /// Wrap yields 0 up to but not including 360; WrapSigned yields the equivalent within half a
    /// turn, with 180 kept positive. So 190 stays 190 in one and becomes 190 - 360 = -170 in the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f, -30f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(190f, 190f, -170f)]
    [InlineData(180f, 180f, 180f)]
    public void Wrapping_brings_angles_into_range(float degrees, float wrapped, float signed)
    {
        Assert.Equal(wrapped, EulerMath.Wrap(degrees), 3);
        Assert.Equal(signed, EulerMath.WrapSigned(degrees), 3);
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. For unit
    /// quaternions the limit allows a difference of about 0.16 degrees.
    /// </summary>
    internal static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.999999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Wraps each difference, so that 359.995 and 0 count as 0.005 apart rather than almost a full
    /// turn.
    /// </summary>
    private static void AssertSameAngles(Vector3 expected, Vector3 actual)
    {
        var difference = new[] { expected.X - actual.X, expected.Y - actual.Y, expected.Z - actual.Z };
        Assert.All(difference, d => Assert.True(MathF.Abs(EulerMath.WrapSigned(d)) < 0.01f, $"expected {expected}, got {actual}"));
    }
}
