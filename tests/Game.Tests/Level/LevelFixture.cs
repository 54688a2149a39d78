/*
 * Builds a working level for tests and records its events as strings in the order they are raised.
 * The constructor configures the managers on an inactive object, subscribes to the events and only
 * then activates it. DriveTo moves a fresh level to a wanted state, asserts that it got there and
 * clears the record, so a test sees only what it causes itself.
 */
using Core.Health;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Level;

namespace Tavo.Game.Tests.Level;

/// <summary>An intro that ends when the test says so.</summary>
internal sealed class ManualIntro : LevelIntro
{
    public void Complete() => SafelyCallIntroCompleted();
}

/// <summary>
/// A level object with a wave manager and a level manager, configured before its creation hooks
/// run, with everything the level announces recorded in order.
/// </summary>
internal sealed class LevelFixture
{
    public readonly SceneObject obj;
    public readonly WaveManager waveManager;
    public readonly LevelManager manager;
    public readonly List<string> events = new();

    public LevelFixture(Action<LevelManager>? configure = null, int homeBases = 1)
    {
        obj = TestUnits.Inactive("Level");
        waveManager = obj.AddComponent<WaveManager>();
        manager = obj.AddComponent<LevelManager>();
        manager.homeBases = Enumerable.Range(0, homeBases).Select(i => MakeHomeBase($"Base{i}", 10)).ToArray();
        // Runs after the default home bases are set, so a test can replace them, and before
        // activation, so creation sees its settings.
        configure?.Invoke(manager);
        // Subscribing before activation is what catches the Intro->Building change raised during
        // creation.
        manager.levelStateChanged += (from, to) => events.Add($"{from}->{to}");
        manager.levelCompleted += () => events.Add("levelCompleted");
        manager.levelFailed += () => events.Add("levelFailed");
        manager.homeBaseDestroyed += () => events.Add("homeBaseDestroyed");
        manager.numberOfEnemiesChanged += n => events.Add($"enemies {n}");
        obj.SetActive(true);
    }

    public static PlayerHomeBase MakeHomeBase(string name, float health)
    {
        var baseObj = new SceneObject(name);
        var homeBase = baseObj.AddComponent<PlayerHomeBase>();
        homeBase.configuration.maxHealth = health;
        homeBase.configuration.startingHealth = health;
        // Init comes after both health values are set, so it works from them.
        homeBase.configuration.Init();
        return homeBase;
    }

    /// <summary>Drives the level to <paramref name="state"/> through the game's own triggers.</summary>
    public void DriveTo(LevelState state)
    {
        // Intro and Building need no trigger because creation already leaves the level in one of
        // them, depending on whether an intro was given. The assertion below catches a mismatch.
        switch (state)
        {
            case LevelState.Intro:
                break;
            case LevelState.Building:
                break;
            case LevelState.SpawningEnemies:
                manager.BuildingCompleted();
                break;
            case LevelState.AllEnemiesSpawned:
                manager.BuildingCompleted();
                // Stops at AllEnemiesSpawned only while the boss flag is false. With the flag set,
                // the same call goes on to Win.
                waveManager.gTavoSafelyCallSpawningCompleted();
                break;
            case LevelState.Win:
                manager.BuildingCompleted();
                // Must be set before the spawning call, which is when the level manager acts on
                // it.
                TavoGlobal.gTavoIsBossDead = true;
                waveManager.gTavoSafelyCallSpawningCompleted();
                break;
            case LevelState.Lose:
                foreach (var homeBase in manager.homeBases)
                {
                    homeBase.Kill();
                }
                break;
        }
        Assert.Equal(state, manager.levelState);
        events.Clear();
    }

    public static void Hit(DamageableBehaviour target, float damage) =>
        target.TakeDamage(damage, target.position, null);
}
