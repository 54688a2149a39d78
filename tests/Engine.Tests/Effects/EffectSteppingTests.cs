/*
 * Checks when effects enter and leave the static step lists in EffectSteps, and in which frame
 * they first advance. Effects join a list when they play or are enabled, and leave it when they
 * end or are disabled. Frames last 0.125 s, so lifetimes and emission rates come out as whole
 * numbers of frames.
 */
using System.Numerics;
using Tavo.Engine.Effects;
using static Tavo.Engine.Tests.Effects.EffectFixtures;

namespace Tavo.Engine.Tests.Effects;

public sealed class EffectSteppingTests : EngineTest
{
    private sealed class Spawner : Behaviour
    {
        public Func<Behaviour>? spawn;
        public Behaviour? spawned;

        /// <summary>
        /// Spawns on the first Update only, so the effect comes into being in the middle of a frame
        /// and later frames reuse it.
        /// </summary>
        protected override void Update() => spawned ??= spawn!();
    }

    [Fact]
    public void An_ended_burst_leaves_the_step_list_and_comes_back_when_played_again()
    {
        var effect = Effect(e =>
        {
            e.bursts.Add(new ParticleBurst(0f, 3));
            // Emission ends after 0.125 s and the particles live 0.25 s, so the effect is still
            // listed after one frame and has nothing left to do after four.
            e.startLifetime = 2 * frame;
            e.duration = frame;
            e.looping = false;
        });
        Step(1, frame);
        Assert.Equal(3, effect.particleCount);
        Assert.Equal(1, EffectSteps.particles.count);

        Step(3, frame);
        Assert.True(effect.isStopped);
        Assert.Equal(0, EffectSteps.particles.count);

        effect.Play();
        // Play puts the effect back on the list at once, without waiting for a step.
        Assert.Equal(1, EffectSteps.particles.count);
        Step(1, frame);
        Assert.Equal(3, effect.particleCount);

        // Paused effects keep their place; disabled ones leave.
        effect.Pause();
        Step(1, frame);
        Assert.Equal(1, EffectSteps.particles.count);
        Assert.Equal(3, effect.particleCount);
        effect.sceneObject.SetActive(false);
        Assert.Equal(0, EffectSteps.particles.count);
    }

    [Fact]
    public void Effects_made_during_a_frame_first_step_in_the_next_as_late_hooks_would()
    {
        var particles = new SceneObject("particles").AddComponent<Spawner>();
        particles.spawn = () =>
        {
            var effect = new SceneObject("fx").AddComponent<ParticleEffect>();
            // Eight particles a second make one per 0.125 s frame, so the particle count tells how
            // many frames the effect has stepped: none in the frame it was made, one after the
            // next.
            effect.rateOverTime = 8f;
            return effect;
        };
        var trails = new SceneObject("trails").AddComponent<Spawner>();
        trails.spawn = () => new SceneObject("trail").AddComponent<TrailEffect>();

        Step(1, frame);
        var effect = (ParticleEffect)particles.spawned!;
        var trail = (TrailEffect)trails.spawned!;
        Assert.Equal(0, effect.particleCount);
        Assert.Equal(0, trail.pointCount);

        Step(1, frame);
        Assert.Equal(1, effect.particleCount);
        Assert.Equal(1, trail.pointCount);

        // Away and back: a pooled trail steps again from the frame it is back.
        trail.sceneObject.SetActive(false);
        Assert.Equal(0, EffectSteps.trails.count);
        // Old points are cleared before the trail comes back, so the single point found after the
        // step must be a new one, at the new position.
        trail.Clear();
        trail.sceneObject.SetActive(true);
        trail.transform.position = new Vector3(1f, 0f, 0f);
        // Enabled between frames, the trail steps in the very next one; only an effect made during
        // a frame has to wait.
        Step(1, frame);
        Assert.Equal(1, trail.pointCount);
        Assert.Equal(new Vector3(1f, 0f, 0f), trail.GetPoint(0).position);
    }
}
