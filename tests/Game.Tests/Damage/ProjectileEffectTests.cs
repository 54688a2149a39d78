/*
 * Checks how a pooled visual effect lives alongside the projectile that spawned it: it follows the
 * shot, fades where the shot was given back, and is reused without leftovers. The helpers build on
 * one another: Effect makes an effect template, Shot puts it into a projectile template, Fire
 * launches a projectile taken from its pool, and Fly moves it by hand while stepping frames. The
 * constructor creates the pool manager before a test asks for a pooled object. Time moves on
 * through Step, so checks with no step in between see the immediate result of a call.
 */
using System.Numerics;
using ActionGameFramework.Projectiles;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Effects;

namespace Tavo.Game.Tests.Damage;

public sealed class ProjectileEffectTests : GameTest
{
    private const float frame = 0.02f;
    private const float fadeTime = 0.5f;

    public ProjectileEffectTests() => new SceneObject("Pools").AddComponent<PoolManager>();

    /// <summary>
    /// A trail effect: a glow emitting on its root, a trail on a child, and two systems it does not
    /// switch (one not emitting, one on an inactive child); it fades for <see cref="fadeTime"/> when
    /// it has a timer.
    /// </summary>
    private static SceneObject Effect(bool withTimer = true)
    {
        var template = SceneObject.CreateTemplate("Trail effect");
        template.AddComponent<PoolableEffect>().initialPoolCapacity = 2;
        var glow = template.AddComponent<ParticleEffect>();
        glow.rateOverTime = 100f;
        glow.startLifetime = 1f;
        // With no minimum distance between points, even the 0.1 unit moves made by Fly are enough
        // to lay a ribbon.
        new SceneObject("Ribbon", template.transform).AddComponent<TrailEffect>().minVertexDistance = 0f;
        new SceneObject("Sparks", template.transform).AddComponent<ParticleEffect>().emissionEnabled = false;
        var hidden = new SceneObject("Hidden", template.transform);
        hidden.AddComponent<ParticleEffect>();
        hidden.SetActive(false);
        if (withTimer)
        {
            template.AddComponent<SelfDestroyTimer>().time = fadeTime;
        }
        return template;
    }

    /// <summary>
    /// Without followChild the follow point is left unset, and the effect then rides the shot's own
    /// transform. With it, the follow point is a child one unit behind a shot that flies along +Z.
    /// </summary>
    private static SceneObject Shot(SceneObject effect, bool followChild = false)
    {
        var template = SceneObject.CreateTemplate("Shot");
        template.AddComponent<Poolable>();
        template.AddComponent<TestProjectile>();
        var projectileEffect = template.AddComponent<ProjectileEffect>();
        projectileEffect.effectTemplate = effect;
        if (followChild)
        {
            var tail = new SceneObject("Tail", template.transform);
            tail.transform.localPosition = new Vector3(0f, 0f, -1f);
            projectileEffect.followTransform = tail.transform;
        }
        return template;
    }

    private static ProjectileEffect Fire(SceneObject shot, Vector3 from)
    {
        var projectile = Poolable.TryGetPoolable<TestProjectile>(shot)!;
        projectile.FireInDirection(from, Vector3.UnitZ);
        return projectile.GetComponent<ProjectileEffect>()!;
    }

    /// <summary>
    /// The shot is moved before the step, so the frame that runs already sees the new position; 10
    /// frames carry it 1 unit in 0.2 s.
    /// </summary>
    private static void Fly(ProjectileEffect shot, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            shot.transform.position += new Vector3(0.1f, 0f, 0f);
            Step(1, frame);
        }
    }

    [Fact]
    public void A_pooled_effect_switches_only_what_was_on_when_it_was_made_and_rests_switched_off()
    {
        var effect = Poolable.TryGetPoolable<PoolableEffect>(Effect())!;

        Assert.False(effect.effectsEnabled);
        Assert.Same(effect.GetComponent<ParticleEffect>(), Assert.Single(effect.systems));
        var trail = Assert.Single(effect.trails);
        Assert.False(trail.enabled);
        Assert.All(effect.systems, s => Assert.False(s.emissionEnabled));
    }

    [Fact]
    public void Switching_on_twice_keeps_what_is_already_out()
    {
        var effect = Poolable.TryGetPoolable<PoolableEffect>(Effect())!;
        effect.TurnOnAllSystems();
        Step(10, frame);
        // Ten frames are 0.2 s, so a rate of 100 per second gives about 20 particles, and with a
        // lifetime of 1 s none has died yet.
        var particles = effect.systems[0].particleCount;
        Assert.True(particles > 0);

        effect.TurnOnAllSystems();

        // No frame has run since the second call, so an equal count means that call itself neither
        // cleared nor added particles.
        Assert.Equal(particles, effect.systems[0].particleCount);
    }

    [Fact]
    public void A_shot_s_effect_follows_it_fades_in_place_after_it_and_comes_back_clean()
    {
        var shot = Shot(Effect());
        var first = Fire(shot, new Vector3(0f, 1f, 0f));
        var effect = first.spawnedEffect!;
        var glow = effect.GetComponent<ParticleEffect>()!;
        var trail = effect.GetComponentInChildren<TrailEffect>()!;
        // The effect must not be a child of the shot, or it would vanish with the shot when that
        // is switched off in its pool.
        Assert.Null(effect.transform.parent);
        Fly(first, 10);
        Assert.Equal(first.transform.position, effect.transform.position);
        Assert.True(glow.particleCount > 0 && trail.pointCount > 0);

        // Back in its pool: the effect stays where the shot was, stops emitting and fades.
        Poolable.TryPool(first.sceneObject);
        var left = effect.transform.position;
        // Five frames are 0.1 s, well inside the 0.5 s fade, so the effect must still be active
        // here.
        Step(5, frame);
        Assert.True(effect.activeSelf);
        Assert.Equal(left, effect.transform.position);
        Assert.False(glow.isEmitting);
        Assert.True(glow.particleCount > 0);

        // Fired again before the first effect is put away: a fresh effect rides it.
        var second = Fire(shot, new Vector3(5f, 1f, 0f));
        Assert.Same(first, second);
        Assert.NotSame(effect, second.spawnedEffect);
        // This is 25 + 1 = 26 frames, or 0.52 s, which outlasts the fade even without the five
        // frames already run.
        Step((int)(fadeTime / frame) + 1, frame);
        Assert.False(effect.activeSelf);

        // The first effect, reused by the next firing, starts without its old particles or ribbon.
        Poolable.TryPool(second.sceneObject);
        // The second shot's effect has only just begun to fade, so the first effect is the one at
        // rest in the pool.
        var reusedByShot = Fire(shot, new Vector3(-5f, 1f, 0f));
        Assert.Same(effect, reusedByShot.spawnedEffect);
        // Glow particles live 1 s and only about 0.62 s has passed since the shot was pooled, so
        // they cannot be relied on to have died of age. Zero before another frame runs shows that
        // reuse clears them.
        Assert.Equal(0, glow.particleCount);
        Assert.Equal(0, trail.pointCount);
        Assert.True(glow.emissionEnabled && trail.enabled);
    }

    [Fact]
    public void An_effect_rides_its_follow_point_keeping_the_rotation_it_was_spawned_with()
    {
        var shot = Fire(Shot(Effect(), followChild: true), Vector3.Zero);
        var effect = shot.spawnedEffect!;
        Assert.Equal(new Vector3(0f, 0f, -1f), effect.transform.position);

        // A quarter turn about Y swings the tail from (0, 0, -1) to (-1, 0, 0) relative to the
        // shot. The effect has to take the new position but not the turn.
        shot.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Fly(shot, 1);

        Assert.True(Vector3.Distance(shot.followTransform!.position, effect.transform.position) < 1e-5f);
        Assert.Equal(Quaternion.Identity, effect.transform.rotation);
    }

    [Fact]
    public void An_effect_without_a_timer_goes_back_to_its_pool_with_its_shot()
    {
        var shot = Fire(Shot(Effect(withTimer: false)), Vector3.Zero);
        var effect = shot.spawnedEffect!;

        // No step follows, so the effect must be put away within this very call, and the shot must
        // let go of its reference to it.
        Poolable.TryPool(shot.sceneObject);

        Assert.False(effect.activeSelf);
        Assert.Null(shot.spawnedEffect);
        Assert.False(effect.GetComponent<PoolableEffect>()!.effectsEnabled);
    }

    [Fact]
    public void A_shot_without_an_effect_template_fires_plainly()
    {
        var template = Shot(Effect());
        // Cleared on the template before the first firing, so that the projectile made from it
        // starts without an effect.
        template.GetComponent<ProjectileEffect>()!.effectTemplate = null;

        var shot = Fire(template, Vector3.Zero);

        Assert.Null(shot.spawnedEffect);
        Assert.Same(shot.transform, shot.followTransform);
    }

    /// <summary>Moves a shot in its Update and notes, in its LateUpdate, how far the shot's effect is from the shot.</summary>
    private sealed class Mover : Behaviour
    {
        public ProjectileEffect? shot;
        public readonly List<float> gaps = new();

        protected override void Update() => shot!.transform.position += new Vector3(0.1f, 0f, 0f);

        protected override void LateUpdate() => gaps.Add(Vector3.Distance(shot!.transform.position, shot.spawnedEffect!.transform.position));
    }

    [Fact]
    public void The_effect_is_at_its_shot_once_the_frame_s_updates_have_moved_it_whoever_moved_it_last()
    {
        var shot = Fire(Shot(Effect()), Vector3.Zero);
        Step(1, frame);
        // Started after the shot's effect: its Update comes later in every frame.
        var mover = new SceneObject("Mover").AddComponent<Mover>();
        // Has to be set before the next step, because Update and LateUpdate use the shot without a
        // null check.
        mover.shot = shot;

        Step(5, frame);

        Assert.Equal(5, mover.gaps.Count);
        // The shot moves 0.1 in a frame, so an effect that lagged by one frame would show a gap of
        // about 0.1, far above the tolerance.
        Assert.All(mover.gaps, gap => Assert.True(gap < 1e-5f, $"the effect trails its shot by {gap}"));
    }
}
