using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Affectors;
using TowerDefense.Towers.Data;
using TowerDefense.UI.HUD;

namespace TowerDefense.Towers;

/// <summary>
/// One level of a tower: the root of that level's template. The tower keeps one live copy of it as a
/// child and replaces the copy on every level change, so its affectors always start afresh.
/// </summary>
public class TowerLevel : Behaviour
{
    /// <summary>The ghost shown while this tower is being placed.</summary>
    public TowerPlacementGhost? towerGhostTemplate;

    /// <summary>Cloned as a child of the level on its first frame; may be empty.</summary>
    public SceneObject? buildEffectTemplate;

    public TowerLevelData levelData = new();

    /// <summary>The enemy layers handed over by <see cref="Initialize"/>; only stored.</summary>
    public LayerMask mask;

    protected Tower? m_ParentTower;

    // Every affector on the level and below it, found on first use.
    protected Affector[] m_Affectors = [];

    public int cost => levelData.cost;

    public int sell => levelData.sell;

    public int maxHealth => levelData.maxHealth;

    public int startingHealth => levelData.startingHealth;

    public string description => levelData.description;

    public string upgradeDescription => levelData.upgradeDescription;

    /// <summary>The tower this level belongs to, once initialised.</summary>
    public Tower? parentTower => m_ParentTower;

    /// <summary>Every affector on the level object and its descendants, depth first.</summary>
    public Affector[] Affectors
    {
        get
        {
            if (m_Affectors.Length == 0)
            {
                m_Affectors = GetComponentsInChildren<Affector>();
            }
            return m_Affectors;
        }
    }

    public virtual void OnBeforeSerialize()
    {
    }

    /// <summary>Loaded data may hold other affectors: search again on next use.</summary>
    public virtual void OnAfterDeserialize() => m_Affectors = [];

    /// <summary>Hands the tower's side and enemy layers to every affector, then belongs to <paramref name="tower"/>.</summary>
    public virtual void Initialize(Tower tower, LayerMask enemyMask, IAlignmentProvider? alignment)
    {
        mask = enemyMask;
        foreach (var affector in Affectors)
        {
            affector.Initialize(alignment, mask);
        }
        m_ParentTower = tower;
    }

    /// <summary>
    /// Switches the affectors on or off; those of a tower the level built itself (flagged on their
    /// own object) always stay on.
    /// </summary>
    public void SetAffectorState(bool state)
    {
        foreach (var affector in Affectors)
        {
            if (!affector.Exists())
            {
                continue;
            }
            var effects = affector.GetComponent<GAnimationsAndEffects>();
            affector.enabled = (effects != null && effects.gTavoTowerCreatedWhenStart) || state;
        }
    }

    /// <summary>A new list of the affectors whose reach the range display can draw.</summary>
    public List<ITowerRadiusProvider> GetRadiusVisualizers()
    {
        var providers = new List<ITowerRadiusProvider>();
        foreach (var affector in Affectors)
        {
            if (affector is ITowerRadiusProvider provider)
            {
                providers.Add(provider);
            }
        }
        return providers;
    }

    /// <summary>
    /// The damage figure of the tower panel: the projectile damage of every attack affector that has
    /// a damager, rounded to a whole number (halves to even) and divided by 10.
    /// </summary>
    public float gTavoGetTowerDps()
    {
        var total = 0f;
        foreach (var affector in Affectors)
        {
            if (affector is AttackAffector attack && attack.damagerProjectile.Exists())
            {
                total += attack.GetProjectileDamage();
            }
        }
        return MathF.Round(total, MidpointRounding.ToEven) / 10f;
    }

    /// <summary>Kills the tower this level belongs to; for events wired in content.</summary>
    public void Kill() => m_ParentTower?.KillTower();

    protected override void Start()
    {
        if (buildEffectTemplate != null)
        {
            SceneObject.Clone(buildEffectTemplate, transform);
        }
    }
}
