/*
 * Checks a scene effect that spins, plays particles and removes itself, by running simulated
 * frames against it. Each test builds its object with Make, advances time with Step, then reads
 * the rotation, the particles or whether the object still exists. The time scale is shared engine
 * state, and setting it before or after Make matters, because the removal delay is fixed when the
 * effect is enabled.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Effects;

namespace Tavo.Game.Tests.Dressing;

public sealed class EnvironmentEffectTests : GameTest
{
    private const float physicsStep = 0.02f;

    private static (TavoEffectsEnviroment effect, ParticleEffect sparks) Make(bool active = true)
    {
        var obj = new SceneObject("Whirl");
        // Stays inactive until the particle list is filled, so that enabling the effect finds its
        // particles.
        obj.SetActive(false);
        var sparks = new SceneObject("Sparks", obj.transform).AddComponent<ParticleEffect>();
        // With this off, any playing the tests see was started by the effect.
        sparks.playOnEnable = false;
        sparks.looping = true;
        sparks.rateOverTime = 50f;
        var effect = obj.AddComponent<TavoEffectsEnviroment>();
        // The null entry checks that an empty slot is tolerated.
        effect.gParticles = [sparks, null];
        obj.SetActive(active);
        return (effect, sparks);
    }

    private static float Yaw(Transform t) => t.localEulerAngles.Y;

    public static TheoryData<float> Scales => new() { 1f, 2f, 0.5f };

    [Theory]
    [MemberData(nameof(Scales))]
    public void It_turns_its_step_times_the_time_scale_each_physics_step(float scale)
    {
        var (effect, _) = Make();
        Time.timeScale = scale;

        // Five physics steps of game time.
        Step(1, 5 * physicsStep / scale);

        // At scale 2 this is 5 * 20 * 2 = 200 degrees, reached in 0.05 s of real time.
        Assert.Equal(5 * 20f * scale % 360f, Yaw(effect.transform), 0.01f);
    }

    [Theory]
    [MemberData(nameof(Scales))]
    public void It_removes_itself_after_its_duration_in_real_time_at_the_scale_it_started_with(float scale)
    {
        Time.timeScale = scale;
        var (effect, _) = Make();

        // 1.9 s of real time leaves it in place and 2.1 s does not, at each scale.
        Step(19, 0.1f);
        Assert.True(effect.sceneObject.Exists());
        Step(2, 0.1f);

        Assert.False(effect.sceneObject.Exists());
    }

    [Fact]
    public void At_time_scale_zero_it_neither_spins_nor_waits()
    {
        Time.timeScale = 0f;
        var (effect, _) = Make();

        Step(3);

        Assert.Equal(Quaternion.Identity, effect.transform.localRotation);
        Assert.False(effect.sceneObject.Exists());
    }

    [Fact]
    public void Its_particles_start_afresh_each_time_it_is_enabled_and_each_enable_schedules_a_removal()
    {
        var (effect, sparks) = Make();
        Assert.True(sparks.isPlaying);
        Step(30, 0.02f);
        Assert.True(sparks.particleCount > 0);

        effect.sceneObject.SetActive(false);
        effect.sceneObject.SetActive(true);

        Assert.Equal(0, sparks.particleCount);
        Assert.True(sparks.isPlaying);
        Assert.True(effect.IsScheduled(nameof(TavoEffectsEnviroment.TavoDestroy)));
        // The first removal, scheduled 0.6 s earlier, still comes first.
        Step(15, 0.1f);
        // This is 2.1 s after the first enable but 1.5 s after the second, so the first schedule
        // must have survived the disabling.
        Assert.False(effect.sceneObject.Exists());
    }

    [Fact]
    public void Left_switched_off_it_plays_nothing_and_is_never_removed()
    {
        var (effect, sparks) = Make(active: false);

        Step(30, 0.1f);

        Assert.False(sparks.isPlaying);
        Assert.True(effect.sceneObject.Exists());
    }
}
