/*
 * Follows a hit-scan attack from the pool, through its delay, to the strike and back to the pool.
 * Attack builds the template, AttackEnemy starts the wait on a pooled instance, and Step moves
 * time on in frames of 0.02 s. The tests then look at the enemy's health, at whether the attack is
 * still active and at the sparks currently out of their pool. They also cover an enemy that
 * disappears during the wait, a reused instance and the colliders an attack is told to ignore.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using TowerDefense.Towers.Projectiles;

namespace Tavo.Game.Tests.Damage;

public sealed class HitscanAttackTests : GameTest
{
    private const float frame = 0.02f;
    private readonly DamageScene m_Scene;
    private readonly SceneObject m_Spark;

    public HitscanAttackTests()
    {
        m_Scene = new DamageScene();
        m_Spark = SceneObject.CreateTemplate("Spark");
        m_Spark.AddComponent<Poolable>();
        // The spark does not start by itself, so finding it playing proves that the strike started
        // it.
        m_Spark.AddComponent<ParticleEffect>().playOnEnable = false;
    }

    /// <summary>A pooled hit-scan attack of side A dealing 7, with a child collider of its own.</summary>
    private SceneObject Attack(float delay)
    {
        var template = SceneObject.CreateTemplate("Zap");
        template.AddComponent<Poolable>();
        template.AddComponent<SphereCollider>();
        // A second collider on a child shows that ignoring covers the whole hierarchy and not just
        // the root object.
        new SceneObject("Spark point", template.transform).AddComponent<SphereCollider>();
        var damager = template.AddComponent<Damager>();
        damager.damage = 7f;
        damager.alignment = TestAlignments.Reference(m_Scene.sides.a);
        damager.collisionParticles = m_Spark.GetComponent<ParticleEffect>();
        template.AddComponent<HitscanAttack>().delay = delay;
        return template;
    }

    /// <summary>Particle instances out of their pool now.</summary>
    private ParticleEffect[] PlayedSparks() => m_Scene.pools.sceneObject.GetComponentsInChildren<ParticleEffect>();

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void The_enemy_is_struck_once_the_delay_has_passed_and_the_attack_goes_back_to_its_pool(float delay)
    {
        var enemy = m_Scene.Unit(new Vector3(3f, 0f, 4f));
        var attack = Poolable.TryGetPoolable<HitscanAttack>(Attack(delay))!;
        attack.AttackEnemy(Vector3.Zero, enemy.GetComponent<Targetable>()!);
        var struck = -1f;
        enemy.GetComponent<Targetable>()!.configuration.damaged += _ => struck = Time.time;

        // Stops at the strike or after 100 frames, which is 2 s, so an attack that never lands
        // fails the range check instead of looping for ever.
        for (var i = 0; i < 100 && struck < 0f; i++)
        {
            Step(1, frame);
        }

        // The strike may come up to one frame late: a delay of 0.1 has to land between 0.1 and
        // 0.12, with a little room for rounding.
        Assert.InRange(struck, delay - 1e-4f, delay + frame + 1e-4f);
        Assert.Equal(93f, DamageScene.Health(enemy));
        Assert.False(attack.sceneObject.activeSelf);
        var spark = Assert.Single(PlayedSparks());
        Assert.Equal(new Vector3(3f, 0f, 4f), spark.transform.position);
        Assert.True(spark.isPlaying);
        // Another second passes to show that the attack, once returned, does not strike again.
        Step(50, frame);
        Assert.Equal(93f, DamageScene.Health(enemy));
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("killed")]
    [InlineData("pooled")]
    public void An_enemy_gone_during_the_delay_is_spared_and_the_attack_still_goes_back(string fate)
    {
        var enemy = m_Scene.Unit(new Vector3(3f, 0f, 4f)).GetComponent<Targetable>()!;
        var attack = Poolable.TryGetPoolable<HitscanAttack>(Attack(0.2f))!;
        attack.AttackEnemy(Vector3.Zero, enemy);
        var hits = 0;
        enemy.hit += _ => hits++;
        // Five frames are 0.1 s, half of the 0.2 s delay, so the enemy goes while the attack is
        // still waiting. The ten frames after that carry it well past the end.
        Step(5, frame);
        switch (fate)
        {
            case "destroyed":
                SceneObject.Destroy(enemy.sceneObject);
                break;
            case "killed":
                enemy.Kill();
                break;
            default:
                // An inactive enemy stands for one that has gone back to its pool: the object
                // still exists but must not be struck.
                enemy.sceneObject.SetActive(false);
                break;
        }

        Step(10, frame);

        Assert.False(attack.sceneObject.activeSelf);
        Assert.Equal(0, hits);
        Assert.Empty(PlayedSparks());
    }

    [Fact]
    public void A_reused_attack_waits_the_whole_delay_again()
    {
        var enemy = m_Scene.Unit(Vector3.Zero).GetComponent<Targetable>()!;
        var template = Attack(0.2f);
        var attack = Poolable.TryGetPoolable<HitscanAttack>(template)!;
        attack.AttackEnemy(Vector3.Zero, enemy);
        // Eleven frames are 0.22 s, just past the delay, so the first strike has landed and the
        // instance is free again.
        Step(11, frame);
        Assert.Equal(93f, DamageScene.Health(enemy));

        // The pool must hand out the same instance, or the test would say nothing about a timer
        // left over from the first use.
        Assert.Same(attack, Poolable.TryGetPoolable<HitscanAttack>(template));
        attack.AttackEnemy(Vector3.Zero, enemy);
        // Nine frames are 0.18 s, still short of the delay, so the health must not move. Two more
        // make 0.22 s and bring the second 7 off, from 93 to 86.
        Step(9, frame);
        Assert.Equal(93f, DamageScene.Health(enemy));
        Step(2, frame);
        Assert.Equal(86f, DamageScene.Health(enemy));
    }

    [Fact]
    public void Ignored_colliders_are_kept_from_every_own_collider_and_listed_once()
    {
        var attack = Poolable.TryGetPoolable<HitscanAttack>(Attack(1f))!;
        var wall = new SceneObject("Wall").AddComponent<BoxCollider>();

        // The wall is passed three times, twice in one call and once in another, to cover repeats
        // both within a call and between calls.
        attack.gTavoIgnoreCollision([wall, wall]);
        attack.gTavoIgnoreCollision([wall]);

        Assert.Equal(2, attack.gTavoColliders.Length);
        Assert.All(attack.gTavoColliders, own => Assert.True(Physics.GetIgnoreCollision(own, wall)));
        Assert.Equal([wall], attack.gTavoCollidersIgnoring);
    }
}
