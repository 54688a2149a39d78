/*
 * Plays out fights, sales, upgrades and base hits with catalog content and checks which sounds
 * they cause. The constructor builds a CatalogLevel and a recording backend that the tests share
 * as fields. A test places towers or spawns agents, triggers something directly or lets simulated
 * time pass, and counts started clips by the beginning of their name. Counts of exactly one guard
 * against doubled sounds as well as missing ones.
 */
using ActionGameFramework.Audio;
using Tavo.Engine;
using Tavo.Game.Audio;
using Tavo.Game.Tests.Agents;
using Tavo.Game.Tests.Content;
using TowerDefense.Agents;

namespace Tavo.Game.Tests.Audio;

/// <summary>Catalog towers and enemies in a small level make the sounds of what happens to them.</summary>
public sealed class SoundsInPlayTests : AgentTest
{
    private readonly CatalogLevel m_Level;
    private readonly RecordingAudioBackend m_Backend;

    public SoundsInPlayTests()
    {
        // The level is built before the recorder goes in, so sounds started while building it are
        // not part of the counts.
        m_Level = new CatalogLevel();
        m_Backend = RecordingAudioBackend.Install();
    }

    public static TheoryData<string, string> Fights => new()
    {
        { "cannon", GameSounds.cannonShot },
        { "archer", GameSounds.bowShot },
        { "lightning", GameSounds.lightningShot },
        { "fire", GameSounds.fireShot },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void A_tower_that_kills_a_grunt_is_heard_shooting_hitting_and_the_grunt_falling_with_its_loot(string towerId, string shot)
    {
        m_Level.PlaceTower(towerId);
        m_Level.StartWaves();
        var grunt = m_Level.Spawn<AttackingAgent>("grunt");

        // Waits for the tower itself to make the kill; the limit of 40 seconds keeps a tower that
        // never kills from hanging the test.
        StepUntil(() => grunt.isDead, maxSeconds: 40f);
        Step(2);

        // Shots and hits vary with the number of blows a tower needs, so only their presence is
        // checked, while the single death must give exactly one death sound and one coin sound.
        Assert.True(m_Backend.Count(shot) >= 1);
        Assert.True(m_Backend.Count("hit.") >= 1);
        Assert.Equal(1, m_Backend.Count(GameSounds.enemyDeath));
        // The added dot keeps the match to variants of the coin cue and leaves out other names
        // that merely begin with the same letters.
        Assert.Equal(1, m_Backend.Count(GameSounds.coin + "."));
    }

    [Fact]
    public void A_cannon_shell_that_bursts_booms()
    {
        m_Level.PlaceTower("cannon");
        m_Level.StartWaves();
        var grunt = m_Level.Spawn<AttackingAgent>("grunt");

        // Also stops at the grunt's death, so a shell that never booms fails the assertion at once
        // and does not use up the time limit.
        StepUntil(() => m_Backend.Count(GameSounds.explosion) > 0 || grunt.isDead, maxSeconds: 40f);

        Assert.True(m_Backend.Count(GameSounds.explosion) > 0);
    }

    [Fact]
    public void The_death_sound_plays_on_after_the_enemy_is_back_in_its_pool_and_its_object_goes_back_when_it_ends()
    {
        var grunt = m_Level.Spawn<AttackingAgent>("grunt");
        Step();

        // The damage is far beyond the grunt's health, so one blow kills it, and the player's side
        // is named as the one dealing it.
        grunt.TakeDamage(1e6f, grunt.position, m_Level.catalog.playerSide);
        Step();

        // The grunt's object is already switched off here, so a sound that lived on it would have
        // been cut short.
        Assert.False(grunt.sceneObject.activeSelf);
        Assert.True(m_Backend.IsSounding(GameSounds.enemyDeath));
        // Picked up while still sounding, because the test needs this very object later to see it
        // switched off.
        var sound = LiveHitSounds().Single(s => s.source!.clip!.name.StartsWith(GameSounds.enemyDeath, StringComparison.Ordinal));

        // Waits for the clip's full length plus a tenth of a second, so that frame rounding cannot
        // leave it still playing.
        StepFor(GameSounds.Get(GameSounds.enemyDeath).length + 0.1f);

        Assert.False(m_Backend.IsSounding(GameSounds.enemyDeath));
        Assert.False(sound.sceneObject.activeSelf);
    }

    [Fact]
    public void A_death_dealt_by_no_side_pays_no_loot_and_rings_no_coin()
    {
        var grunt = m_Level.Spawn<AttackingAgent>("grunt");
        Step();

        // Kill takes no side, so nobody earns the loot; the death sound is still expected.
        grunt.Kill();

        Assert.Equal(1, m_Backend.Count(GameSounds.enemyDeath));
        Assert.Equal(0, m_Backend.Count(GameSounds.coin + "."));
    }

    [Fact]
    public void Hits_in_quick_succession_share_one_sound_and_the_hit_size_picks_it()
    {
        var knight = m_Level.Spawn<AttackingAgent>("knight");
        Step();

        // The five hits land without a frame between them, so they count as one burst and only the
        // first is heard.
        for (var i = 0; i < 5; i++)
        {
            knight.TakeDamage(2f, knight.position, m_Level.catalog.playerSide);
        }
        Assert.Equal(1, m_Backend.Count("hit."));
        // The pause separates the heavy hit from the burst; without it the hit would risk being
        // swallowed like the other four.
        StepFor(0.1f);
        knight.TakeDamage(50f, knight.position, m_Level.catalog.playerSide);

        // Compares the whole sequence, so order matters: a light sound for the damage of 2, then a
        // heavy one for 50.
        Assert.Equal([GameSounds.lightHit, GameSounds.heavyHit], m_Backend.played.Select(p => p.clip.name).Where(n => n.StartsWith("hit.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_shot_its_own_side_cannot_harm_makes_no_hit_sound()
    {
        var grunt = m_Level.Spawn<AttackingAgent>("grunt");
        Step();

        // The damage comes from the grunt's own side, so it is refused and no hit may be heard.
        grunt.TakeDamage(5f, grunt.position, m_Level.catalog.enemySide);

        Assert.Equal(0, m_Backend.Count("hit."));
    }

    /// <summary>
    /// How the tower leaves, the sound expected, and the sound of the other way out, which must not
    /// play.
    /// </summary>
    public static TheoryData<string, string, string> TowerEnds => new()
    {
        { "sold", GameSounds.towerSell, GameSounds.towerDestroyed },
        { "destroyed", GameSounds.towerDestroyed, GameSounds.towerSell },
    };

    [Theory]
    [MemberData(nameof(TowerEnds))]
    public void A_tower_that_leaves_sounds_how_it_left(string how, string heard, string notHeard)
    {
        var tower = m_Level.PlaceTower("archer");
        Step();

        if (how == "sold")
        {
            tower.Sell();
        }
        else
        {
            tower.TakeDamage(1e6f, tower.position, m_Level.catalog.enemySide);
        }
        Step();

        Assert.Equal(1, m_Backend.Count(heard));
        Assert.Equal(0, m_Backend.Count(notHeard));
        // The sound has to outlast the tower, which has already left the level by this frame.
        Assert.True(m_Backend.IsSounding(heard));
    }

    [Fact]
    public void A_tower_is_heard_going_up_and_being_upgraded()
    {
        var tower = m_Level.PlaceTower("archer");
        Step();
        Assert.Equal(1, m_Backend.Count(GameSounds.towerBuild));

        tower.UpgradeTower();
        Step();

        Assert.Equal(1, m_Backend.Count(GameSounds.towerUpgrade));
    }

    [Fact]
    public void A_grunt_entering_a_frost_area_is_heard_being_slowed()
    {
        var frost = m_Level.PlaceTower("frost");
        m_Level.StartWaves();
        var grunt = m_Level.Spawn<AttackingAgent>("grunt");
        Step();
        var area = frost.GetComponentInChildren<TowerDefense.Affectors.SlowAffector>()!;

        // Entering is reported by a direct call, so the result does not depend on the grunt
        // walking into the area.
        area.OnTargetEntersRange(grunt);

        Assert.True(grunt.GetComponent<AgentSlower>()!.enabled);
        Assert.Equal(1, m_Backend.Count(GameSounds.slow));
    }

    [Fact]
    public void A_gold_mine_rings_its_coins_on_every_gain_while_the_waves_run()
    {
        m_Level.PlaceTower("goldMine");
        var rate = m_Level.catalog.roster.towers["goldMine"].levels[0].affectors.OfType<Tavo.Game.Content.Tuning.CurrencyAffectorTuning>().Single().constantCurrencyGainRate;
        // One gain takes 1 / rate seconds, so this waits one and a half periods; at a rate of 0.5
        // that is 3 seconds. Silence shows that gains wait for the waves.
        StepFor(1.5f / rate);
        Assert.Equal(0, m_Backend.Count(GameSounds.mineCoins));

        m_Level.StartWaves();
        // Two and a half periods hold two full gains. The extra half keeps the check away from the
        // instant a gain falls due.
        StepFor(2.5f / rate);

        Assert.Equal(2, m_Backend.Count(GameSounds.mineCoins));
    }

    [Fact]
    public void A_home_base_with_its_sounds_is_heard_taking_a_blow_and_an_enemy_coming_in()
    {
        var homeBase = m_Level.homeBase;
        HomeBaseAudio.AddTo(homeBase);
        // A charge sound of its own, told apart from the blows.
        homeBase.chargeSound = SoundSources.AddRandom(new SceneObject("Horn", homeBase.transform), GameMixer.sfx, 1f, [GameSounds.Get(GameSounds.uiClick)]);
        Step();

        homeBase.TakeDamage(5f, homeBase.position, null);
        Assert.Equal(1, m_Backend.Count(GameSounds.baseHit));
        Assert.Equal(0, m_Backend.Count(GameSounds.uiClick));

        var grunt = m_Level.Spawn<AttackingAgent>("grunt");
        // Placing the grunt on the base replaces the walk there; the frames that follow let the
        // base notice it.
        grunt.transform.position = homeBase.transform.position;
        Step(3);

        Assert.Equal(1, m_Backend.Count(GameSounds.uiClick));
    }

    [Fact]
    public void A_home_base_keeps_a_hit_sound_it_was_given()
    {
        // The sound is assigned before HomeBaseAudio.AddTo runs, since the check is that AddTo
        // leaves an existing one in place.
        var own = m_Level.homeBase.sceneObject.AddComponent<RandomAudioSource>();
        m_Level.homeBase.attackSound = own;

        HomeBaseAudio.AddTo(m_Level.homeBase);

        Assert.Same(own, m_Level.homeBase.attackSound);
    }

    /// <summary>
    /// Searches from the scene's roots, because a death sound sits on its own object and not under
    /// the agent that caused it.
    /// </summary>
    private static List<HitSound> LiveHitSounds()
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        return roots.SelectMany(o => o.GetComponentsInChildren<HitSound>()).ToList();
    }
}
