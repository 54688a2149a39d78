using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using TowerDefense.Affectors;
using TowerDefense.Level;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;

namespace TowerDefense.Towers;

/// <summary>
/// A defensive structure on a placement area. It fights through the live copy of its current level
/// (a child object rebuilt on every level change), can be targetted and destroyed by enemies, and
/// takes its cells, spots and the towers stacked on it with it when it leaves.
/// </summary>
public class Tower : Targetable
{
    /// <summary>How many towers can be registered as standing on this one.</summary>
    public const int towersOnItCapacity = 10;

    /// <summary>Level templates; the index is the level number.</summary>
    public TowerLevel[] levels = [];

    /// <summary>Display name and key in the tower library.</summary>
    public string towerName = "";

    /// <summary>Footprint in grid cells.</summary>
    public IntVector2 dimensions = IntVector2.one;

    /// <summary>The enemy layers handed to every level's affectors.</summary>
    public LayerMask enemyLayerMask;

    /// <summary>Authored only; whether the level built the tower is read from its first level.</summary>
    public bool gTowerCreatedWhenStart;

    // The main cannon's aiming indicator; only the cannon reads these.
    public SceneObject? gTavoSignArrow;
    public SceneObject? gTavoSignAttackPoint;
    public Material? gTavoTowerTargetInValid;
    public Material? gTavoTowerTargetValid;
    public SceneObject? gTavoSignArrowRotateLimits;
    public SceneObject? gTavoSignArrowRangeLimits;
    public Material? gTavoMaterialLimitActive;
    public Material? gTavoMaterialLimitClassic;
    public Material? gTavoMaterialLimitEnd;
    public AudioSource? gTavoRotateAudioSource;
    public AudioSource? gTavoRangeAudioSource;

    /// <summary>Cloned under the tower by upgrades and repairs; may be empty.</summary>
    public SceneObject? gTavoUpdateEffect;

    /// <summary>Placement spots this tower has marked as taken; freed when it leaves.</summary>
    [RuntimeState]
    public List<SceneObject> gTavoPlacement = new(4);

    /// <summary>Whether this tower's death counts against the level's stars; selling clears it first.</summary>
    public bool gTavoIsTowerDestoryCountingForStars = true;

    /// <summary>The tower panel offers no repair.</summary>
    public bool gTavoHideRepairButton;

    /// <summary>Repair and upgrade hints over the tower; may be empty.</summary>
    public TavoWarningIcons? gTavoWarningIcons;

    /// <summary>Towers placed on areas that stand on this one; an empty slot holds none.</summary>
    [RuntimeState]
    public Tower?[] gTowersOnIt = new Tower?[towersOnItCapacity];

    // The level manager whose state changes this tower follows.
    private LevelManager? m_LevelManager;

    public int currentLevel { get; protected set; }

    /// <summary>The live copy of the current level.</summary>
    public TowerLevel? currentTowerLevel { get; protected set; }

    /// <summary>The cell of the tower's placement.</summary>
    public IntVector2 gridPosition { get; protected set; }

    /// <summary>The area the tower occupies; none for a tower the level built itself.</summary>
    public IPlacementArea? placementArea { get; protected set; }

    public int purchaseCost => levels[0].cost;

    public bool isAtMaxLevel => currentLevel == levels.Length - 1;

    public TowerPlacementGhost? towerGhostTemplate => levels[currentLevel].towerGhostTemplate;

    /// <summary>The upgrade price, or -1 at the top level.</summary>
    public int GetCostForNextLevel() => isAtMaxLevel ? -1 : levels[currentLevel + 1].cost;

    /// <summary>The current level's cost; a third of it pays for a repair.</summary>
    public int gTavoGetCostForLevel() => levels[currentLevel].cost;

    public int GetSellLevel() => levels[currentLevel].sell;

    /// <summary>Puts a newly bought tower on <paramref name="destination"/> of <paramref name="targetArea"/> and builds level 0.</summary>
    public virtual void Initialize(IPlacementArea? targetArea, IntVector2 destination)
    {
        placementArea = targetArea;
        gridPosition = destination;
        if (targetArea != null)
        {
            transform.position = targetArea.GridToWorld(destination, dimensions);
            transform.rotation = targetArea.transform.rotation;
            targetArea.Occupy(destination, dimensions);
        }
        SetLevel(0);
        FollowLevelState();
    }

    /// <summary>Builds <paramref name="level"/> afresh at full health; a level out of range is ignored.</summary>
    public void SetLevel(int level)
    {
        if (level < 0 || level >= levels.Length)
        {
            return;
        }
        currentLevel = level;
        if (currentTowerLevel.Exists())
        {
            SceneObject.Destroy(currentTowerLevel!.sceneObject);
        }
        currentTowerLevel = SceneObject.Clone(levels[level], transform);
        currentTowerLevel.Initialize(this, enemyLayerMask, configuration.alignmentProvider);
        TavoScaleHealth();
        currentTowerLevel.SetAffectorState(LevelManager.instanceExists && IsWaveState(LevelManager.instance!.levelState));
    }

    public virtual bool UpgradeTower()
    {
        if (isAtMaxLevel)
        {
            return false;
        }
        SetLevel(currentLevel + 1);
        return true;
    }

    public virtual bool DowngradeTower()
    {
        if (currentLevel == 0)
        {
            return false;
        }
        SetLevel(currentLevel - 1);
        return true;
    }

    /// <summary>Any level in range, a lower one included, unless the tower is already at its top level.</summary>
    public virtual bool UpgradeTowerToLevel(int level)
    {
        if (level < 0 || level >= levels.Length || isAtMaxLevel)
        {
            return false;
        }
        SetLevel(level);
        return true;
    }

    /// <summary>Takes the tower out of play; the refund is the caller's.</summary>
    public void Sell() => Remove();

    public void KillTower() => Kill();

    /// <summary>
    /// Frees the tower's spots, reports the removal, then frees its cells (a placed tower) or destroys
    /// the towers standing on it (a tower the level built), and destroys the tower.
    /// </summary>
    public override void Remove()
    {
        // Gone already: its cells may belong to another tower by now.
        if (sceneObject.isDestroyed)
        {
            return;
        }
        foreach (var spotObject in gTavoPlacement)
        {
            var spot = spotObject.Exists() ? spotObject.GetComponent<TavoPlacement>() : null;
            if (spot != null)
            {
                spot.gTavoPlacementInValid = false;
                spot.gTavoPlacementDefaultColor();
            }
        }
        gTavoPlacement.Clear();
        var createdWhenStart = IsCreatedWhenStart();
        base.Remove();
        if (createdWhenStart)
        {
            gDestroyTowerOnIt();
        }
        else
        {
            placementArea?.Clear(gridPosition, dimensions);
        }
        SceneObject.Destroy(sceneObject);
    }

    /// <summary>Registers <paramref name="tower"/> as standing on this one; with every slot live it is dropped.</summary>
    public void gAddTowerOnIt(Tower tower)
    {
        for (var i = 0; i < gTowersOnIt.Length; i++)
        {
            if (!gTowersOnIt[i].Exists())
            {
                gTowersOnIt[i] = tower;
                return;
            }
        }
    }

    /// <summary>Destroys the towers standing on this one, without running their removal.</summary>
    public void gDestroyTowerOnIt()
    {
        Log.Message("gDestroyTowerOnIt out if");
        for (var i = 0; i < gTowersOnIt.Length; i++)
        {
            Log.Message("gDestroyTowerOnIt in if");
            var tower = gTowersOnIt[i];
            if (tower.Exists())
            {
                Log.Message("gDestroyTowerOnIt in destroy");
                SceneObject.Destroy(tower!.sceneObject);
            }
        }
    }

    /// <summary>The first attack below the tower fires once at <paramref name="target"/> (its self-explosion); for events wired in content.</summary>
    public void gTavoExplosionDeath(Targetable target) => GetComponentInChildren<AttackAffector>()?.gTavoSelfExplosion(target);

    /// <summary>Maximum and current health both become the current level's maximum.</summary>
    public virtual void TavoScaleHealth()
    {
        if (currentTowerLevel == null)
        {
            return;
        }
        configuration.SetMaxHealth(currentTowerLevel.maxHealth);
        configuration.SetHealth(currentTowerLevel.maxHealth);
    }

    /// <summary>The level's maximum; full health at level 0, otherwise the share of health kept.</summary>
    public virtual void ScaleHealth()
    {
        if (currentTowerLevel == null)
        {
            return;
        }
        configuration.SetMaxHealth(currentTowerLevel.maxHealth);
        if (currentLevel == 0)
        {
            configuration.SetHealth(configuration.maxHealth);
        }
        else
        {
            configuration.SetHealth(MathF.Floor(configuration.normalisedHealth * configuration.maxHealth));
        }
    }

    /// <summary>Affectors work only while waves run.</summary>
    public virtual void OnLevelStateChanged(LevelState previous, LevelState current) =>
        currentTowerLevel?.SetAffectorState(IsWaveState(current));

    /// <summary>A tower the level built itself sets itself up on its first frame.</summary>
    public void TavoWhenStart()
    {
        if (IsCreatedWhenStart())
        {
            SetLevel(0);
            FollowLevelState();
        }
    }

    protected override void Start() => TavoWhenStart();

    protected override void OnDestroy()
    {
        if (m_LevelManager.Exists())
        {
            m_LevelManager!.levelStateChanged -= OnLevelStateChanged;
        }
        m_LevelManager = null;
    }

    /// <summary>Whether the level built this tower: the flag on the character of its first level's template.</summary>
    protected bool IsCreatedWhenStart()
    {
        if (levels.Length == 0 || levels[0] == null)
        {
            return false;
        }
        var effects = levels[0].GetComponentInChildren<GAnimationsAndEffects>(includeInactive: true);
        return effects != null && effects.gTavoTowerCreatedWhenStart;
    }

    private static bool IsWaveState(LevelState state) => state is LevelState.SpawningEnemies or LevelState.AllEnemiesSpawned;

    private void FollowLevelState()
    {
        if (!LevelManager.instanceExists)
        {
            return;
        }
        if (m_LevelManager.Exists())
        {
            m_LevelManager!.levelStateChanged -= OnLevelStateChanged;
        }
        m_LevelManager = LevelManager.instance;
        m_LevelManager!.levelStateChanged += OnLevelStateChanged;
    }
}
