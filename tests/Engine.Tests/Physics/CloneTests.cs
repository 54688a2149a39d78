/*
 * Checks that a template's capsule and body settings survive cloning and that only the clone
 * touches the zone. The template is configured first, stepped once to show it stays inert, then
 * cloned and stepped again.
 */
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

/// <summary>Colliders and bodies in templates clone with their settings and take part once live.</summary>
public sealed class CloneTests : PhysicsTest
{
    [Fact]
    public void A_cloned_projectile_keeps_its_shape_and_body_settings_and_touches_things()
    {
        var template = SceneObject.CreateTemplate("shot");
        var shape = template.AddComponent<CapsuleCollider>();
        shape.radius = 0.2f;
        shape.height = 1f;
        shape.direction = 2;
        shape.center = new Vector3(0f, 0f, 0.5f);
        shape.isTrigger = true;
        var body = template.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 3f;
        // The zone starts at z = 0.6. The capsule reaches it only because of its centre offset of
        // 0.5; without that it would end at z = 0.5 at most, so the contact also proves the offset
        // is used.
        var zone = Add<SphereCollider>("zone", new Vector3(0f, 0f, 1.1f));
        var log = Record(zone);

        // A template is outside every scene: nothing of it takes part.
        PhysicsSteps();
        Assert.Empty(log.journal);
        var clone = SceneObject.Clone(template, Vector3.Zero, Quaternion.Identity);
        PhysicsSteps();

        var copy = clone.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.2f, 1f, 2, new Vector3(0f, 0f, 0.5f), true), (copy.radius, copy.height, copy.direction, copy.center, copy.isTrigger));
        Assert.Equal(3f, copy.attachedRigidbody!.mass);
        Assert.False(copy.attachedRigidbody.useGravity);
        Assert.Equal(["zone enter shot"], log.journal);
    }
}
