using ActionGameFramework.Audio;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Audio;
using Tavo.Game.Content.Tuning;
using TowerDefense.Towers;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// The sounds the templates carry: a shot sound per kind of attack, and the pooled sounds put
/// where enemies are hit and fall, loot is paid and towers collapse or are sold. Busy sounds share
/// a throttle per kind, so a crowd under fire sounds like a fight rather than a wall of noise.
/// </summary>
internal sealed class SoundTemplates
{
    public const float shotVolume = 0.55f;
    public const float enemyShotVolume = 0.4f;
    public const float hitVolume = 0.45f;
    public const float deathVolume = 0.6f;
    public const float lootVolume = 0.5f;
    public const float towerVolume = 0.8f;
    public const float slowVolume = 0.5f;
    public const float mineVolume = 0.6f;
    public const float explosionVolume = 0.8f;

    /// <summary>Hits of up to this many health points sound light, up to <see cref="mediumHitDamage"/> medium, beyond heavy.</summary>
    public const float lightHitDamage = 10f;
    public const float mediumHitDamage = 30f;

    private readonly CatalogContext m_Context;
    private readonly SoundThrottle m_HitThrottle = new() { name = "Enemy Hit", minimumInterval = 0.06f };
    private readonly SoundThrottle m_DeathThrottle = new() { name = "Enemy Death", minimumInterval = 0.08f };
    private readonly SoundThrottle m_LootThrottle = new() { name = "Loot", minimumInterval = 0.1f };
    private HitSound? m_EnemyHit;
    private HitSound? m_EnemyDeath;
    private HitSound? m_Loot;
    private HitSound? m_TowerDestroyed;
    private HitSound? m_TowerSold;

    public SoundTemplates(CatalogContext context) => m_Context = context;

    /// <summary>The shot sound of <paramref name="attack"/> on the attack's object.</summary>
    public RandomAudioSource Shot(SceneObject obj, AttackAffectorTuning attack, bool enemySide) =>
        SoundSources.AddRandom(obj, GameMixer.sfx, enemySide ? enemyShotVolume : shotVolume, GameSounds.Variants(ShotCue(attack, enemySide)));

    /// <summary>The cue of a shot: by what flies, then by what it does.</summary>
    public static string ShotCue(AttackAffectorTuning attack, bool enemySide) => attack.projectile switch
    {
        _ when enemySide => GameSounds.enemyShot,
        BallisticProjectileTuning => GameSounds.cannonShot,
        WobblingProjectileTuning => GameSounds.rocketShot,
        HitscanProjectileTuning => GameSounds.lightningShot,
        _ when attack.damager.spell == gTavoSpellType.Freeze => GameSounds.frostShot,
        _ when attack.damager.spell == gTavoSpellType.Burn => GameSounds.fireShot,
        _ => GameSounds.bowShot,
    };

    /// <summary>Hit, death and loot sounds on an enemy template.</summary>
    public void Enemy(SceneObject template, DamageableBehaviour unit, bool paysLoot)
    {
        var sounds = template.AddComponent<DamageableSounds>();
        sounds.damageable = unit;
        sounds.hitSpawner = SoundSources.AddSpawner(template, (m_EnemyHit ??= EnemyHit()).sceneObject);
        sounds.hitThrottle = m_HitThrottle;
        sounds.deathSpawner = SoundSources.AddSpawner(template, (m_EnemyDeath ??= Pooled("Enemy Death Sound", deathVolume, GameSounds.enemyDeath)).sceneObject);
        sounds.deathThrottle = m_DeathThrottle;
        if (paysLoot)
        {
            sounds.lootSpawner = SoundSources.AddSpawner(template, (m_Loot ??= Pooled("Loot Sound", lootVolume, GameSounds.coin)).sceneObject);
            sounds.lootThrottle = m_LootThrottle;
        }
    }

    /// <summary>The collapse and sale sounds on a tower template.</summary>
    public void Tower(SceneObject template, Tower tower)
    {
        var sounds = template.AddComponent<DamageableSounds>();
        sounds.damageable = tower;
        sounds.deathSpawner = SoundSources.AddSpawner(template, (m_TowerDestroyed ??= Pooled("Tower Destroyed Sound", towerVolume, GameSounds.towerDestroyed, 2)).sceneObject);
        sounds.removalSpawner = SoundSources.AddSpawner(template, (m_TowerSold ??= Pooled("Tower Sold Sound", towerVolume, GameSounds.towerSell, 2)).sceneObject);
    }

    /// <summary>The sound a tower level makes as it goes up: a build for the first level, an upgrade for the others.</summary>
    public static void Build(SceneObject levelTemplate, int level) =>
        SoundSources.AddRandom(levelTemplate, GameMixer.sfx, towerVolume,
            GameSounds.Variants(level == 0 ? GameSounds.towerBuild : GameSounds.towerUpgrade), playOnEnabled: true);

    /// <summary>The chill an enemy gets as it walks into a slow area.</summary>
    public static Tavo.Engine.Audio.AudioSource Slow(SceneObject obj) =>
        SoundSources.AddSource(obj, GameMixer.sfx, slowVolume, GameSounds.Get(GameSounds.slow));

    /// <summary>The coins of a currency mine's gain.</summary>
    public static Tavo.Engine.Audio.AudioSource Mine(SceneObject obj) =>
        SoundSources.AddSource(obj, GameMixer.sfx, mineVolume, GameSounds.Get(GameSounds.mineCoins));

    /// <summary>A boom each time an explosion burst comes out of its pool.</summary>
    public static void Explosion(SceneObject burst) =>
        SoundSources.AddRandom(burst, GameMixer.sfx, explosionVolume, GameSounds.Variants(GameSounds.explosion), playOnEnabled: true);

    private HitSound EnemyHit()
    {
        var sound = Pooled("Enemy Hit Sound", hitVolume, GameSounds.mediumHit);
        sound.bySize.healthChangeSounds.Add(new HealthChangeSound { healthChange = lightHitDamage, sound = GameSounds.Get(GameSounds.lightHit) });
        sound.bySize.healthChangeSounds.Add(new HealthChangeSound { healthChange = mediumHitDamage, sound = GameSounds.Get(GameSounds.mediumHit) });
        sound.bySize.healthChangeSounds.Add(new HealthChangeSound { healthChange = float.MaxValue, sound = GameSounds.Get(GameSounds.heavyHit) });
        return sound;
    }

    private HitSound Pooled(string name, float volume, string cue, int capacity = 6)
    {
        var sound = SoundSources.HitSoundTemplate(name, GameMixer.sfx, volume, GameSounds.Variants(cue), capacity);
        m_Context.Register(sound.GetComponent<Poolable>()!, capacity);
        return sound;
    }
}
