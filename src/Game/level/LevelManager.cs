using Core.Economy;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Economy;
using TowerDefense.Towers.Data;

namespace TowerDefense.Level;

/// <summary>
/// The level's hub: owns its currency, counts enemies and surviving home bases, runs the level
/// state machine and announces the outcome.
/// </summary>
public class LevelManager : Singleton<LevelManager>
{
    /// <summary>The intro to wait for; without one the level starts building at once.</summary>
    public LevelIntro? intro;

    /// <summary>The towers the player may build in this level.</summary>
    public TowerLibrary? towerLibrary;

    public int startingCurrency;

    public CurrencyGainer currencyGainer = new();

    /// <summary>Also gain currency during the intro and the building phase.</summary>
    public bool alwaysGainCurrency;

    public PlayerHomeBase[] homeBases = [];

    /// <summary>Scenery colliders that projectiles pass through.</summary>
    public Collider[] environmentColliders = [];

    public WaveManager? waveManager { get; protected set; }

    public int numberOfEnemies { get; protected set; }

    public LevelState levelState { get; protected set; }

    public Currency currency { get; protected set; } = new(0);

    public int numberOfHomeBasesLeft { get; protected set; }

    public int numberOfHomeBases { get; protected set; }

    public PlayerHomeBase[] playerHomeBases => homeBases;

    public bool isGameOver => levelState is LevelState.Lose or LevelState.Win;

    public event Action? levelCompleted;

    public event Action? levelFailed;

    /// <summary>Previous state, new state.</summary>
    public event Action<LevelState, LevelState>? levelStateChanged;

    /// <summary>The enemy count after the change.</summary>
    public event Action<int>? numberOfEnemiesChanged;

    public event Action? homeBaseDestroyed;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (sceneObject.isDestroyed)
        {
            // A duplicate: the registered level manager runs the level.
            return;
        }

        waveManager = GetComponent<WaveManager>();
        if (waveManager != null)
        {
            waveManager.spawningCompleted += OnSpawningCompleted;
        }

        numberOfEnemies = 0;
        levelState = LevelState.Intro;

        currency = new Currency(startingCurrency);
        currencyGainer.Initialize(currency);

        if (intro.Exists())
        {
            intro!.introCompleted += IntroCompleted;
        }
        else
        {
            IntroCompleted();
        }

        numberOfHomeBases = homeBases.Length;
        numberOfHomeBasesLeft = numberOfHomeBases;
        foreach (var homeBase in homeBases)
        {
            if (homeBase != null)
            {
                homeBase.died += OnHomeBaseDestroyed;
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (waveManager.Exists())
        {
            waveManager!.spawningCompleted -= OnSpawningCompleted;
        }
        if (intro.Exists())
        {
            intro!.introCompleted -= IntroCompleted;
        }
        var count = Math.Min(numberOfHomeBases, homeBases.Length);
        for (var i = 0; i < count; i++)
        {
            if (homeBases[i] != null)
            {
                homeBases[i].died -= OnHomeBaseDestroyed;
            }
        }
    }

    /// <summary>An agent came to life.</summary>
    public virtual void IncrementNumberOfEnemies()
    {
        numberOfEnemies++;
        SafelyCallNumberOfEnemiesChanged();
    }

    /// <summary>An agent left the level, killed or having reached its goal.</summary>
    public virtual void DecrementNumberOfEnemies()
    {
        numberOfEnemies--;
        SafelyCallNumberOfEnemiesChanged();
        if (numberOfEnemies < 0)
        {
            Log.Error("[LEVEL] There should never be a negative number of enemies. Something broke!");
            numberOfEnemies = 0;
        }
        if (numberOfEnemies == 0 && levelState == LevelState.AllEnemiesSpawned)
        {
            ChangeLevelState(LevelState.Win);
        }
    }

    /// <summary>The start-wave button was pressed.</summary>
    public virtual void BuildingCompleted() => ChangeLevelState(LevelState.SpawningEnemies);

    protected override void Update()
    {
        // Gain keeps running after the outcome; the end screen stops game time instead.
        if (alwaysGainCurrency || levelState >= LevelState.SpawningEnemies)
        {
            currencyGainer.Tick(Time.deltaTime);
        }
    }

    /// <summary>
    /// The intro is over: building begins. Only from the intro: an intro that ends after the waves
    /// were started must not take a running level back to building, which would switch the towers off.
    /// </summary>
    public virtual void IntroCompleted()
    {
        if (levelState == LevelState.Intro)
        {
            ChangeLevelState(LevelState.Building);
        }
    }

    public virtual void OnSpawningCompleted() => ChangeLevelState(LevelState.AllEnemiesSpawned);

    /// <summary>The one place where the state changes; only a change to the same state is refused.</summary>
    protected virtual void ChangeLevelState(LevelState newState)
    {
        if (levelState == newState)
        {
            return;
        }
        var oldState = levelState;
        levelState = newState;
        levelStateChanged?.Invoke(oldState, newState);

        switch (newState)
        {
            case LevelState.SpawningEnemies:
                waveManager?.StartWaves();
                break;
            case LevelState.AllEnemiesSpawned:
                if (TavoGlobal.gTavoIsBossDead)
                {
                    TavoGlobal.gTavoIsBossDead = false;
                    ChangeLevelState(LevelState.Win);
                }
                break;
            case LevelState.Lose:
                SafelyCallLevelFailed();
                break;
            case LevelState.Win:
                SafelyCallLevelCompleted();
                break;
        }
    }

    public virtual void OnHomeBaseDestroyed(DamageableBehaviour homeBase)
    {
        numberOfHomeBasesLeft--;
        homeBaseDestroyed?.Invoke();
        if (numberOfHomeBasesLeft == 0 && !isGameOver)
        {
            ChangeLevelState(LevelState.Lose);
        }
    }

    /// <summary>Total current health of the level's home bases.</summary>
    public float GetAllHomeBasesHealth()
    {
        var total = 0f;
        foreach (var homeBase in homeBases)
        {
            if (homeBase != null)
            {
                total += homeBase.configuration.currentHealth;
            }
        }
        return total;
    }

    protected virtual void SafelyCallLevelCompleted() => levelCompleted?.Invoke();

    protected virtual void SafelyCallNumberOfEnemiesChanged() => numberOfEnemiesChanged?.Invoke(numberOfEnemies);

    protected virtual void SafelyCallLevelFailed() => levelFailed?.Invoke();
}
