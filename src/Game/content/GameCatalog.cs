using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Game.Content.Templates;
using Tavo.Game.Content.Tuning;
using TowerDefense.Agents;
using TowerDefense.Agents.Data;
using TowerDefense.Towers;
using TowerDefense.Towers.Data;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Content;

/// <summary>
/// The game's object templates and data assets, assembled in code from the tower and enemy tuning:
/// one tower template per tower (with its level templates and their data), the tower library of
/// buildable towers, one agent configuration and enemy template per enemy, the shots, effects and
/// ghosts they use, the two sides and the animator controllers of every kind of character.
/// <para>
/// Templates hold physics layers by number, and an engine reset forgets layer names, so a catalog
/// belongs to the engine session it was built in: build it again after a reset.
/// </para>
/// </summary>
public sealed class GameCatalog
{
    private readonly Dictionary<string, Tower> m_Towers = new();
    private readonly Dictionary<string, AgentConfiguration> m_Enemies = new();
    private readonly Dictionary<string, List<Poolable>> m_TowerPoolables = new();
    private readonly Dictionary<string, List<Poolable>> m_EnemyPoolables = new();
    private readonly Dictionary<string, Agent> m_MainCannonTargets = new();
    private readonly CatalogContext m_Context;

    private GameCatalog(Roster roster)
    {
        this.roster = roster;
        m_Context = new CatalogContext();
        placementTile = MakeTile(m_Context.looks);
        NoteFireRates(roster, m_Context.controllers);

        // Every configuration exists before any template, so a carrier can name its cargo whatever the order.
        foreach (var enemy in roster.enemies.enemies)
        {
            m_Enemies.Add(enemy.id, new AgentConfiguration { name = enemy.id, agentName = enemy.name, agentDescription = enemy.description });
        }
        foreach (var enemy in roster.enemies.enemies)
        {
            var cargo = enemy.cargo != null ? m_Enemies[enemy.cargo.enemy] : null;
            m_Enemies[enemy.id].agentTemplate = EnemyTemplates.Make(m_Context, enemy, cargo, EnemyPoolCapacity(roster, enemy));
        }
        foreach (var tower in roster.towers.towers)
        {
            m_Towers.Add(tower.id, TowerTemplates.Make(m_Context, tower, placementTile));
        }
        foreach (var (id, enemy) in m_Enemies)
        {
            m_EnemyPoolables.Add(id, PooledTemplates.Of(enemy.agentTemplate!.sceneObject));
        }
        foreach (var (id, tower) in m_Towers)
        {
            m_TowerPoolables.Add(id, PooledTemplates.Of(tower.sceneObject));
        }
        towerLibrary = CreateLibrary("Tower Library", roster.towers.library);
        foreach (var tower in roster.towers.towers)
        {
            if (tower.aim != null)
            {
                var target = MainCannonTemplates.Target(tower.aim);
                m_MainCannonTargets.Add(tower.id, target);
                m_Towers[tower.id].GetComponentInChildren<TavoMainTowerAttack>(includeInactive: true)!.gTavoTarget = target.sceneObject;
            }
        }
        Models.GameModels.RegisterAll(roster, m_Context.controllers);
    }

    /// <summary>The tuning the catalog was built from.</summary>
    public Roster roster { get; }

    /// <summary>Towers, home bases and their shots; it may harm the enemies.</summary>
    public SimpleAlignment playerSide => m_Context.alignments.player;

    /// <summary>Enemies and their shots; it may harm the player's side.</summary>
    public SimpleAlignment enemySide => m_Context.alignments.enemy;

    /// <summary>The buildable towers in build-button order.</summary>
    public TowerLibrary towerLibrary { get; }

    /// <summary>Every tower template by tower id, buildable or placed by levels.</summary>
    public IReadOnlyDictionary<string, Tower> towers => m_Towers;

    /// <summary>Every kind of enemy by enemy id; a wave spawns its template.</summary>
    public IReadOnlyDictionary<string, AgentConfiguration> enemies => m_Enemies;

    /// <summary>Every pooled template (enemies, shots, effects), for a level's pool manager to fill up front.</summary>
    public IReadOnlyList<Poolable> poolables => m_Context.poolables;

    /// <summary>The animator controller of every kind of character, by "tower:model" or "enemy:model".</summary>
    public IReadOnlyDictionary<string, AnimatorController> animatorControllers => m_Context.controllers.all;

    /// <summary>The shared effects: frost, flames, impacts, trails, death bursts.</summary>
    public EffectTemplates effects => m_Context.effects;

    /// <summary>
    /// The dummy targets a hand-aimed cannon fires at, by tower id (the towers whose tuning has aiming
    /// steps): cloned where the player aimed, then its timer enabled so that it goes after its lifetime.
    /// </summary>
    public IReadOnlyDictionary<string, Agent> mainCannonTargets => m_MainCannonTargets;

    /// <summary>The marker of a free cell on the placement areas towers carry; level areas may use it too.</summary>
    public PlacementTile placementTile { get; }

    /// <summary>The catalog of the content folder beside the program.</summary>
    public static GameCatalog Load() => Build(TuningLoader.LoadRoster());

    /// <summary>The catalog of <paramref name="roster"/>.</summary>
    public static GameCatalog Build(Roster roster)
    {
        ArgumentNullException.ThrowIfNull(roster);
        Models.CreatureModels.RegisterAll();
        return new GameCatalog(roster);
    }

    /// <summary>The template of the tower <paramref name="id"/>; an unknown id is an argument error naming it.</summary>
    public Tower Tower(string id) =>
        m_Towers.TryGetValue(id, out var tower) ? tower : throw new ArgumentException($"The catalog has no tower \"{id}\".", nameof(id));

    /// <summary>The kind of enemy <paramref name="id"/>; an unknown id is an argument error naming it.</summary>
    public AgentConfiguration Enemy(string id) =>
        m_Enemies.TryGetValue(id, out var enemy) ? enemy : throw new ArgumentException($"The catalog has no enemy \"{id}\".", nameof(id));

    /// <summary>The pooled templates the tower <paramref name="id"/> uses: its shots and their effects, at every level.</summary>
    public IReadOnlyList<Poolable> PoolablesOfTower(string id) =>
        m_TowerPoolables.TryGetValue(id, out var list) ? list : throw new ArgumentException($"The catalog has no tower \"{id}\".", nameof(id));

    /// <summary>The pooled templates the enemy <paramref name="id"/> uses: itself first, its shots, effects and cargo.</summary>
    public IReadOnlyList<Poolable> PoolablesOfEnemy(string id) =>
        m_EnemyPoolables.TryGetValue(id, out var list) ? list : throw new ArgumentException($"The catalog has no enemy \"{id}\".", nameof(id));

    /// <summary>
    /// Every pooled template a level with these towers and enemies uses, each once (towers share
    /// effects), for its pool manager's list of pools to fill up front.
    /// </summary>
    public List<Poolable> PoolablesFor(IEnumerable<string> towerIds, IEnumerable<string> enemyIds)
    {
        var all = new List<Poolable>();
        foreach (var id in enemyIds)
        {
            AddNew(all, PoolablesOfEnemy(id));
        }
        foreach (var id in towerIds)
        {
            AddNew(all, PoolablesOfTower(id));
        }
        return all;
    }

    private static void AddNew(List<Poolable> all, IReadOnlyList<Poolable> more)
    {
        foreach (var poolable in more)
        {
            if (!all.Contains(poolable))
            {
                all.Add(poolable);
            }
        }
    }

    /// <summary>A library of the towers <paramref name="towerIds"/> in that order, with its name map built.</summary>
    public TowerLibrary CreateLibrary(string name, IEnumerable<string> towerIds)
    {
        var library = new TowerLibrary { name = name };
        foreach (var id in towerIds)
        {
            library.Add(Tower(id));
        }
        library.OnAfterDeserialize();
        return library;
    }

    /// <summary>Attacks may not outlast their fire period: each character's controller learns its fastest fire rate first.</summary>
    private static void NoteFireRates(Roster roster, AnimationControllers controllers)
    {
        foreach (var tower in roster.towers.towers)
        {
            foreach (var level in tower.levels)
            {
                foreach (var affector in level.affectors)
                {
                    if (affector is AttackAffectorTuning attack)
                    {
                        controllers.NoteFireRate(AnimationControllers.TowerKey(level.look.model), attack.fireRate);
                    }
                }
            }
        }
        foreach (var enemy in roster.enemies.enemies)
        {
            if (enemy.attack != null)
            {
                controllers.NoteFireRate(AnimationControllers.EnemyKey(enemy.look.model), enemy.attack.fireRate);
            }
        }
    }

    /// <summary>Bosses come alone; cargo comes in numbers, so each carrier adds room for what it releases.</summary>
    private static int EnemyPoolCapacity(Roster roster, EnemyTuning enemy)
    {
        var capacity = enemy.boss ? PoolCapacities.boss : PoolCapacities.enemy;
        foreach (var other in roster.enemies.enemies)
        {
            if (other.cargo != null && other.cargo.enemy == enemy.id)
            {
                capacity += other.cargo.createCount;
            }
        }
        return capacity;
    }

    /// <summary>A soft outline while free; it disappears under the tower once taken.</summary>
    private static PlacementTile MakeTile(ModelLooks looks)
    {
        var template = SceneObject.CreateTemplate("Placement Tile");
        var tile = template.AddComponent<PlacementTile>();
        tile.tileRenderer = looks.Add(template, "tile", "", 1f, new System.Numerics.Vector4(1f, 1f, 1f, 0.35f));
        // Its own material, marked as lying on the ground, so every free tile goes in one call.
        tile.tileRenderer.sharedMaterial = new Tavo.Engine.Rendering.Material("Empty Tile", new System.Numerics.Vector4(1f, 1f, 1f, 0.35f)) { onGround = true };
        tile.emptyMaterial = tile.tileRenderer.sharedMaterial;
        tile.filledMaterial = looks.Material(new System.Numerics.Vector4(1f, 1f, 1f, 0f));
        return tile;
    }
}
