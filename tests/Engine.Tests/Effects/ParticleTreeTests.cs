/*
 * Checks play, stop and rewind across a tree of effects, running an effect ahead with Simulate,
 * cloning from a template and the repeating of random values. The tree tests call Muzzle first,
 * which fills the fields with a root, a child, a grandchild and an inactive child; a call on the
 * root is then judged by the counts and times of those below it. The other tests build effects of
 * their own. xUnit makes a new instance for each test, so the fields do not carry over.
 */
using System.Numerics;
using Tavo.Engine.Effects;
using static Tavo.Engine.Tests.Effects.EffectFixtures;

namespace Tavo.Engine.Tests.Effects;

public sealed class ParticleTreeTests : EngineTest
{
    /// <summary>
    /// Null until Muzzle has run, so a test must call that before it uses any of these fields.
    /// </summary>
    private ParticleEffect m_Root = null!;
    private ParticleEffect m_Child = null!;
    private ParticleEffect m_Grandchild = null!;
    /// <summary>
    /// Its object is inactive, to show that playing with children does not start an effect that is
    /// switched off.
    /// </summary>
    private ParticleEffect m_Hidden = null!;

    /// <summary>A muzzle flash with a burst of 4 at the start of each cycle and smoke below it; none plays by itself.</summary>
    private void Muzzle()
    {
        // All four share one set-up, so a count of 4 means that an effect's cycle ran and 0 that
        // it did not.
        static void Setup(ParticleEffect e)
        {
            e.playOnEnable = false;
            e.duration = 1f;
            e.looping = false;
            e.bursts.Add(new ParticleBurst(0f, 4));
        }
        m_Root = Effect(Setup, "muzzle");
        m_Child = Effect(Setup, "smoke", m_Root.transform);
        m_Grandchild = Effect(Setup, "sparks", m_Child.transform);
        m_Hidden = Effect(Setup, "spare", m_Root.transform, active: false);
    }

    [Theory]
    [InlineData(true, 4, 4)]
    [InlineData(false, 4, 0)]
    public void Play_reaches_the_effects_below_only_with_children(bool withChildren, int root, int below)
    {
        Muzzle();

        m_Root.Play(withChildren);
        // The burst comes in the first frame of a cycle, so one step is enough to tell which
        // effects play.
        Step(1, frame);

        Assert.Equal(root, m_Root.particleCount);
        Assert.Equal(below, m_Child.particleCount);
        Assert.Equal(below, m_Grandchild.particleCount);
        Assert.True(m_Hidden.isStopped);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 4)]
    public void Stop_and_clear_reach_the_effects_below_only_with_children(bool withChildren, int below)
    {
        Muzzle();
        // Play without an argument reaches the children too; otherwise the row that clears the
        // root alone could not find 4 particles below.
        m_Root.Play();
        Step(1, frame);

        m_Root.Stop(withChildren, clear: true);

        Assert.Equal(0, m_Root.particleCount);
        Assert.Equal(below, m_Child.particleCount);
        Assert.Equal(below, m_Grandchild.particleCount);
    }

    [Fact]
    public void Rewinding_and_playing_restarts_a_running_effect_and_its_children()
    {
        Muzzle();
        m_Root.Play();
        // Two frames take the cycles past their burst at time 0, so a new burst can only come
        // after a rewind.
        Step(2, frame);

        // The cannon's rewind before each shot: Play alone would not restart a running cycle.
        m_Root.Simulate(0f, true, true);
        Assert.True(m_Root.isPaused);
        Assert.False(m_Root.isPlaying);
        Assert.Equal(0, m_Child.particleCount);
        Assert.Equal(0f, m_Grandchild.time);
        // Paused effects ignore these steps, so the burst waits for Play.
        Step(3, frame);
        Assert.Equal(0, m_Root.particleCount);

        m_Root.Play(true);
        Step(1, frame);
        Assert.Equal(4, m_Root.particleCount);
        Assert.Equal(4, m_Grandchild.particleCount);
        // One frame after the rewind; a cycle that had simply gone on would read 0.375.
        Assert.Equal(0.125f, m_Child.time);
    }

    [Fact]
    public void Simulate_with_restart_replays_the_same_particles()
    {
        var effect = Effect(e =>
        {
            e.rateOverTime = 20f;
            e.startSpeed = new FloatRange(1f, 3f);
            e.startLifetime = new FloatRange(0.5f, 1.5f);
            // The engine reset test treats 0 as no seed given, so a restart must repeat the random
            // values even then.
            e.randomSeed = 0;
        });

        effect.Simulate(2f);
        var first = effect.Positions();
        Step(5, frame);
        // Restart is the default, so the time ends at 2 again and not at 4.
        effect.Simulate(2f);

        Assert.NotEmpty(first);
        Assert.Equal(first, effect.Positions());
        Assert.Equal(2f, effect.time, 4);
        Assert.True(effect.isPaused);
    }

    [Fact]
    public void Simulate_without_restart_fast_forwards_from_where_it_stands()
    {
        var effect = Effect(e => e.rateOverTime = 8f);
        Step(4, frame);

        effect.Simulate(1f, restart: false);

        // Four frames gave 4 particles and 0.5 s; the further second adds 8 particles and brings
        // the time to 1.5.
        Assert.Equal(12, effect.particleCount);
        Assert.Equal(1.5f, effect.time, 4);
    }

    [Fact]
    public void Simulating_past_the_end_of_a_single_cycle_leaves_it_stopped_not_paused()
    {
        var effect = Effect(e =>
        {
            e.rateOverTime = 8f;
            e.duration = 1f;
            e.looping = false;
            e.startLifetime = 0.5f;
        });

        // The cycle ends at 1 s and the last 0.5 s life by 1.5 s, well within the 3 s, so nothing
        // is left to pause.
        effect.Simulate(3f);

        Assert.True(effect.isStopped);
        Assert.False(effect.isPaused);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Simulate_refuses_a_time_that_is_not_zero_or_more(float seconds)
    {
        var effect = Effect(_ => { });

        // NaN has a row of its own because comparing it with zero is false either way, so a plain
        // check for less than zero would let it through. Zero itself is allowed, as the rewind
        // test shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.Simulate(seconds));
    }

    [Fact]
    public void A_clone_of_an_effect_template_plays_with_its_settings_in_a_pool_of_its_own()
    {
        var template = SceneObject.CreateTemplate("death");
        var source = template.AddComponent<ParticleEffect>();
        // With no rate the burst of 10 is the only supply, and the pool cuts it to 6.
        source.rateOverTime = 0f;
        source.startLifetime = 10f;
        source.maxParticles = 6;
        source.bursts.Add(new ParticleBurst(0f, 10));

        var first = SceneObject.Clone(template, new Vector3(1f, 0f, 0f), Quaternion.Identity).GetComponent<ParticleEffect>()!;
        var second = SceneObject.Clone(template, new Vector3(2f, 0f, 0f), Quaternion.Identity).GetComponent<ParticleEffect>()!;
        Step(1, frame);

        Assert.Equal(6, first.particleCount);
        // The clones stand at different X, which tells whose particles are whose; a shared pool
        // would mix 1 and 2.
        Assert.All(first.Positions(), p => Assert.Equal(1f, p.X));
        Assert.All(second.Positions(), p => Assert.Equal(2f, p.X));
        Assert.Equal(0, source.particleCount);
        // With a shared list, a burst added to one clone would show up in the template as well.
        Assert.NotSame(source.bursts, second.bursts);
    }

    [Fact]
    public void Effects_without_a_seed_repeat_the_same_way_after_an_engine_reset()
    {
        // Builds a new effect on each call, so equal speeds must come from the engine's state and
        // not from an effect that was kept.
        static float[] Speeds()
        {
            var effect = Effect(e =>
            {
                e.randomSeed = 0;
                e.playOnEnable = false;
                e.startSpeed = new FloatRange(1f, 5f);
            });
            effect.Emit(5);
            var speeds = new float[5];
            for (var i = 0; i < 5; i++)
            {
                speeds[i] = effect.particles[i].velocity.Length();
            }
            return speeds;
        }

        var first = Speeds();
        // Must come between the two runs, as it puts back the state from which effects without a
        // seed get their random values.
        EngineLoop.Reset();

        Assert.Equal(first, Speeds());
    }
}
