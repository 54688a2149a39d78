/*
 * Checks that an attack's shot sound follows its shots one for one. Tower builds an affector
 * through the shared fixture, swaps the launcher for the hit-scan kind and attaches a random bow
 * sound. Tests then place an enemy, step a frame and call FireProjectile by hand, counting what
 * the recording backend started.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Game.Audio;
using Tavo.Game.Tests.Affectors;
using TowerDefense.Affectors;
using TowerDefense.Towers.TowerLaunchers;
using static Tavo.Game.Tests.Affectors.AffectorFixture;

namespace Tavo.Game.Tests.Audio;

/// <summary>An attack plays one drawn shot sound for every shot it fires, whatever kind of shot, and none for a shot it cannot fire.</summary>
public sealed class ShotSoundTests : GameTest
{
    private readonly RecordingAudioBackend m_Backend;

    public ShotSoundTests() => m_Backend = RecordingAudioBackend.Install();

    public static TheoryData<string> Kinds => new() { "single", "multiple", "hit-scan" };

    private static AttackAffector Tower(string kind) => Make(new AttackSettings { fireRate = 0.01f, multiAttack = kind == "multiple" }, a =>
    {
        if (kind == "hit-scan")
        {
            // The fixture's recording launcher is taken off first, leaving the hit-scan launcher
            // to do the firing.
            SceneObject.Destroy(a.GetComponent<RecordingLauncher>()!);
            a.sceneObject.AddComponent<HitscanLauncher>();
        }
        a.randomAudioSource = SoundSources.AddRandom(a.sceneObject, GameMixer.sfx, 1f, GameSounds.Variants(GameSounds.bowShot));
    }).affector;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_shot_fired_plays_a_shot_sound(string kind)
    {
        var affector = Tower(kind);
        Unit("Enemy", new Vector3(1f, 0f, 0f));
        // The frame lets the affector notice the enemy; FireProjectile needs a target, and without
        // one there is neither shot nor sound.
        Step(1, frame);

        affector.FireProjectile();
        affector.FireProjectile();

        Assert.Equal(2, m_Backend.Count(GameSounds.bowShot));
    }

    [Fact]
    public void No_target_no_shot_and_no_sound()
    {
        var affector = Tower("single");
        Step(1, frame);

        affector.FireProjectile();

        Assert.Equal(0, m_Backend.Count(GameSounds.bowShot));
    }

    [Fact]
    public void A_shot_that_cannot_be_fired_makes_no_sound()
    {
        var affector = Tower("single");
        // With a target present, the missing projectile is the only thing that stops the shot, and
        // it is expected to log one error.
        affector.projectile = null;
        Unit("Enemy", new Vector3(1f, 0f, 0f));
        Step(1, frame);

        affector.FireProjectile();

        Assert.Equal(0, m_Backend.Count(GameSounds.bowShot));
        Assert.Single(log.errors);
    }

    [Fact]
    public void An_attack_without_a_shot_sound_fires_silently()
    {
        var affector = Tower("single");
        affector.randomAudioSource = null;
        Unit("Enemy", new Vector3(1f, 0f, 0f));
        Step(1, frame);

        affector.FireProjectile();

        Assert.Empty(m_Backend.played);
        // A missing sound is an allowed setting and not an error, unlike a missing projectile.
        Assert.Empty(log.errors);
    }
}
