/*
 * Checks that animators, particle effects and trails allocate no memory once they are running. It
 * sets up the load, runs uncounted frames, then compares the thread's allocated bytes before and
 * after 120 more.
 */
using Tavo.Engine.Effects;

namespace Tavo.Engine.Tests.Animation;

public sealed class AnimationAllocationTests : EngineTest
{
    [Fact]
    public void Steady_frames_of_animators_effects_and_trails_allocate_nothing()
    {
        var controller = AnimationFixtures.Character();
        for (var i = 0; i < 20; i++)
        {
            var (animator, _, _) = AnimationFixtures.Model(controller, $"model{i}");
            // Swing fires its trigger events every pass; Attack calls Release and passes to Idle.
            animator.Play(i % 2 == 0 ? "Swing" : "Attack", 0, 0f);
            animator.Play("Wave");
        }
        for (var i = 0; i < 5; i++)
        {
            var effect = new SceneObject($"fx{i}").AddComponent<ParticleEffect>();
            effect.rateOverTime = 60f;
            effect.bursts.Add(new ParticleBurst(0.5f, 10));
            effect.duration = 1f;
            effect.gravityModifier = 1f;
            new SceneObject($"trail{i}", effect.transform).AddComponent<TrailEffect>();
        }
        // These frames stay out of the count, so one-off work such as starting components and
        // growing lists does not fail the test.
        Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(120);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}
