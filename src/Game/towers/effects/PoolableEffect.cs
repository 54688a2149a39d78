using Tavo.Engine.Effects;

namespace Core.Utilities;

/// <summary>
/// A pooled effect (a trail, a glow) that switches its particle systems and trails on and off
/// cleanly, so that a reused effect never shows what was left from its last use. It rests switched
/// off in its pool, on while it rides a projectile, stopped while it fades, and off again once repooled.
/// </summary>
public class PoolableEffect : Poolable
{
    // The systems and trails that were on when the effect was made: the ones it switches.
    protected readonly List<ParticleEffect> m_Systems = new();
    protected readonly List<TrailEffect> m_Trails = new();

    protected bool m_EffectsEnabled = true;

    /// <summary>Whether the effect's systems are switched on.</summary>
    public bool effectsEnabled => m_EffectsEnabled;

    public IReadOnlyList<ParticleEffect> systems => m_Systems;

    public IReadOnlyList<TrailEffect> trails => m_Trails;

    /// <summary>Clears everything and stops emitting, when switched on.</summary>
    public void TurnOffAllSystems()
    {
        if (!m_EffectsEnabled)
        {
            return;
        }
        foreach (var system in m_Systems)
        {
            system.Clear(withChildren: false);
            system.emissionEnabled = false;
        }
        foreach (var trail in m_Trails)
        {
            trail.Clear();
            trail.enabled = false;
        }
        m_EffectsEnabled = false;
    }

    /// <summary>Clears everything and starts emitting, when switched off.</summary>
    public void TurnOnAllSystems()
    {
        if (m_EffectsEnabled)
        {
            return;
        }
        foreach (var system in m_Systems)
        {
            system.Clear(withChildren: false);
            system.emissionEnabled = true;
        }
        foreach (var trail in m_Trails)
        {
            trail.Clear();
            trail.enabled = true;
        }
        m_EffectsEnabled = true;
    }

    /// <summary>Stops every system; particles already out finish their lives.</summary>
    public void StopAll()
    {
        foreach (var system in m_Systems)
        {
            system.Stop(withChildren: false);
        }
    }

    public override void Repool()
    {
        base.Repool();
        TurnOffAllSystems();
    }

    protected override void OnCreate()
    {
        m_EffectsEnabled = true;
        m_Systems.Clear();
        m_Trails.Clear();
        foreach (var system in sceneObject.GetComponentsInChildren<ParticleEffect>())
        {
            if (system.emissionEnabled && system.sceneObject.activeInHierarchy)
            {
                m_Systems.Add(system);
            }
        }
        foreach (var trail in sceneObject.GetComponentsInChildren<TrailEffect>())
        {
            if (trail.enabled && trail.sceneObject.activeInHierarchy)
            {
                m_Trails.Add(trail);
            }
        }
        TurnOffAllSystems();
    }
}
