using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Health;
using Tavo.Engine;
using TowerDefense.Affectors;
using TowerDefense.Level;
using Timer = Core.Utilities.Timer;

namespace TowerDefense.Towers.TowerLaunchers;

/// <summary>
/// The launcher of a temporary super tower: one homing shot per volley, sent out along the turret's
/// facing tilted upward so that it climbs before it homes in. Once the waves run, the tower lives
/// for <see cref="towerLifeSpan"/> seconds and then announces its <see cref="death"/>.
/// </summary>
public class SuperTowerLauncher : HomingLauncher
{
    /// <summary>Seconds the tower lives once the waves run.</summary>
    public float towerLifeSpan = 10f;

    /// <summary>Upward tilt of the shot from the turret's facing, in degrees.</summary>
    public float fireVectorXRotationAdjustment = 45f;

    /// <summary>
    /// Raised when the life span is over, and again every frame after until the handler removes the
    /// tower. The handlers are bound to one tower's objects, so a clone starts without them.
    /// </summary>
    [RuntimeState]
    public CallbackList death = new();

    protected Timer? m_LifeTimer;

    private Action<LevelState, LevelState>? m_OnLevelStateChanged;

    /// <summary>The running life timer, if the life span has started.</summary>
    public Timer? lifeTimer => m_LifeTimer;

    /// <summary>One shot per call: at a random one of <paramref name="enemies"/> from a random firing point.</summary>
    public override void Launch(List<Targetable> enemies, SceneObject attack, Transform[] firingPoints)
    {
        // Nobody to shoot at: take nothing from the pool rather than pick from an empty list.
        if (enemies.Count == 0)
        {
            return;
        }
        var instance = TakeInstance(attack);
        if (instance == null)
        {
            return;
        }
        var enemy = enemies[GameRandom.Range(0, enemies.Count)];
        Launch(enemy, instance, GetRandomTransform(firingPoints));
    }

    public override void Launch(Targetable enemy, SceneObject attack, Transform firingPoint)
    {
        if (!TryAim(enemy, attack, firingPoint, out var projectile, out var startPosition, out var targetPoint))
        {
            return;
        }
        var direction = Ballistics.Raised(TurretForward(firingPoint), fireVectorXRotationAdjustment);
        projectile.FireInDirection(startPosition, direction);
        PlayParticles(fireParticleSystem, startPosition, targetPoint);
    }

    protected override void OnEnable()
    {
        m_LifeTimer = null;
        if (!LevelManager.instanceExists)
        {
            return;
        }
        var level = LevelManager.instance!;
        if (IsWaveState(level.levelState))
        {
            StartLife();
        }
        else
        {
            level.levelStateChanged += levelStateHandler;
        }
    }

    protected override void Update() => m_LifeTimer?.Tick(Time.deltaTime);

    protected override void OnDisable()
    {
        if (LevelManager.instanceExists)
        {
            LevelManager.instance!.levelStateChanged -= levelStateHandler;
        }
    }

    private void OnLevelStateChanged(LevelState previous, LevelState current)
    {
        // Passing from one wave state to the other does not restart a life already running.
        if (m_LifeTimer == null && IsWaveState(current))
        {
            StartLife();
        }
    }

    private void StartLife() => m_LifeTimer = new Timer(towerLifeSpan, death.Invoke);

    /// <summary>Where the turret of this tower's attack faces; the firing point's facing when it has no turret.</summary>
    private Vector3 TurretForward(Transform firingPoint)
    {
        var turret = GetComponent<AttackAffector>()?.towerTargetter?.turret;
        return turret.Exists() ? turret!.forward : firingPoint.forward;
    }

    private static bool IsWaveState(LevelState state) => state is LevelState.SpawningEnemies or LevelState.AllEnemiesSpawned;

    private Action<LevelState, LevelState> levelStateHandler => m_OnLevelStateChanged ??= OnLevelStateChanged;
}
