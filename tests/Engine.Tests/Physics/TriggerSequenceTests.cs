/*
 * Checks the order and number of contact reports over the life of an overlap. Most tests overlap a
 * trigger zone with a kinematic ball, attach recorders, run steps, and compare each journal with
 * the exact list expected. The contact is then ended by moving, disabling, deactivating or
 * destroying one side, or by making the trigger solid. Other tests settle who hears a report when
 * the collider sits on a child of the body, and when it arrives within a step. Some also check
 * that the world holds no contact afterwards.
 */
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

/// <summary>Enter, stay and exit reach both objects in order, and every enter is closed by an exit however the contact ends.</summary>
public sealed class TriggerSequenceTests : PhysicsTest
{
    /// <summary>
    /// Seen from the zone: the plain names act on the zone or its collider, those with Other act on
    /// the ball or its parent.
    /// </summary>
    public enum Ending
    {
        DisableCollider,
        DisableOtherCollider,
        DeactivateObject,
        DeactivateParentOfOther,
        DestroyObject,
        DestroyCollider,
        DestroyOther,
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_stays_and_exits()
    {
        var zone = Add<BoxCollider>("zone", Vector3.Zero, trigger: true);
        zone.size = new Vector3(2f, 2f, 2f);
        var ball = Add<SphereCollider>("ball", new Vector3(-2f, 0f, 0f), BodyKind.Kinematic);
        var zoneLog = Record(zone);
        var ballLog = Record(ball);

        // Nine positions, one step each. Seven of them touch, which gives one enter and six stays,
        // and the last, x = 2, gives the exit. At x = -1.5 the distance equals the reach exactly,
        // and that already counts as touching.
        for (var x = -2f; x <= 2.01f; x += 0.5f)
        {
            ball.transform.position = new Vector3(x, 0f, 0f);
            PhysicsSteps();
        }

        // Touching from x = -1.5 (reach 0.5 + 1) to x = 1.5.
        Assert.Equal(["zone enter ball", .. Enumerable.Repeat("zone stay ball", 6), "zone exit ball"], zoneLog.journal);
        Assert.Equal(["ball enter zone", .. Enumerable.Repeat("ball stay zone", 6), "ball exit zone"], ballLog.journal);
    }

    /// <summary>
    /// Opens one contact, ends it in the given way, then runs on, so that a missing exit and a
    /// repeated one both show in the exact journals.
    /// </summary>
    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DisableOtherCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParentOfOther)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyCollider)]
    [InlineData(Ending.DestroyOther)]
    public void Ending_a_contact_any_way_reports_the_exit_once(Ending ending)
    {
        var holder = new SceneObject("holder");
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        var ball = Add<SphereCollider>("ball", Vector3.Zero, BodyKind.Kinematic);
        // Gives the ball a parent, so that one ending can switch it off from above without
        // touching the ball itself.
        ball.transform.SetParent(holder.transform);
        var zoneLog = Record(zone);
        var ballLog = Record(ball);
        PhysicsSteps();
        // Makes sure that a contact is open; without one the endings would have nothing to close.
        Assert.Equal(["zone enter ball"], zoneLog.journal);

        switch (ending)
        {
            case Ending.DisableCollider:
                zone.enabled = false;
                break;
            case Ending.DisableOtherCollider:
                ball.enabled = false;
                break;
            case Ending.DeactivateObject:
                zone.sceneObject.SetActive(false);
                break;
            case Ending.DeactivateParentOfOther:
                holder.SetActive(false);
                break;
            case Ending.DestroyObject:
                SceneObject.Destroy(zone.sceneObject);
                break;
            case Ending.DestroyCollider:
                SceneObject.Destroy(zone);
                break;
            // Stands for DestroyOther; a new Ending value without its own case would land here as
            // well.
            default:
                SceneObject.Destroy(ball.sceneObject);
                break;
        }
        PhysicsSteps(3);

        // The side still in play hears the exit; a deactivated or destroyed side hears nothing more.
        var zoneGone = ending is Ending.DeactivateObject or Ending.DestroyObject;
        var ballGone = ending is Ending.DeactivateParentOfOther or Ending.DestroyOther;
        Assert.Equal(zoneGone ? ["zone enter ball"] : ["zone enter ball", "zone exit ball"], zoneLog.journal);
        Assert.Equal(ballGone ? ["ball enter zone"] : ["ball enter zone", "ball exit zone"], ballLog.journal);
        // Holds for every ending, even where one side never heard the exit: the world must have
        // dropped the pair.
        Assert.Equal(0, PhysicsWorld.contactCount);
    }

    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    public void A_contact_ended_by_switching_off_begins_again_when_switched_back_on(Ending ending)
    {
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        Add<SphereCollider>("ball", Vector3.Zero, BodyKind.Kinematic);
        var log = Record(zone);
        PhysicsSteps();

        if (ending == Ending.DisableCollider)
        {
            zone.enabled = false;
            // A step passes while the zone is off, so the contact is really gone before the zone
            // returns.
            PhysicsSteps();
            zone.enabled = true;
        }
        else
        {
            zone.sceneObject.SetActive(false);
            PhysicsSteps();
            zone.sceneObject.SetActive(true);
        }
        PhysicsSteps();

        // The log sits on the zone. A disabled collider leaves it listening, so the exit stands
        // between the enters; a deactivated object hears no exit, so two enters follow each other.
        var expected = ending == Ending.DisableCollider
            ? new[] { "zone enter ball", "zone exit ball", "zone enter ball" }
            : ["zone enter ball", "zone enter ball"];
        Assert.Equal(expected, log.journal);
    }

    [Fact]
    public void The_exit_reaches_the_hook_at_once_when_switched_off_outside_a_step()
    {
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        var ball = Add<SphereCollider>("ball", Vector3.Zero, BodyKind.Kinematic);
        var log = Record(zone);
        PhysicsSteps();

        // No step runs after this, so the exit has to be delivered while the collider is being
        // switched off.
        ball.enabled = false;

        Assert.Equal(["zone enter ball", "zone exit ball"], log.journal);
    }

    /// <summary>
    /// The zone hears the name of the object that holds the collider, not of the body. On the other
    /// side body and child each hear the enter once, under their own names.
    /// </summary>
    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_body()
    {
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        var body = new SceneObject("body");
        AddBody(body, BodyKind.Kinematic);
        var child = new SceneObject("child", body.transform);
        child.AddComponent<SphereCollider>();
        var bodyLog = body.AddComponent<ContactRecorder>();
        var childLog = child.AddComponent<ContactRecorder>();
        var zoneLog = Record(zone);

        PhysicsSteps();

        Assert.Equal(["body enter zone"], bodyLog.journal);
        Assert.Equal(["child enter zone"], childLog.journal);
        Assert.Equal(["zone enter child"], zoneLog.journal);
    }

    /// <summary>
    /// The spheres share a place, one is a trigger and there is a body, so belonging to the same
    /// body is all that keeps them apart.
    /// </summary>
    [Fact]
    public void Colliders_of_one_body_do_not_touch_each_other()
    {
        var body = new SceneObject("body");
        AddBody(body, BodyKind.Kinematic);
        var first = new SceneObject("first", body.transform);
        first.AddComponent<SphereCollider>().isTrigger = true;
        var second = new SceneObject("second", body.transform);
        second.AddComponent<SphereCollider>();
        var log = body.AddComponent<ContactRecorder>();

        PhysicsSteps(2);

        Assert.Empty(log.journal);
    }

    [Fact]
    public void A_disabled_behaviour_still_hears_contacts_so_they_can_wake_it()
    {
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        Add<SphereCollider>("ball", Vector3.Zero, BodyKind.Kinematic);
        var log = Record(zone);
        // Only the behaviour is disabled; its object stays active, and that is enough for reports
        // to reach it.
        log.enabled = false;

        PhysicsSteps();

        Assert.Equal(["zone enter ball"], log.journal);
    }

    /// <summary>
    /// Reports are changed from inside a report here. All four zones overlap the ball in the same
    /// step, and the hook switches every one off while those enters are still being handed out.
    /// </summary>
    [Fact]
    public void A_hook_that_switches_off_other_contacts_leaves_every_enter_closed_and_no_exit_unopened()
    {
        var ball = Add<SphereCollider>("ball", Vector3.Zero, BodyKind.Kinematic);
        var zones = new List<SphereCollider>();
        for (var i = 0; i < 4; i++)
        {
            zones.Add(Add<SphereCollider>($"zone{i}", Vector3.Zero, trigger: true));
        }
        var ballLog = Record(ball);
        // The first trigger the ball enters switches off all the others, entered or not.
        ballLog.onEnter = _ =>
        {
            // Cleared before anything is switched off, so the hook runs once even if another enter
            // follows.
            ballLog.onEnter = null;
            foreach (var zone in zones)
            {
                zone.sceneObject.SetActive(false);
            }
        };

        PhysicsSteps(2);

        foreach (var zone in zones)
        {
            var enters = ballLog.journal.Count(e => e == $"ball enter {zone.name}");
            var exits = ballLog.journal.Count(e => e == $"ball exit {zone.name}");
            // Holds for zones never entered too, with zero on both sides: an exit without an enter
            // fails as surely as an enter left open.
            Assert.Equal(enters, exits);
            if (enters > 0)
            {
                Assert.True(ballLog.journal.IndexOf($"ball enter {zone.name}") < ballLog.journal.IndexOf($"ball exit {zone.name}"));
            }
        }
        // The other three zones are already off when their turn comes, so their enters must not be
        // delivered.
        Assert.Equal(1, ballLog.Count("enter"));
        Assert.Equal(0, PhysicsWorld.contactCount);
    }

    [Fact]
    public void Contacts_arrive_before_the_physics_update_of_the_same_step()
    {
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        Add<SphereCollider>("ball", Vector3.Zero, BodyKind.Kinematic);
        var order = new List<string>();
        var probe = zone.sceneObject.AddComponent<StepProbe>();
        // Set before the step, so that the entries go to the list the test reads and not to the
        // probe's own.
        probe.order = order;

        PhysicsSteps();

        Assert.Equal(["enter", "physics update"], order);
    }

    /// <summary>
    /// Both hooks write to one list, so the order of entries is the order of the calls.
    /// </summary>
    private sealed class StepProbe : Behaviour
    {
        public List<string> order = new();

        protected override void OnTriggerEnter(Collider other) => order.Add("enter");

        protected override void PhysicsUpdate() => order.Add("physics update");
    }

    [Fact]
    public void Turning_a_touching_trigger_solid_closes_the_trigger_and_opens_a_collision()
    {
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        // Centres 0.9 apart with a reach of 1, so the two overlap before and after the switch and
        // nothing but the zone's kind changes.
        Add<SphereCollider>("ball", new Vector3(0.9f, 0f, 0f), BodyKind.Kinematic);
        var log = Record(zone);
        PhysicsSteps();

        zone.isTrigger = false;
        PhysicsSteps();

        // The trigger contact does not turn into a collision silently: it is closed with an exit,
        // and only then is the hit reported.
        Assert.Equal(["zone enter ball", "zone exit ball", "zone hit ball"], log.journal);
    }
}
