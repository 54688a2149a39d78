/*
 * Builds the full game catalog from the tuning roster and inspects the templates in it, without
 * spawning anything or playing a sound. The tests walk from a tower, enemy or effect to its child
 * components and compare their clips with what `GameSounds` returns for a cue. Others check rules
 * that span the whole catalog: the mixer group of each source, the pooled sounds listed for a
 * unit, and the length of the explosion sound against the life of its burst.
 */
using ActionGameFramework.Audio;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Game.Audio;
using Tavo.Game.Content;
using Tavo.Game.Content.Tuning;
using TowerDefense.Affectors;

namespace Tavo.Game.Tests.Audio;

/// <summary>The catalog's templates carry the sounds of what they do, all through the game's mixer.</summary>
public sealed class CatalogSoundTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case inspects a freshly built
    /// catalog.
    /// </summary>
    private readonly GameCatalog m_Catalog = GameCatalog.Build(TuningLoader.LoadRoster());

    /// <summary>
    /// Pairs a tower id with its cue; cannon and mainCannon share one, as do archer and outpost. A
    /// tower with a new kind of shot needs a row here to be covered.
    /// </summary>
    public static TheoryData<string, string> Shots => new()
    {
        { "cannon", GameSounds.cannonShot },
        { "mainCannon", GameSounds.cannonShot },
        { "archer", GameSounds.bowShot },
        { "outpost", GameSounds.bowShot },
        { "rocket", GameSounds.rocketShot },
        { "lightning", GameSounds.lightningShot },
        { "frost", GameSounds.frostShot },
        { "fire", GameSounds.fireShot },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Every_level_of_a_tower_shoots_with_the_sound_of_its_kind_drawn_from_its_variants(string towerId, string cue)
    {
        foreach (var level in m_Catalog.Tower(towerId).levels)
        {
            // Templates may be inactive, and the search skips inactive objects unless told
            // otherwise.
            foreach (var attack in level.GetComponentsInChildren<AttackAffector>(includeInactive: true))
            {
                var random = Assert.IsType<RandomAudioSource>(attack.randomAudioSource);
                var clips = random.clips.weightedItems.Select(w => w.clip!).ToArray();
                // Compares the clips in order, so a missing, extra or reordered variant fails.
                Assert.Equal(GameSounds.Variants(cue), clips);
                // A variant of weight zero would be listed but never drawn.
                Assert.All(random.clips.weightedItems, w => Assert.True(w.weight > 0));
                // The random source must drive the audio source on its own object, not one found
                // elsewhere in the template.
                Assert.Same(random.sceneObject, random.m_Source!.sceneObject);
            }
        }
    }

    [Fact]
    public void Fighting_enemies_shoot_with_the_enemy_sound()
    {
        var slinger = m_Catalog.Enemy("slinger").agentTemplate!;
        var attack = slinger.GetComponentInChildren<AttackAffector>(includeInactive: true)!;

        Assert.Equal(GameSounds.Variants(GameSounds.enemyShot), attack.randomAudioSource!.clips.weightedItems.Select(w => w.clip));
    }

    [Fact]
    public void Slow_areas_chill_and_mines_ring_their_coins()
    {
        var slow = m_Catalog.Tower("frost").levels[0].GetComponentInChildren<SlowAffector>(includeInactive: true)!;
        var mine = m_Catalog.Tower("goldMine").levels[0].GetComponentInChildren<CurrencyAffector>(includeInactive: true)!;

        // Compared by reference: the template has to hold the shared clip itself, not an equal
        // copy.
        Assert.Same(GameSounds.Get(GameSounds.slow), slow.audioSource!.clip);
        Assert.Same(GameSounds.Get(GameSounds.mineCoins), mine.audioSource!.clip);
    }

    [Fact]
    public void Every_audio_source_in_every_template_plays_through_the_sound_effects_or_the_music_group()
    {
        // Gathers towers with each of their levels, enemies and pooled objects, so a source added
        // to any of these is checked without a change here.
        var templates = new List<SceneObject>();
        foreach (var tower in m_Catalog.towers.Values)
        {
            templates.Add(tower.sceneObject);
            templates.AddRange(tower.levels.Select(l => l.sceneObject));
        }
        templates.AddRange(m_Catalog.enemies.Values.Select(e => e.agentTemplate!.sceneObject));
        templates.AddRange(m_Catalog.poolables.Select(p => p.sceneObject));
        var sources = templates.SelectMany(t => t.GetComponentsInChildren<AudioSource>(includeInactive: true)).ToList();

        // `Assert.All` passes on an empty list, so this guards against a search that finds few
        // sources or none.
        Assert.True(sources.Count > 30, $"only {sources.Count} sources");
        Assert.All(sources, s => Assert.True(s.outputAudioMixerGroup == GameMixer.sfx || s.outputAudioMixerGroup == GameMixer.music,
            $"{s.sceneObject.name} plays through {s.outputAudioMixerGroup?.name ?? "nothing"}"));
    }

    [Fact]
    public void The_pooled_sounds_of_enemies_are_listed_for_the_pools_a_level_fills_up_front()
    {
        // A sound missing from this list would not be among the pools filled before play, so the
        // names are checked for an enemy and for a tower.
        var names = m_Catalog.PoolablesOfEnemy("grunt").Select(p => p.name).ToList();

        Assert.Contains("Enemy Hit Sound", names);
        Assert.Contains("Enemy Death Sound", names);
        Assert.Contains("Loot Sound", names);
        Assert.Contains("Tower Sold Sound", m_Catalog.PoolablesOfTower("archer").Select(p => p.name));
    }

    [Fact]
    public void An_explosion_is_not_cut_short_by_its_burst_going_back_to_the_pool_at_normal_speed()
    {
        var burst = m_Catalog.effects.Impact(Tavo.Game.Content.Templates.EffectTemplates.explosion);
        // The timer sends the burst back to its pool after this many seconds, and the sound source
        // sits on the same object, so it goes too.
        var life = burst.GetComponent<global::Core.Utilities.SelfDestroyTimer>()!.time;
        var boom = burst.GetComponent<RandomAudioSource>()!;

        Assert.True(boom.playOnEnabled);
        // Each variant has to fit, since any of them may be drawn: a clip longer than the burst's
        // life would be cut off.
        Assert.All(boom.clips.weightedItems, w => Assert.True(w.clip!.length <= life, $"{w.clip.name} lasts {w.clip.length} s, the burst {life} s"));
    }
}
