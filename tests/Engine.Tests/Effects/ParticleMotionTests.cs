/*
 * Checks where particles go and how they look: gravity, launch direction, simulation space, change
 * over a life and random starting values. The tests switch playOnEnable off and call Emit, so the
 * particles present are just those asked for and no emission by rate mixes in. They step the clock
 * only where age or movement matters, then read the particles back from the effect.
 */
using System.Numerics;
using Tavo.Engine.Effects;
using static Tavo.Engine.Tests.Effects.EffectFixtures;

namespace Tavo.Engine.Tests.Effects;

public sealed class ParticleMotionTests : EngineTest
{
    [Fact]
    public void Gravity_pulls_particles_down_as_falling_bodies()
    {
        var effect = Effect(e =>
        {
            e.playOnEnable = false;
            e.gravityModifier = 1f;
        });
        effect.Emit(1);

        // Eight frames make 1 s, so the speed equals one second of gravity. Moving before adding
        // speed would give a drop of 28/64 of the acceleration instead of 36/64.
        Step(8, frame);

        var p = effect.particles[0];
        Assert.Equal(-ParticleEffect.gravityAcceleration, p.velocity.Y, 3);
        // Each step adds speed then moves: 9.81 * (1 + 2 + … + 8) / 64.
        Assert.Equal(-ParticleEffect.gravityAcceleration * 36f / 64f, p.position.Y, 3);
        Assert.Equal(1f, p.age);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 1f, 0f)]
    public void A_narrow_cone_shoots_along_the_effects_forward(float pitch, float yaw, float x, float y, float z)
    {
        var effect = Effect(e =>
        {
            e.playOnEnable = false;
            // At an angle of 0 the cone has no spread, so the direction can be compared with the
            // forward axis.
            e.shapeAngle = 0f;
            e.startSpeed = 2f;
        });
        // Set before Emit because a particle gets its direction at birth. Forward is +Z: a yaw of
        // 90 turns it to +X and a pitch of -90 to +Y.
        effect.transform.eulerAngles = new Vector3(pitch, yaw, 0f);

        effect.Emit(1);

        var v = effect.particles[0].velocity;
        Assert.Equal(2f * x, v.X, 3);
        Assert.Equal(2f * y, v.Y, 3);
        Assert.Equal(2f * z, v.Z, 3);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 5f)]
    [InlineData(SimulationSpace.Local, 0f)]
    public void World_particles_stay_behind_a_moving_effect_and_local_ones_ride_along(SimulationSpace space, float x)
    {
        var effect = Effect(e =>
        {
            e.playOnEnable = false;
            e.simulationSpace = space;
        });
        effect.transform.position = new Vector3(5f, 0f, 0f);
        effect.Emit(1);

        // Only the effect moves after the birth at x = 5. A world particle still reads 5, while a
        // local position is relative to the effect and stays 0.
        effect.transform.position = new Vector3(10f, 0f, 0f);
        Step(2, frame);

        Assert.Equal(x, effect.particles[0].position.X, 4);
    }

    [Fact]
    public void Size_and_colour_change_over_a_life()
    {
        var effect = Effect(e =>
        {
            e.playOnEnable = false;
            e.startLifetime = 1f;
            e.startSize = 2f;
            e.endSizeScale = 0f;
            e.startColor = new Vector4(1f, 0f, 0f, 1f);
            e.endColor = new Vector4(0f, 0f, 1f, 0f);
        });
        effect.Emit(1);

        // Two frames are a quarter of the 1 s life. Size runs from 2 to 2 × 0 and so stands at
        // 1.5, and every colour channel, alpha too, has gone a quarter of its way.
        Step(2, frame);

        var p = effect.particles[0];
        Assert.Equal(0.25f, p.normalizedAge);
        Assert.Equal(1.5f, p.size, 4);
        Assert.Equal(new Vector4(0.75f, 0f, 0.25f, 0.75f), p.color);
    }

    [Fact]
    public void Random_starting_values_stay_inside_their_ranges()
    {
        var effect = Effect(e =>
        {
            e.playOnEnable = false;
            // The pool must hold the whole batch, or Emit would give fewer than 200 samples.
            e.maxParticles = 200;
            e.startLifetime = new FloatRange(1f, 2f);
            e.startSize = new FloatRange(0.1f, 0.3f);
            e.startSpeed = new FloatRange(3f, 4f);
            e.shape = ParticleShape.Sphere;
            e.shapeRadius = 0.5f;
        });

        // No step follows, so size, speed and position are read as they were at birth.
        effect.Emit(200);

        foreach (var p in effect.particles)
        {
            Assert.InRange(p.lifetime, 1f, 2f);
            Assert.InRange(p.size, 0.1f, 0.3f);
            Assert.InRange(p.velocity.Length(), 3f - 1e-4f, 4f + 1e-4f);
            Assert.InRange(p.position.Length(), 0f, 0.5f + 1e-4f);
        }
    }
}
