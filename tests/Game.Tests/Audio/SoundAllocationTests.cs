/*
 * Measures that a busy level allocates no managed memory per frame once it has warmed up. Din runs
 * as a behaviour inside the stepped frames and sets off shots, hits, deaths and health change
 * sounds. The test builds the level, runs 600 frames to warm up, then compares the thread's
 * allocation counter across 120 more. It finally checks the recorded clips, so that a zero cannot
 * come from a level that was merely silent.
 */
using ActionGameFramework.Audio;
using Core.Health;
using Tavo.Engine;
using Tavo.Game.Audio;
using Tavo.Game.Tests.Content;
using TowerDefense.Agents;

namespace Tavo.Game.Tests.Audio;

public sealed class SoundAllocationTests : GameTest
{
    /// <summary>Each frame: every shot sound plays, the knight takes a hit, the base's sound is sized to a change, and every so often a grunt falls and another comes.</summary>
    private sealed class Din : Behaviour
    {
        public CatalogLevel? level;
        public RandomAudioSource[] shots = [];
        public HealthChangeAudioSource? sized;
        public AttackingAgent? knight;
        public AttackingAgent? grunt;
        public int frames;

        protected override void Update()
        {
            frames++;
            foreach (var shot in shots)
            {
                shot.PlayRandomClip();
            }
            // Two light hits are followed by a heavy one, so that differently sized hits keep
            // occurring.
            knight!.TakeDamage(frames % 3 == 0 ? 40f : 3f, knight.position, level!.catalog.playerSide);
            // Refilled after the hit so that the knight lasts the whole run.
            knight.configuration.SetHealth(knight.configuration.maxHealth);
            // The loss runs from 0 to 59, which crosses the limit of 20 set in the test and so
            // reaches both the light and the heavy sound.
            sized!.PlayHealthChangeSound(new HealthChangeInfo { oldHealth = 50f, newHealth = 50f - (frames % 60) });
            // Every 20th frame means 30 deaths during warm-up and 6 while measuring, so spawning,
            // dying and loot are exercised in both phases.
            if (frames % 20 == 0)
            {
                grunt!.TakeDamage(1e6f, grunt.position, level.catalog.playerSide);
                grunt = level.Spawn<AttackingAgent>("grunt");
            }
        }
    }

    [Fact]
    public void Warm_frames_full_of_shots_hits_deaths_loot_and_music_allocate_nothing()
    {
        var level = new CatalogLevel();
        var backend = RecordingAudioBackend.Install();
        level.PlaceTower("archer");
        LevelAudio.AddTo(level.manager.sceneObject);
        var din = new SceneObject("Din").AddComponent<Din>();
        din.level = level;
        // The roster only supplies a count of up to four here; the tower entries are discarded and
        // their index names the gun.
        din.shots = [.. level.catalog.roster.towers.towers.Take(4).Select((_, i) =>
            SoundSources.AddRandom(new SceneObject($"Gun {i}"), GameMixer.sfx, 0.5f, GameSounds.Variants(GameSounds.bowShot)))];
        var baseSound = level.homeBase.sceneObject;
        SoundSources.AddSource(baseSound, GameMixer.sfx);
        din.sized = baseSound.AddComponent<HealthChangeAudioSource>();
        din.sized.soundSelector.healthChangeSounds =
        [
            new() { healthChange = 20f, sound = GameSounds.Get(GameSounds.lightHit) },
            new() { healthChange = float.MaxValue, sound = GameSounds.Get(GameSounds.heavyHit) },
        ];
        din.knight = level.Spawn<AttackingAgent>("knight");
        din.knight.configuration.maxHealth = 1e9f;
        din.knight.configuration.SetHealth(1e9f);
        din.grunt = level.Spawn<AttackingAgent>("grunt");
        // The knight stands still at the start, out of the way of everything.
        din.knight.navAgent!.isStopped = true;

        // First-use costs, such as filling pools and growing lists, should fall into these frames
        // and not into the measured ones.
        Step(600);
        var playedBefore = backend.played.Count;
        // The recorder's own list may grow; give it room first so only the game is measured.
        backend.played.Capacity = playedBefore + 10_000;
        // The counter covers the current thread only, so allocations made on other threads do not
        // show up in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(120);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // The query allocates, so it must stay after the second reading of the counter.
        var during = backend.played.Skip(playedBefore).Select(p => p.clip.name).ToList();
        Assert.Contains(during, n => n.StartsWith(GameSounds.bowShot, StringComparison.Ordinal));
        Assert.Contains(during, n => n.StartsWith("hit.", StringComparison.Ordinal));
        Assert.Contains(during, n => n.StartsWith(GameSounds.enemyDeath, StringComparison.Ordinal));
        Assert.Contains(during, n => n.StartsWith(GameSounds.coin + ".", StringComparison.Ordinal));
        Assert.True(level.manager.GetComponentInChildren<LevelAudio>()!.musicSource!.isPlaying);
    }
}
