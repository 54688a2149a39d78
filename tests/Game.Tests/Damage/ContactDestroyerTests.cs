/*
 * Covers how a pooled shot with a ContactDestroyer ends or carries on when it meets something.
 * Launch builds a template from a Shot, takes an instance from the pool and places it, and a
 * single fixed step then brings it into contact with a block. The result is read from two signs:
 * whether the shot is still active, and whether physics now ignores the pair of colliders. Further
 * tests check that going back to the pool clears those ignored pairs and that a shot far below the
 * level is returned.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Towers.Projectiles;

namespace Tavo.Game.Tests.Damage;

public sealed class ContactDestroyerTests : GameTest
{
    /// <summary>
    /// Layers have to be defined before a shot or block looks one up by name, and the pool manager
    /// has to exist before Launch asks for an instance.
    /// </summary>
    public ContactDestroyerTests()
    {
        GameLayers.Define();
        new SceneObject("Pools").AddComponent<PoolManager>();
    }

    public enum Outcome
    {
        /// <summary>Back in its pool.</summary>
        Returned,

        /// <summary>Still out, no longer touching what it met.</summary>
        FliesThrough,

        /// <summary>Still out and still touching.</summary>
        Nothing,
    }

    /// <summary>
    /// The layer tells whose shot it is. The flags choose which components and switches Launch puts
    /// on the template, and all are off unless a row names them.
    /// </summary>
    public sealed record Shot(string layer, bool ballistic = false, bool hitJustGround = false, bool selfDestroy = false);

    public sealed record Block(bool trigger, string tag = "Untagged", string layer = "Default");

    /// <summary>
    /// Solid blocks come first, then triggers. The same block can end one flight and not another: a
    /// plain friendly shot returns on the ground tag, a ballistic one flies through it, and a
    /// ballistic one that hits just the ground keeps touching it.
    /// </summary>
    public static TheoryData<Shot, Block, Outcome> Contacts => new()
    {
        { new(GameLayers.friendlyProjectiles, ballistic: true, hitJustGround: true), new(false, GameLayers.groundTag), Outcome.Nothing },
        { new(GameLayers.friendlyProjectiles, ballistic: true, hitJustGround: true), new(false), Outcome.FliesThrough },
        { new(GameLayers.friendlyProjectiles, ballistic: true, hitJustGround: true), new(false, layer: GameLayers.groundEnemies), Outcome.FliesThrough },
        { new(GameLayers.friendlyProjectiles, selfDestroy: true), new(false), Outcome.Nothing },
        { new(GameLayers.friendlyProjectiles), new(false), Outcome.Returned },
        { new(GameLayers.friendlyProjectiles), new(false, GameLayers.groundTag), Outcome.Returned },
        { new(GameLayers.friendlyProjectiles, ballistic: true), new(false, GameLayers.groundTag), Outcome.FliesThrough },
        { new(GameLayers.friendlyProjectiles, ballistic: true), new(false, layer: GameLayers.obstacle), Outcome.FliesThrough },
        { new(GameLayers.friendlyProjectiles, ballistic: true), new(false, layer: GameLayers.groundEnemies), Outcome.Returned },
        { new(GameLayers.enemyProjectiles, ballistic: true), new(false), Outcome.Returned },
        { new(GameLayers.friendlyProjectiles), new(true, layer: GameLayers.obstacle), Outcome.Returned },
        { new(GameLayers.friendlyProjectiles, hitJustGround: true), new(true), Outcome.FliesThrough },
        { new(GameLayers.friendlyProjectiles, hitJustGround: true), new(true, GameLayers.groundTag), Outcome.FliesThrough },
        { new(GameLayers.friendlyProjectiles), new(true, GameLayers.groundTag), Outcome.FliesThrough },
        { new(GameLayers.groundEnemies, selfDestroy: true), new(true), Outcome.FliesThrough },
        { new(GameLayers.friendlyProjectiles, selfDestroy: true), new(true), Outcome.Returned },
        { new(GameLayers.friendlyProjectiles), new(true), Outcome.Returned },
    };

    private static ContactDestroyer Launch(Shot shot, Vector3 position)
    {
        var template = SceneObject.CreateTemplate("Shot");
        template.layer = LayerMask.NameToLayer(shot.layer);
        template.AddComponent<Poolable>();
        template.AddComponent<SphereCollider>().radius = 0.1f;
        var body = template.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        template.AddComponent<Damager>().gTavoSelfDestroyProjectle = shot.selfDestroy;
        template.AddComponent<ContactDestroyer>().gTavoHitJustGround = shot.hitJustGround;
        if (shot.ballistic)
        {
            template.AddComponent<BallisticProjectile>();
        }
        // The instance comes out of the pool instead of being the template itself, so that a
        // return shows as the object going inactive.
        var destroyer = Poolable.TryGetPoolable<ContactDestroyer>(template)!;
        destroyer.transform.position = position;
        return destroyer;
    }

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_contact_ends_the_flight_lets_the_shot_fly_through_or_changes_nothing(Shot shot, Block block, Outcome expected)
    {
        var obj = new SceneObject("Block") { tag = block.tag, layer = LayerMask.NameToLayer(block.layer) };
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = block.trigger;
        // With radius 0.1 the shot reaches down to y 0.45, which lets it dip slightly into the top
        // of the box at the origin.
        var destroyer = Launch(shot, new Vector3(0f, 0.55f, 0f));
        var own = destroyer.GetComponent<Collider>()!;

        Step(1, Time.fixedDeltaTime);

        // Activity is checked first because a returned shot no longer ignores what it met, so the
        // ignored pair says something only about a shot still in flight.
        var outcome = !destroyer.sceneObject.activeSelf ? Outcome.Returned
            : Physics.GetIgnoreCollision(own, box) ? Outcome.FliesThrough
            : Outcome.Nothing;
        Assert.Equal(expected, outcome);
        // Meeting a trigger on the obstacle layer also writes one message naming the block. Every
        // other row must leave the log empty, including the solid obstacle.
        Assert.Equal(block.trigger && block.layer == GameLayers.obstacle ? ["Obstacle: Block"] : [], log.messages);
    }

    [Fact]
    public void A_shell_back_in_its_pool_touches_again_what_its_last_flight_passed_through()
    {
        var unit = new SceneObject("Unit") { layer = GameLayers.groundEnemiesLayer };
        var body = unit.AddComponent<BoxCollider>();
        var destroyer = Launch(new Shot(GameLayers.friendlyProjectiles, ballistic: true, hitJustGround: true), new Vector3(0f, 0.55f, 0f));
        var own = destroyer.GetComponent<Collider>()!;
        Step(1, Time.fixedDeltaTime);
        // Confirms that the pair really is ignored after the contact; without this the check after
        // the return would prove nothing.
        Assert.True(Physics.GetIgnoreCollision(own, body));

        // The instance will be used again, so a pair still ignored here would let its next flight
        // pass through the same unit.
        destroyer.ReturnToPool();

        Assert.False(Physics.GetIgnoreCollision(own, body));
    }

    /// <summary>
    /// The two heights sit 0.1 either side of -50. The shot is kinematic and has no gravity, so its
    /// height is still the given one when it is judged.
    /// </summary>
    [Theory]
    [InlineData(-49.9f, true)]
    [InlineData(-50.1f, false)]
    public void A_shot_that_falls_out_of_the_level_goes_back_to_its_pool(float height, bool stillOut)
    {
        var destroyer = Launch(new Shot(GameLayers.friendlyProjectiles), new Vector3(0f, height, 0f));

        Step(1, Time.fixedDeltaTime);

        Assert.Equal(stillOut, destroyer.sceneObject.activeSelf);
    }
}
