using Tavo.Engine;

namespace Core.Utilities;

/// <summary>
/// The level's pools: one per poolable template, made on the first request, and the listed templates'
/// pools filled on the first frame so that waves do not clone.
/// </summary>
public class PoolManager : Singleton<PoolManager>
{
    /// <summary>Templates whose pools are filled when the level starts.</summary>
    public List<Poolable?> poolables = new();

    // Exists from construction, so a request made before the first frame finds it.
    private readonly Dictionary<Poolable, AutoComponentTemplatePool<Poolable>> m_Pools = new();

    /// <summary>An instance of <paramref name="poolableTemplate"/> from its pool, made on first use.</summary>
    public Poolable GetPoolable(Poolable poolableTemplate)
    {
        var pool = PoolFor(poolableTemplate);
        var item = pool.Get();
        item.pool = pool;
        return item;
    }

    public void ReturnPoolable(Poolable poolable) => Poolable.RequirePool(poolable).Return(poolable);

    /// <summary>How many clones each pool made so far, by template: for sizing pools to a level's fights.</summary>
    public IEnumerable<(Poolable template, int made)> Sizes()
    {
        foreach (var (template, pool) in m_Pools)
        {
            yield return (template, pool.count);
        }
    }

    /// <summary>New clones live under the manager; their local placement is kept as it is.</summary>
    public void Initialize(Component component) => component.transform.SetParent(transform, worldPositionStays: false);

    protected override void Start()
    {
        for (var i = 0; i < poolables.Count; i++)
        {
            var template = poolables[i];
            if (template == null)
            {
                continue;
            }
            if (poolables.IndexOf(template) < i)
            {
                Log.Error($"Pool manager: the template {template.name} is listed more than once in poolables; it keeps one pool.");
                continue;
            }
            PoolFor(template);
        }
    }

    private AutoComponentTemplatePool<Poolable> PoolFor(Poolable template)
    {
        if (!m_Pools.TryGetValue(template, out var pool))
        {
            pool = new AutoComponentTemplatePool<Poolable>(template, Initialize, null, template.initialPoolCapacity);
            m_Pools.Add(template, pool);
        }
        return pool;
    }
}
