using System.Numerics;
using Core.Utilities;
using Tavo.Game.Content.Tuning;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;

namespace Tavo.Game.Content.Levels;

/// <summary>
/// A simple player for checking that a level can be won: at the start of each wave, and every few
/// seconds while the waves run, it spends what it has on towers from the level's library, kinds that fight (no gold mines, no short-lived
/// super towers) taken in turn from the cheapest, each on the free cell or slot that sees the most
/// of the paths close by (the nearest to a path among equals). Once it has one tower of each kind
/// it upgrades the cheapest tower it can and buys in turn.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>Game seconds between two rounds of spending while the waves run.</summary>
    public const float spendInterval = 5f;

    private readonly BuiltLevel m_Level;
    private readonly List<(string id, Tower template)> m_Kinds = new();
    private readonly List<(IPlacementArea area, IntVector2 cell)> m_Places = new();
    private readonly List<Tower> m_Bought = new();
    private int m_Turn;

    public Autoplayer(BuiltLevel level, GameCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(catalog);
        m_Level = level;
        foreach (var id in level.file.towerLibrary)
        {
            if (Fights(catalog.roster.towers[id]))
            {
                m_Kinds.Add((id, catalog.Tower(id)));
            }
        }
        m_Kinds.Sort((a, b) => a.template.purchaseCost.CompareTo(b.template.purchaseCost));
        var places = new List<(IPlacementArea, IntVector2, float)>();
        foreach (var grid in level.grids)
        {
            for (var y = 0; y < grid.dimensions.y; y++)
            {
                for (var x = 0; x < grid.dimensions.x; x++)
                {
                    var cell = new IntVector2(x, y);
                    places.Add((grid, cell, Score(grid.GridToWorld(cell, IntVector2.one))));
                }
            }
        }
        foreach (var slot in level.slots)
        {
            places.Add((slot, IntVector2.zero, Score(slot.transform.position)));
        }
        places.Sort((a, b) => a.Item3.CompareTo(b.Item3));
        foreach (var (area, cell, _) in places)
        {
            m_Places.Add((area, cell));
        }
    }

    /// <summary>The towers bought so far, in order.</summary>
    public IReadOnlyList<Tower> bought => m_Bought;

    /// <summary>What was spent on upgrades so far.</summary>
    public int upgrades { get; private set; }

    /// <summary>Spends the level's currency as far as it goes.</summary>
    public void Spend()
    {
        var currency = m_Level.manager.currency;
        // One of each kind first; then upgrades and new towers in turn.
        var upgradeNext = m_Bought.Count >= m_Kinds.Count;
        while (true)
        {
            var done = upgradeNext ? UpgradeOne(currency) || BuyOne(currency) : BuyOne(currency) || UpgradeOne(currency);
            if (!done)
            {
                return;
            }
            upgradeNext = m_Bought.Count >= m_Kinds.Count && !upgradeNext;
        }
    }

    private bool BuyOne(Core.Economy.Currency currency)
    {
        for (var tries = 0; tries < m_Kinds.Count; tries++)
        {
            var (_, template) = m_Kinds[(m_Turn + tries) % m_Kinds.Count];
            if (!currency.CanAfford(template.purchaseCost))
            {
                continue;
            }
            foreach (var (area, cell) in m_Places)
            {
                if (area.Fits(cell, template.dimensions) != TowerFitStatus.Fits)
                {
                    continue;
                }
                if (TowerPurchase.TryBuy(template, area, cell, currency, out var tower, m_Level.ground.transform) == TowerPurchaseResult.Placed)
                {
                    m_Bought.Add(tower!);
                    m_Turn = (m_Turn + tries + 1) % m_Kinds.Count;
                    return true;
                }
            }
            // Nowhere for this kind; the others are no bigger.
            return false;
        }
        return false;
    }

    private bool UpgradeOne(Core.Economy.Currency currency)
    {
        Tower? cheapest = null;
        foreach (var tower in m_Bought)
        {
            var cost = tower.isDestroyed ? -1 : tower.GetCostForNextLevel();
            if (cost >= 0 && currency.CanAfford(cost) && (cheapest == null || cost < cheapest.GetCostForNextLevel()))
            {
                cheapest = tower;
            }
        }
        if (cheapest == null)
        {
            return false;
        }
        var price = cheapest.GetCostForNextLevel();
        if (!currency.TryPurchase(price))
        {
            return false;
        }
        cheapest.UpgradeTower();
        upgrades += price;
        return true;
    }

    internal static bool Fights(TowerTuning tower) =>
        tower.levels[0].affectors.Any(a => a is AttackAffectorTuning { launcher: not SuperTowerLauncherTuning } or SlowAffectorTuning);

    /// <summary>A short tower's reach: path within it counts toward a place's worth.</summary>
    public const float reach = 7f;

    /// <summary>Lower is better: minus the metres of path within reach, plus a little for the distance to the nearest.</summary>
    private float Score(Vector3 position)
    {
        var at = new Vector2(position.X, position.Z);
        var covered = 0;
        foreach (var path in m_Level.file.ground.paths)
        {
            for (var i = 0; i + 1 < path.points.Count; i++)
            {
                var a = path.points[i];
                var b = path.points[i + 1];
                var steps = (int)MathF.Ceiling(Vector2.Distance(a, b));
                for (var s = 0; s < steps; s++)
                {
                    if (Vector2.Distance(at, Vector2.Lerp(a, b, (s + 0.5f) / steps)) <= reach)
                    {
                        covered++;
                    }
                }
            }
        }
        return -covered + (DistanceToPath(position) * 0.01f);
    }

    private float DistanceToPath(Vector3 position)
    {
        var at = new Vector2(position.X, position.Z);
        var best = float.MaxValue;
        foreach (var path in m_Level.file.ground.paths)
        {
            for (var i = 0; i + 1 < path.points.Count; i++)
            {
                best = MathF.Min(best, DistanceToSegment(at, path.points[i], path.points[i + 1]));
            }
        }
        if (best == float.MaxValue)
        {
            foreach (var node in m_Level.file.nodes)
            {
                best = MathF.Min(best, Vector2.Distance(at, new Vector2(node.position.X, node.position.Z)));
            }
        }
        return best;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}
