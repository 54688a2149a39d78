/*
 * Measures an engine step of 1/60 s on a scene that Setup builds once and Frame keeps advancing,
 * so state carries over from one call to the next. The models share one controller, whose events
 * drive two small behaviours on each model that only count. The scene lives in the static
 * EngineLoop, so Setup resets it before building and Cleanup resets it afterwards.
 */
using BenchmarkDotNet.Attributes;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;

namespace Tavo.Bench;

/// <summary>One frame of a busy level's characters and effects: animators with events, and particle effects.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    /// <summary>The attack trigger an event switches on and off on every model.</summary>
    private sealed class Trigger : Behaviour
    {
        public int shots;

        protected override void OnEnable() => shots++;
    }

    private sealed class Footsteps : Behaviour
    {
        public int steps;

        public void Step() => steps++;
    }

    [Params(1_000)]
    public int animators;

    [Params(100)]
    public int effects;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        var controller = new AnimatorController { name = "Enemy" };
        var body = controller.AddLayer("Base", "Walk");
        body.AddState("Idle", 1f, loop: true);
        body.AddState("Walk", 0.5f, loop: true).AddEvent(AnimationEvent.Call(0.5f, nameof(Footsteps.Step)));
        // The pair switches Trigger off and on again as the state loops, so OnEnable keeps
        // running; with the enable alone, Trigger would simply stay enabled.
        body.AddState("Attack", 0.75f, loop: true)
            .AddEvent(AnimationEvent.Disable<Trigger>(0f))
            .AddEvent(AnimationEvent.Enable<Trigger>(0.5f));
        controller.AddLayer("Upper").AddState("Breathe", 2f, loop: true);
        for (var i = 0; i < animators; i++)
        {
            var model = new SceneObject("model");
            var animator = model.AddComponent<Animator>();
            animator.controller = controller;
            model.AddComponent<Trigger>();
            model.AddComponent<Footsteps>();
            // Start points differ by sevenths so that the events don't all land in one frame: i =
            // 9 plays Attack from 2/7, i = 10 plays Walk from 3/7.
            animator.Play(i % 3 == 0 ? "Attack" : "Walk", 0, i % 7 / 7f);
        }
        for (var i = 0; i < effects; i++)
        {
            var effect = new SceneObject("fx").AddComponent<ParticleEffect>();
            effect.rateOverTime = 60f;
            effect.maxParticles = 100;
            // Lifetimes centre on 1 s, so the rate of 60 a second alone keeps about 60 particles
            // alive, below the cap of 100.
            effect.startLifetime = new FloatRange(0.5f, 1.5f);
            effect.gravityModifier = 0.5f;
            effect.bursts.Add(new ParticleBurst(0.25f, 10));
            effect.duration = 1f;
        }
        // Fill the per-frame lists and let the effects reach their steady particle counts.
        for (var i = 0; i < 120; i++)
        {
            EngineLoop.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public void Frame() => EngineLoop.Step(1f / 60f);
}
