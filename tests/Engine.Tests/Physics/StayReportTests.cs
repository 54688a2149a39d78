using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

/// <summary>
/// Stay reports go only where a behaviour overrides OnTriggerStay, and are skipped for pairs with no
/// such listener on either side; a listener that joins or leaves during an overlap is seen at once.
/// </summary>
public sealed class StayReportTests : PhysicsTest
{
    /// <summary>Hears enters and exits only, the way a targetter's range does.</summary>
    private sealed class EnterExitRecorder : Behaviour
    {
        public readonly List<string> journal = new();

        protected override void OnTriggerEnter(Collider other) => journal.Add("enter " + other.sceneObject.name);

        protected override void OnTriggerExit(Collider other) => journal.Add("exit " + other.sceneObject.name);
    }

    public enum Listener
    {
        /// <summary>A stay listener added to the trigger's object while the overlap lasts.</summary>
        JoinsTheTrigger,

        /// <summary>A stay listener on the body's object, whose collider sits on a child.</summary>
        OnTheBodyOfAChildCollider,

        /// <summary>A stay listener destroyed while the overlap lasts.</summary>
        Leaves,
    }

    [Fact]
    public void An_overlap_without_stay_listeners_still_enters_and_exits()
    {
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        var ball = Add<SphereCollider>("ball", Vector3.Zero, BodyKind.Kinematic);
        var zoneLog = zone.sceneObject.AddComponent<EnterExitRecorder>();
        var ballLog = ball.sceneObject.AddComponent<EnterExitRecorder>();

        PhysicsSteps(3);
        // A jump this long is swept through the zone, so the exit comes a step later.
        ball.transform.position = new Vector3(5f, 0f, 0f);
        PhysicsSteps(2);

        Assert.Equal(["enter ball", "exit ball"], zoneLog.journal);
        Assert.Equal(["enter zone", "exit zone"], ballLog.journal);
    }

    [Theory]
    [InlineData(Listener.JoinsTheTrigger, new[] { "zone stay ball", "zone stay ball" })]
    [InlineData(Listener.OnTheBodyOfAChildCollider, new[] { "carrier enter zone", "carrier stay zone", "carrier stay zone", "carrier stay zone", "carrier stay zone" })]
    [InlineData(Listener.Leaves, new[] { "zone enter ball", "zone stay ball", "zone stay ball" })]
    public void Stays_reach_the_listeners_there_are_while_the_overlap_lasts(Listener listener, string[] expected)
    {
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        ContactRecorder log;
        if (listener == Listener.OnTheBodyOfAChildCollider)
        {
            var carrier = new SceneObject("carrier");
            AddBody(carrier, BodyKind.Kinematic);
            log = carrier.AddComponent<ContactRecorder>();
            var part = new SceneObject("part", carrier.transform);
            part.AddComponent<SphereCollider>();
            PhysicsSteps(5);
        }
        else
        {
            Add<SphereCollider>("ball", Vector3.Zero, BodyKind.Kinematic);
            if (listener == Listener.Leaves)
            {
                log = Record(zone);
                PhysicsSteps(3);
                SceneObject.Destroy(log);
                PhysicsSteps(3);
            }
            else
            {
                PhysicsSteps(3);
                log = Record(zone);
                PhysicsSteps(2);
            }
        }

        Assert.Equal(expected, log.journal);
    }
}
