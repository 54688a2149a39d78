/*
 * Checks that a trigger without a body notices a child collider only while an enabled body sits on
 * the child's parent. The spheres overlap at the origin throughout, so each enter or exit comes
 * from a change of body or hierarchy and not from movement. Every case builds the same scene,
 * steps, applies one change, steps again and compares the zone's journal in order.
 */
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

/// <summary>A collider on a child moves with the body above it, whichever way that body or the hierarchy changes.</summary>
public sealed class BodyLookupTests : PhysicsTest
{
    public enum Change
    {
        MovedUnderAPlainObject,
        BodyDisabled,
        BodyDestroyed,
        BodyAddedLater,
    }

    [Theory]
    [InlineData(Change.MovedUnderAPlainObject, new[] { "zone enter part", "zone exit part", "zone enter part" })]
    [InlineData(Change.BodyDisabled, new[] { "zone enter part", "zone exit part", "zone enter part" })]
    [InlineData(Change.BodyDestroyed, new[] { "zone enter part", "zone exit part" })]
    [InlineData(Change.BodyAddedLater, new[] { "zone enter part" })]
    public void A_child_collider_touches_a_static_trigger_only_while_a_body_carries_it(Change change, string[] expected)
    {
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        var log = zone.sceneObject.AddComponent<EnterExitLog>();
        var carrier = new SceneObject("carrier");
        // Null only for BodyAddedLater, whose branch never reads it; the other branches that use
        // the body can rely on it.
        var body = change == Change.BodyAddedLater ? null : AddBody(carrier, BodyKind.Kinematic);
        var part = new SceneObject("part", carrier.transform);
        part.AddComponent<SphereCollider>();
        var plain = new SceneObject("plain");
        // Lets the first contact be reported before the change. With no body yet, BodyAddedLater
        // reports nothing here.
        PhysicsSteps(2);

        switch (change)
        {
            case Change.MovedUnderAPlainObject:
                part.transform.SetParent(plain.transform);
                // The steps in between let the exit be reported; contacts are compared per step,
                // so undoing the change at once would leave no trace in the journal.
                PhysicsSteps(2);
                part.transform.SetParent(carrier.transform);
                break;
            case Change.BodyDisabled:
                body!.enabled = false;
                PhysicsSteps(2);
                body.enabled = true;
                break;
            case Change.BodyDestroyed:
                // Nothing restores the body, so the journal ends with the exit.
                SceneObject.Destroy(body!);
                break;
            case Change.BodyAddedLater:
                AddBody(carrier, BodyKind.Kinematic);
                break;
        }
        PhysicsSteps(2);

        Assert.Equal(expected, log.journal);
    }

    private sealed class EnterExitLog : Behaviour
    {
        public readonly List<string> journal = new();

        protected override void OnTriggerEnter(Collider other) => journal.Add($"zone enter {other.sceneObject.name}");

        protected override void OnTriggerExit(Collider other) => journal.Add($"zone exit {other.sceneObject.name}");
    }
}
