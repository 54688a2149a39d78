using Core.Utilities;
using Tavo.Engine.Physics;

namespace Tavo.Game.Content.Templates;

/// <summary>What every part of the catalog shares while it builds: the sides, the looks, the effects, the sounds, the controllers and the list of pooled templates.</summary>
internal sealed class CatalogContext
{
    private readonly List<Poolable> m_Poolables = new();

    public CatalogContext()
    {
        GameLayers.Define();
        sounds = new SoundTemplates(this);
        effects = new EffectTemplates(this);
    }

    public Alignments alignments { get; } = new();

    public ModelLooks looks { get; } = new();

    public AnimationControllers controllers { get; } = new();

    public EffectTemplates effects { get; }

    public SoundTemplates sounds { get; }

    /// <summary>Every pooled template, in the order made.</summary>
    public IReadOnlyList<Poolable> poolables => m_Poolables;

    public static LayerMask enemyMask => 1 << GameLayers.groundEnemiesLayer;

    public static LayerMask towerMask => 1 << GameLayers.towersLayer;

    /// <summary>Lists <paramref name="poolable"/> with <paramref name="capacity"/> clones up front.</summary>
    public Poolable Register(Poolable poolable, int capacity)
    {
        poolable.initialPoolCapacity = capacity;
        m_Poolables.Add(poolable);
        return poolable;
    }
}
