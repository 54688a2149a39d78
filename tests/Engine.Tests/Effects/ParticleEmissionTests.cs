/*
 * Checks how an effect creates, counts and drops particles as time moves on, and how play, stop,
 * pause, clear and deactivation change its state. Each test builds an effect through the Effect
 * helper with its own settings, moves time on with Step, then reads the particle count, cycle time
 * and state flags. A frame is an eighth of a second, so a rate of 8 a second gives one particle a
 * frame and the expected numbers can be worked out by hand.
 */
using Tavo.Engine.Effects;
using static Tavo.Engine.Tests.Effects.EffectFixtures;

namespace Tavo.Engine.Tests.Effects;

public sealed class ParticleEmissionTests : EngineTest
{
    /// <summary>One row of emission settings and what shows after some frames.</summary>
    public sealed record EmissionCase(
        string name, float rate, int burst, float lifetime, float duration, bool looping, int pool, int frames, int count, bool emitting, bool stopped)
    {
        /// <summary>
        /// Gives the case its name in the test list instead of the record's generated text of all
        /// its values.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// Nine frames make 1.125 s, which passes the 1 s cycle once and gives two bursts of 5. Lives
    /// of 0.5 s last 4 frames, so 8 a second levels off at 4. A single 1 s cycle emits only in the
    /// first 8 of its 24 frames. Of the last two rows only the one whose particles are all dead
    /// reads as stopped.
    /// </summary>
    public static TheoryData<EmissionCase> EmissionCases => new()
    {
        new("rate over a second", 8f, 0, 10f, 5f, true, 100, 8, 8, true, false),
        new("burst on the first frame", 0f, 5, 10f, 1f, true, 100, 1, 5, true, false),
        new("burst again in the next cycle", 0f, 5, 10f, 1f, true, 100, 9, 10, true, false),
        new("lives end: a steady four", 8f, 0, 0.5f, 5f, true, 100, 16, 4, true, false),
        new("a full pool waits", 100f, 0, 10f, 5f, true, 8, 8, 8, true, false),
        new("one cycle only", 8f, 0, 10f, 1f, false, 100, 24, 8, false, false),
        new("one cycle, all lives over", 8f, 0, 0.5f, 1f, false, 100, 24, 0, false, true),
    };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void Particles_come_out_by_rate_and_burst_and_leave_at_the_end_of_their_lives(EmissionCase c)
    {
        var effect = Effect(e =>
        {
            e.rateOverTime = c.rate;
            // A burst of 0 in the table means that none is added.
            if (c.burst > 0)
            {
                e.bursts.Add(new ParticleBurst(0f, c.burst));
            }
            e.startLifetime = c.lifetime;
            e.duration = c.duration;
            e.looping = c.looping;
            e.maxParticles = c.pool;
        });

        Step(c.frames, frame);

        Assert.Equal(c.count, effect.particleCount);
        Assert.Equal(c.emitting, effect.isEmitting);
        Assert.Equal(c.stopped, effect.isStopped);
        // Living particles keep an effect playing after its emission has ended, so this is the
        // opposite of stopped and not the same as emitting.
        Assert.Equal(!c.stopped, effect.isPlaying);
    }

    [Theory]
    // Four alive (0.5 s lives, 8 a second) when it stops.
    [InlineData(false, 0, 4, true)]
    [InlineData(false, 2, 2, true)]
    [InlineData(false, 4, 0, false)]
    [InlineData(true, 0, 0, false)]
    public void Stop_ends_emission_and_lets_the_particles_finish_unless_cleared(bool clear, int framesAfter, int count, bool playing)
    {
        var effect = Effect(e =>
        {
            e.rateOverTime = 8f;
            e.startLifetime = 0.5f;
        });
        Step(8, frame);

        effect.Stop(clear: clear);
        // One particle dies each frame after the stop: two are left after 2 frames and none after
        // 4, and only then does the effect read as stopped. The cleared row gets there without a
        // frame.
        Step(framesAfter, frame);

        Assert.Equal(count, effect.particleCount);
        Assert.False(effect.isEmitting);
        Assert.Equal(playing, effect.isPlaying);
        Assert.Equal(!playing, effect.isStopped);
    }

    [Fact]
    public void Clear_removes_the_particles_but_the_cycle_goes_on()
    {
        var effect = Effect(e => e.rateOverTime = 8f);
        Step(4, frame);

        effect.Clear();
        Assert.Equal(0, effect.particleCount);
        Step(1, frame);

        Assert.Equal(1, effect.particleCount);
        // Clear took the particles but left the clock: 5 frames of 0.125 s make 0.625.
        Assert.Equal(0.625f, effect.time);
    }

    [Fact]
    public void Switching_emission_off_keeps_the_cycle_and_emits_nothing_until_it_is_back_on()
    {
        var effect = Effect(e =>
        {
            e.rateOverTime = 8f;
            e.startLifetime = 0.5f;
        });
        Step(8, frame);

        effect.emissionEnabled = false;
        Step(8, frame);
        // Eight frames are twice the lifetime, so the particles from before the switch are gone
        // and 0 shows that none was added.
        Assert.Equal(0, effect.particleCount);
        // This flag follows the running cycle, not the emission switch.
        Assert.True(effect.isEmitting);

        effect.emissionEnabled = true;
        Step(1, frame);
        // A single new particle shows that the emission missed while switched off is not made up
        // for.
        Assert.Equal(1, effect.particleCount);
    }

    [Theory]
    // What Play does in each state: time of the cycle afterwards and particles kept.
    [InlineData("emitting", 0.375f, 3)]
    [InlineData("stopped by hand", 0f, 3)]
    [InlineData("cleared and stopped", 0f, 0)]
    public void Play_starts_a_cycle_only_when_none_runs(string before, float time, int count)
    {
        var effect = Effect(e => e.rateOverTime = 8f);
        Step(3, frame);
        // The name "emitting" matches neither branch and leaves the cycle running, so Play must
        // not restart it and the time stays at 3 × 0.125 = 0.375.
        if (before == "stopped by hand")
        {
            // Without clear the three particles live on into the new cycle, which begins at time
            // 0.
            effect.Stop();
        }
        else if (before == "cleared and stopped")
        {
            effect.Stop(clear: true);
        }

        effect.Play();

        Assert.Equal(time, effect.time);
        Assert.Equal(count, effect.particleCount);
        Assert.True(effect.isEmitting);
    }

    [Theory]
    [InlineData(1f, false, 0)]
    [InlineData(0f, false, 0)]
    [InlineData(0f, true, 8)]
    public void Effects_run_on_game_time_unless_told_to_use_real_time(float timeScale, bool unscaled, int expected)
    {
        var effect = Effect(e =>
        {
            e.rateOverTime = 8f;
            e.useUnscaledTime = unscaled;
        });
        Time.timeScale = timeScale;

        Step(8, frame);

        // With the clock running both kinds of time give 8, so the expected value is read only for
        // the rows at time scale 0.
        Assert.Equal(timeScale > 0 ? 8 : expected, effect.particleCount);
    }

    [Fact]
    public void Pause_holds_everything_until_play()
    {
        var effect = Effect(e =>
        {
            e.rateOverTime = 8f;
            e.startLifetime = 0.5f;
        });
        Step(2, frame);

        effect.Pause();
        Step(8, frame);
        Assert.True(effect.isPaused);
        Assert.False(effect.isPlaying);
        // The pause lasts 1 s, twice the lifetime, so two particles left show that ages stand
        // still along with the cycle time.
        Assert.Equal(2, effect.particleCount);
        Assert.Equal(0.25f, effect.time);

        effect.Play();
        Step(1, frame);
        // Play goes on from the pause: one new particle joins the two that were held.
        Assert.Equal(3, effect.particleCount);
    }

    [Fact]
    public void Deactivating_clears_the_effect_and_activating_plays_it_again()
    {
        var effect = Effect(e => e.rateOverTime = 8f);
        Step(4, frame);

        effect.sceneObject.SetActive(false);
        Assert.Equal(0, effect.particleCount);
        Assert.True(effect.isStopped);
        effect.sceneObject.SetActive(true);
        Step(1, frame);

        Assert.Equal(1, effect.particleCount);
        // One frame's time shows that activation began a new cycle; going on with the old one
        // would give 0.625.
        Assert.Equal(0.125f, effect.time);
    }

    [Fact]
    public void An_effect_that_does_not_play_on_enable_waits_for_play()
    {
        var effect = Effect(e =>
        {
            e.rateOverTime = 8f;
            e.playOnEnable = false;
        });

        Step(4, frame);
        Assert.True(effect.isStopped);

        effect.Play();
        Step(4, frame);
        // Four frames after Play give 4, so the four frames of waiting added nothing.
        Assert.Equal(4, effect.particleCount);
    }

    [Fact]
    public void Emit_puts_particles_out_at_once_even_on_a_stopped_effect_and_they_age_away()
    {
        var effect = Effect(e =>
        {
            e.playOnEnable = false;
            e.startLifetime = 0.25f;
            e.maxParticles = 3;
        });

        // Emit returns how many it made: five were asked for and three fit in the pool.
        Assert.Equal(3, effect.Emit(5));
        // Living particles alone make the effect play, though no cycle runs to emit more.
        Assert.True(effect.isPlaying);
        Assert.False(effect.isEmitting);
        // Two frames are 0.25 s, the whole lifetime, so the last particles die and the effect
        // falls back to stopped.
        Step(2, frame);

        Assert.Equal(0, effect.particleCount);
        Assert.True(effect.isStopped);
    }
}
