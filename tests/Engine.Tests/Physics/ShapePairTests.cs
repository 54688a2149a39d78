/*
 * Checks which shapes touch, where they do, and which colliders may report each other at all. The
 * pair tests share one table: every row puts a mover at the origin and a target along X, a little
 * inside or outside their combined reach, and runs a single step. Triggers are judged by the enter
 * they log, solids by the hit and its contact point and normal. The remaining tests fix the rule
 * that a pair needs a body, and how scale and centre place a shape.
 */
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

/// <summary>Every pair of shapes, just touching and just apart.</summary>
public sealed class ShapePairTests : PhysicsTest
{
    // Defaults reach 0.5 from the centre along X: sphere radius 0.5, unit box, capsule radius 0.5 along Y.
    // Rows: moving shape at the origin, other shape at (distance, 0, 0), turns in degrees, touching.
    public static TheoryData<ShapeType, ShapeType, float, Turn, bool> Pairs => new()
    {
        { ShapeType.Sphere, ShapeType.Sphere, 0.95f, Turn.None, true },
        { ShapeType.Sphere, ShapeType.Sphere, 1.05f, Turn.None, false },
        { ShapeType.Sphere, ShapeType.Box, 0.95f, Turn.None, true },
        { ShapeType.Sphere, ShapeType.Box, 1.05f, Turn.None, false },
        { ShapeType.Sphere, ShapeType.Capsule, 0.95f, Turn.None, true },
        { ShapeType.Sphere, ShapeType.Capsule, 1.05f, Turn.None, false },
        { ShapeType.Box, ShapeType.Box, 0.95f, Turn.None, true },
        { ShapeType.Box, ShapeType.Box, 1.05f, Turn.None, false },
        // A box turned 45 degrees about Y reaches 0.707 along X.
        { ShapeType.Box, ShapeType.Box, 1.15f, Turn.OtherYaw45, true },
        { ShapeType.Box, ShapeType.Box, 1.25f, Turn.OtherYaw45, false },
        { ShapeType.Box, ShapeType.Capsule, 0.95f, Turn.None, true },
        { ShapeType.Box, ShapeType.Capsule, 1.05f, Turn.None, false },
        // A capsule laid along X (a quarter turn about Z) reaches its half height, 1.
        { ShapeType.Box, ShapeType.Capsule, 1.45f, Turn.OtherRoll90, true },
        { ShapeType.Box, ShapeType.Capsule, 1.55f, Turn.OtherRoll90, false },
        { ShapeType.Capsule, ShapeType.Capsule, 0.95f, Turn.None, true },
        { ShapeType.Capsule, ShapeType.Capsule, 1.05f, Turn.None, false },
        { ShapeType.Capsule, ShapeType.Sphere, 1.45f, Turn.MoverRoll90, true },
        { ShapeType.Capsule, ShapeType.Sphere, 1.55f, Turn.MoverRoll90, false },
    };

    /// <summary>
    /// Names which of the two shapes is turned and how. Shapes_touch_when_they_overlap turns the
    /// target for the Other values and the trigger for the Mover value, so a new value needs a case
    /// there too.
    /// </summary>
    public enum Turn
    {
        None,
        OtherYaw45,
        OtherRoll90,
        MoverRoll90,
    }

    /// <summary>The rows without turns, whose contact lies on the X axis between the two.</summary>
    public static TheoryData<ShapeType, ShapeType, float, bool> StraightPairs()
    {
        // Taken from Pairs, so a new row without a turn is tested as a trigger and as a solid.
        // Rows come back as untyped values, hence the casts by position: 3 is the turn, which is
        // left out, and 4 is whether they touch.
        var rows = new TheoryData<ShapeType, ShapeType, float, bool>();
        foreach (var row in Pairs)
        {
            if ((Turn)row[3] == Turn.None)
            {
                rows.Add((ShapeType)row[0], (ShapeType)row[1], (float)row[2], (bool)row[4]);
            }
        }
        return rows;
    }

    /// <summary>
    /// The distances sit 0.05 or so either side of the summed reach. For the box turned 45 degrees
    /// that is 0.5 + 0.707 = 1.207, between 1.15 and 1.25; for the capsule on its side it is 0.5 +
    /// 1 = 1.5, between 1.45 and 1.55.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Shapes_touch_when_they_overlap(ShapeType moving, ShapeType other, float distance, Turn turn, bool touches)
    {
        var trigger = Shape(moving, "mover", Vector3.Zero, BodyKind.Kinematic, trigger: true);
        var target = Shape(other, "target", new Vector3(distance, 0f, 0f));
        // A quarter turn about Z carries the Y axis onto X, which lays the capsule's length along
        // the line between the shapes.
        var quarterRoll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        switch (turn)
        {
            case Turn.OtherYaw45:
                target.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                break;
            case Turn.OtherRoll90:
                target.transform.rotation = quarterRoll;
                break;
            case Turn.MoverRoll90:
                trigger.transform.rotation = quarterRoll;
                break;
        }
        var recorder = Record(trigger);

        PhysicsSteps();

        // One step can log an enter but no stay yet, so the journal holds exactly one entry or
        // none.
        Assert.Equal(touches ? ["mover enter target"] : [], recorder.journal);
    }

    /// <summary>
    /// Uses only unturned rows, because the checks on normal and point assume that each shape
    /// reaches 0.5 along X.
    /// </summary>
    [Theory]
    [MemberData(nameof(StraightPairs))]
    public void Solid_shapes_report_a_contact_between_them(ShapeType moving, ShapeType other, float distance, bool touches)
    {
        var mover = Shape(moving, "mover", Vector3.Zero, BodyKind.Kinematic);
        var target = Shape(other, "target", new Vector3(distance, 0f, 0f));
        var moverLog = Record(mover);
        var targetLog = Record(target);

        PhysicsSteps();

        Assert.Equal(touches ? ["mover hit target"] : [], moverLog.journal);
        Assert.Equal(touches ? ["target hit mover"] : [], targetLog.journal);
        if (touches)
        {
            var seenByMover = Assert.Single(moverLog.contacts);
            var seenByTarget = Assert.Single(targetLog.contacts);
            // Each side's normal points from the other toward itself.
            Assert.True(Vector3.Distance(-Vector3.UnitX, seenByMover.normal) < 1e-3f, $"mover normal {seenByMover.normal}");
            Assert.True(Vector3.Distance(Vector3.UnitX, seenByTarget.normal) < 1e-3f, $"target normal {seenByTarget.normal}");
            // The point must lie in the overlap: at distance 0.95 the target begins at 0.45 and
            // the mover ends at 0.5.
            Assert.InRange(seenByMover.point.X, distance - 0.5f, 0.5f);
            Assert.Equal(seenByMover.point, seenByTarget.point);
        }
    }

    /// <summary>
    /// The two share a centre and one is a trigger, so only the lack of a body on both sides keeps
    /// them silent. Three steps also rule out a late report.
    /// </summary>
    [Fact]
    public void Two_static_colliders_never_report_each_other()
    {
        var a = Add<SphereCollider>("a", Vector3.Zero, trigger: true);
        Add<BoxCollider>("b", Vector3.Zero);
        var log = Record(a);

        PhysicsSteps(3);

        Assert.Empty(log.journal);
    }

    /// <summary>
    /// The trigger is on the first collider in every row, so the rows put the body on the trigger,
    /// on the other side, and on both. Both sides must hear the enter, whichever has the body.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.Kinematic, BodyKind.None)]
    [InlineData(BodyKind.None, BodyKind.Dynamic)]
    [InlineData(BodyKind.Kinematic, BodyKind.Kinematic)]
    public void A_pair_reports_when_either_side_has_a_body(BodyKind first, BodyKind second)
    {
        var a = Add<SphereCollider>("a", Vector3.Zero, first, trigger: true);
        var b = Add<BoxCollider>("b", new Vector3(0.5f, 0f, 0f), second);
        var aLog = Record(a);
        var bLog = Record(b);

        PhysicsSteps();

        Assert.Equal(["a enter b"], aLog.journal);
        Assert.Equal(["b enter a"], bLog.journal);
    }

    [Fact]
    public void Scale_and_centre_place_the_shape()
    {
        var sphere = Add<SphereCollider>("sphere", Vector3.Zero, BodyKind.Kinematic, trigger: true);
        sphere.center = new Vector3(0f, 0f, 1f);
        sphere.transform.localScale = new Vector3(1f, 1f, 2f);
        // The centre is in local space, so it lands at z = 2; the radius grows by the largest axis to 1, reaching z = 3.
        var near = Add<BoxCollider>("near", new Vector3(0f, 0f, 3.05f));
        near.size = new Vector3(0.2f, 0.2f, 0.2f);
        // The near face is at 3.25 - 0.1 = 3.15, just out of reach, so a sphere placed or scaled
        // too far would log a second enter.
        var far = Add<BoxCollider>("far", new Vector3(0f, 0f, 3.25f));
        far.size = new Vector3(0.2f, 0.2f, 0.2f);
        var log = Record(sphere);

        PhysicsSteps();

        Assert.Equal(["sphere enter near"], log.journal);
    }
}
