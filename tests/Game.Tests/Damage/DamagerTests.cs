/*
 * Tests a damager on its own: which values SetDamage accepts, and whether a collision plays an
 * impact effect. The effect test lets a small sphere sink into a box for one fixed step, then
 * looks under the pool manager for effects that are playing.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Engine.Physics;

namespace Tavo.Game.Tests.Damage;

public sealed class DamagerTests : GameTest
{
    private readonly DamageScene m_Scene;

    public DamagerTests() => m_Scene = new DamageScene();

    /// <summary>
    /// Zero is accepted as a value, while -3 is ignored and the earlier 5 stays.
    /// </summary>
    [Theory]
    [InlineData(12f, 12f)]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 5f)]
    public void A_negative_damage_is_refused(float amount, float expected)
    {
        var damager = m_Scene.Source(5f);
        damager.SetDamage(amount);
        Assert.Equal(expected, damager.damage);
    }

    /// <summary>
    /// A chance of 1 with a template plays exactly one effect; a chance of 0 or a missing template
    /// plays none.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 1)]
    [InlineData(0f, true, 0)]
    [InlineData(1f, false, 0)]
    public void A_collision_plays_a_pooled_impact_effect_where_the_damager_is_by_its_chance(float chance, bool withTemplate, int expected)
    {
        GameRandom.Seed(7);
        var spark = SceneObject.CreateTemplate("Spark");
        spark.AddComponent<Poolable>();
        // With play on enable off, an effect found playing was started by the collision and not by
        // leaving the pool.
        spark.AddComponent<ParticleEffect>().playOnEnable = false;
        var damager = m_Scene.Source(1f, position: new Vector3(0f, 0.55f, 0f));
        damager.chanceToSpawnCollisionTemplate = chance;
        damager.collisionParticles = withTemplate ? spark.GetComponent<ParticleEffect>() : null;
        damager.sceneObject.AddComponent<SphereCollider>().radius = 0.1f;
        damager.sceneObject.AddComponent<Rigidbody>().isKinematic = true;
        new SceneObject("Wall").AddComponent<BoxCollider>();

        Step(1, Time.fixedDeltaTime);

        var played = m_Scene.pools.sceneObject.GetComponentsInChildren<ParticleEffect>().Where(p => p.isPlaying).ToList();
        Assert.Equal(expected, played.Count);
        Assert.All(played, p => Assert.Equal(new Vector3(0f, 0.55f, 0f), p.transform.position));
    }
}
