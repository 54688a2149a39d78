/*
 * Pins down layer names and masks, the layer collision matrix, ignored collider pairs and what
 * EngineLoop.Reset puts back. The naming tests talk to LayerMask directly. The contact tests place
 * shapes with Add, change an ignore rule between calls to PhysicsSteps, and read the outcome from
 * a recorder's journal or from where a body ended up. Rules are static state of LayerMask and
 * Physics, so a rule set in one place acts on the whole world.
 */
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

using Physics = Tavo.Engine.Physics.Physics;

/// <summary>Named layers, masks, the collision matrix and ignored pairs.</summary>
public sealed class LayerTests : PhysicsTest
{
    [Fact]
    public void Layers_are_named_and_masks_built_from_names()
    {
        LayerMask.SetLayerName(8, "Towers");
        // Layer 0 is "Default" and 8 is taken, so the new name lands on 1; defining it again
        // returns the same index.
        var enemies = LayerMask.DefineLayer("GroundEnemies");

        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(8, LayerMask.NameToLayer("Towers"));
        Assert.Equal(1, enemies);
        Assert.Equal(enemies, LayerMask.DefineLayer("GroundEnemies"));
        Assert.Equal("Towers", LayerMask.LayerToName(8));
        Assert.Equal("", LayerMask.LayerToName(9));
        Assert.Equal("", LayerMask.LayerToName(40));
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        // An unknown name adds no bit: 256 for layer 8 plus 2 for layer 1 gives 258.
        Assert.Equal((1 << 8) | (1 << 1), LayerMask.GetMask("Towers", "GroundEnemies", "Nowhere"));
        Assert.Equal(0, LayerMask.GetMask());
        LayerMask mask = LayerMask.GetMask("Towers");
        Assert.True(mask.Contains(8));
        Assert.False(mask.Contains(1));
    }

    [Fact]
    public void A_layer_name_belongs_to_one_layer_and_layer_zero_stays_default()
    {
        LayerMask.SetLayerName(8, "Towers");

        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(9, "Towers"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(0, "Ground"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "Ground"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(0, 32));
        // An empty name frees the layer, so the old name is no longer found.
        LayerMask.SetLayerName(8, "");
        Assert.Equal(-1, LayerMask.NameToLayer("Towers"));
    }

    [Fact]
    public void Ignored_layers_stop_contacts_and_end_the_ones_they_had()
    {
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        var ball = Add<SphereCollider>("ball", Vector3.Zero, BodyKind.Kinematic);
        ball.sceneObject.layer = 5;
        var log = Record(zone);
        PhysicsSteps();

        // Set as (5, 0) and read back as (0, 5): the matrix is symmetric. The two ignored steps
        // give a single exit, and lifting the rule starts the overlap afresh with an enter.
        Physics.IgnoreLayerCollision(5, 0);
        PhysicsSteps(2);
        Assert.True(Physics.GetIgnoreLayerCollision(0, 5));
        Physics.IgnoreLayerCollision(0, 5, false);
        PhysicsSteps();

        Assert.Equal(["zone enter ball", "zone exit ball", "zone enter ball"], log.journal);
    }

    [Fact]
    public void An_ignored_pair_stops_touching_while_others_go_on()
    {
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        var ignored = Add<SphereCollider>("ignored", Vector3.Zero, BodyKind.Kinematic);
        Add<SphereCollider>("other", Vector3.Zero, BodyKind.Kinematic);
        var log = Record(zone);
        PhysicsSteps();
        log.journal.Clear();

        Physics.IgnoreCollision(ignored, zone);
        PhysicsSteps();
        Assert.True(Physics.GetIgnoreCollision(zone, ignored));
        // Sorted first, so the test does not depend on the order of reports within a step.
        Assert.Equal(["zone exit ignored", "zone stay other"], log.journal.Order(StringComparer.Ordinal));
        log.journal.Clear();
        Physics.IgnoreCollision(zone, ignored, false);
        PhysicsSteps();

        Assert.Equal(["zone enter ignored", "zone stay other"], log.journal.Order(StringComparer.Ordinal));
        Assert.False(Physics.GetIgnoreCollision(zone, ignored));
    }

    [Fact]
    public void An_ignored_pair_of_solids_lets_a_falling_body_through()
    {
        var floor = Add<BoxCollider>("floor", Vector3.Zero);
        floor.size = new Vector3(10f, 1f, 10f);
        var ball = Add<SphereCollider>("ball", new Vector3(0f, 2f, 0f), BodyKind.Dynamic);
        // Add leaves gravity off, so the fall has to be switched on here.
        ball.attachedRigidbody!.useGravity = true;
        Physics.IgnoreCollision(ball, floor);

        PhysicsSteps(50);

        // The floor's underside is at -0.5 and the ball's radius is 0.5, so below -1 the ball has
        // passed clean through.
        Assert.True(ball.transform.position.Y < -1f);
    }

    [Fact]
    public void Reset_clears_names_matrix_ignored_pairs_and_gravity()
    {
        var a = Add<SphereCollider>("a", Vector3.Zero);
        var b = Add<SphereCollider>("b", Vector3.Zero);
        LayerMask.SetLayerName(8, "Towers");
        Physics.IgnoreLayerCollision(8, 9);
        Physics.IgnoreCollision(a, b);
        Physics.gravity = Vector3.Zero;

        // Both colliders are kept in locals, so the pair can still be asked about after the world
        // is emptied.
        EngineLoop.Reset();

        Assert.Equal(-1, LayerMask.NameToLayer("Towers"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
        Assert.False(Physics.GetIgnoreCollision(a, b));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.gravity);
        Assert.Equal(0, PhysicsWorld.colliderCount);
    }
}
