using System.Diagnostics;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using TowerDefense.Agents;
using TowerDefense.Towers.Projectiles;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Content.Levels;

/// <summary>
/// Runs a level headless with nobody playing: its scene is loaded the way the game loads it, the
/// waves start at once (as when the player presses start without building), and the level plays
/// out with its own towers and, with <see cref="SimulationOptions.autoplay"/>, the autoplayer's.
/// Resets the engine before and after.
/// </summary>
public static class LevelSimulation
{
    public const float frameSeconds = 1f / 60f;

    /// <summary>How many errors the result quotes.</summary>
    public const int quotedErrors = 5;

    /// <summary>
    /// Plays <see cref="SimulationOptions.level"/>. An unknown level is an argument error naming the
    /// known ones; a level file or tuning with problems a <see cref="ContentException"/> carrying them.
    /// </summary>
    public static SimulationResult Run(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!(options.speed > 0f) || !(options.maxSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(options), "The speed and the longest run must be positive.");
        }
        var errors = new ErrorCounter();
        EngineLoop.Reset();
        try
        {
            Log.AddSink(errors);
            GameRandom.Seed(options.seed);
            var catalog = GameCatalog.Load();
            var names = LevelScenes.RegisterAll(options.levelFolder, () => catalog);
            if (!names.Contains(options.level))
            {
                throw new ArgumentException($"No level \"{options.level}\"; the levels are: {string.Join(", ", names)}.");
            }
            var folder = options.levelFolder ?? LevelLoader.folder;
            // Checked first, so that a broken file is reported as such rather than as an empty scene.
            LevelLoader.Load(Path.Combine(folder, options.level + LevelLoader.extension), catalog.roster);
            SceneManager.LoadSceneNow(options.level);
            var level = LevelScenes.lastBuilt ?? throw new InvalidOperationException($"Level \"{options.level}\" was not built.");
            return Play(level, catalog, options, errors);
        }
        finally
        {
            Log.RemoveSink(errors);
            EngineLoop.Reset();
        }
    }

    private static SimulationResult Play(BuiltLevel level, GameCatalog catalog, SimulationOptions options, ErrorCounter errors)
    {
        var clock = Stopwatch.StartNew();
        var watch = new EnemyWatch(level);
        var autoplayer = options.autoplay ? new Autoplayer(level, catalog) : null;
        var manager = level.manager;
        // The first frame fills the pools and sets up the level's own towers.
        EngineLoop.Step(frameSeconds);
        if (autoplayer != null)
        {
            level.waveManager.waveChanged += autoplayer.Spend;
        }
        Time.timeScale = options.speed;
        var gameSeconds = 0.0;
        manager.BuildingCompleted();
        var nextSpend = gameSeconds + Autoplayer.spendInterval;
        var peak = 0;
        while (!manager.isGameOver && gameSeconds < options.maxSeconds && !Stalled(level, watch))
        {
            EngineLoop.Step(frameSeconds);
            gameSeconds += frameSeconds * options.speed;
            if (autoplayer != null && gameSeconds >= nextSpend)
            {
                // What the kills paid is spent as it comes, the way a player builds during a wave.
                autoplayer.Spend();
                nextSpend = gameSeconds + Autoplayer.spendInterval;
            }
            watch.Look();
            peak = Math.Max(peak, LiveProjectiles(level));
        }
        clock.Stop();
        var destroyed = level.camera.GetComponent<GameUI>()!.gTavoDestroyedTowerCount;
        var health = manager.GetAllHomeBasesHealth();
        var outcome = manager.levelState switch
        {
            TowerDefense.Level.LevelState.Win => SimulationResult.win,
            TowerDefense.Level.LevelState.Lose => SimulationResult.lose,
            _ => Stalled(level, watch) ? SimulationResult.unfinished : SimulationResult.timeout,
        };
        return new SimulationResult
        {
            level = level.file.name,
            outcome = outcome,
            stars = outcome == SimulationResult.win ? Stars(destroyed, health) : 0,
            gameSeconds = Math.Round(gameSeconds, 2),
            wallSeconds = Math.Round(clock.Elapsed.TotalSeconds, 2),
            wave = level.waveManager.waveNumber,
            enemiesSpawned = watch.spawned,
            enemiesKilled = watch.killed,
            peakLiveProjectiles = peak,
            towersBought = autoplayer?.bought.Count ?? 0,
            towersDestroyed = destroyed,
            homeBaseHealthLeft = health,
            logErrors = errors.count,
            firstErrors = errors.first,
        };
    }

    /// <summary>
    /// Every wave has sent everything, no enemy is left, and the level is neither won nor lost: the
    /// boss got through (or was never sent), so nothing more can happen.
    /// </summary>
    private static bool Stalled(BuiltLevel level, EnemyWatch watch)
    {
        var waves = level.waveManager;
        // A dead boss wins the level a moment later.
        return level.manager.numberOfEnemies == 0
            && !TavoGlobal.gTavoIsBossDead
            && waves.waveNumber == waves.totalWaves
            && waves.waveProgress >= 1f
            && watch.spawned >= watch.sent;
    }

    /// <summary>Three for no tower lost, two for one to three, one for more; none with no home-base health left.</summary>
    public static int Stars(int towersDestroyed, float homeBaseHealth) =>
        homeBaseHealth <= 0f ? 0 : towersDestroyed == 0 ? 3 : towersDestroyed <= 3 ? 2 : 1;

    /// <summary>Shots in flight: pooled objects out of their pools that end on contact.</summary>
    private static int LiveProjectiles(BuiltLevel level)
    {
        var pools = PoolManager.instance;
        if (pools == null)
        {
            return 0;
        }
        var count = 0;
        var root = pools.transform;
        for (var i = 0; i < root.childCount; i++)
        {
            var obj = root.GetChild(i).sceneObject;
            if (obj.activeSelf && obj.GetComponent<ContactDestroyer>() != null)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Counts the enemies that came out (every rise of the level's count) and those the towers killed.</summary>
    private sealed class EnemyWatch
    {
        private readonly HashSet<DamageableBehaviour> m_Watched = new();
        private readonly Action<DamageableBehaviour> m_OnDied;
        private bool m_Arrived;

        public EnemyWatch(BuiltLevel level)
        {
            m_OnDied = _ => killed++;
            foreach (var wave in level.waveManager.waves)
            {
                sent += wave.spawnInstructions.Count;
            }
            var last = 0;
            level.manager.numberOfEnemiesChanged += count =>
            {
                if (count > last)
                {
                    spawned += count - last;
                    m_Arrived = true;
                }
                last = Math.Max(count, 0);
            };
        }

        public int spawned { get; private set; }

        /// <summary>Enemies the waves send, not counting what carriers release.</summary>
        public int sent { get; }

        public int killed { get; private set; }

        /// <summary>Listens to the death of every enemy that came out since the last look.</summary>
        public void Look()
        {
            if (!m_Arrived || PoolManager.instance is not { } pools)
            {
                return;
            }
            m_Arrived = false;
            var root = pools.transform;
            for (var i = 0; i < root.childCount; i++)
            {
                var agent = root.GetChild(i).GetComponent<Agent>();
                if (agent != null && m_Watched.Add(agent))
                {
                    agent.died += m_OnDied;
                }
            }
        }
    }

    private sealed class ErrorCounter : ILogSink
    {
        public int count { get; private set; }

        public List<string> first { get; } = new();

        public void Write(LogLevel level, string text)
        {
            if (level != LogLevel.Error)
            {
                return;
            }
            count++;
            if (first.Count < quotedErrors)
            {
                first.Add(text);
            }
        }
    }
}
