namespace Tavo.Engine.Effects;

/// <summary>An effect stepped once a frame by an <see cref="EffectStepList{T}"/>.</summary>
internal interface IStepped
{
    /// <summary>Place on its step list, -1 when on none.</summary>
    int stepSlot { get; set; }

    /// <summary>One frame of the effect.</summary>
    void StepFrame();
}

/// <summary>
/// The effects of one kind to step each frame, in the order they joined, stepped in one loop after the
/// late hooks instead of a late hook each: a busy fight plays thousands of bursts and trails. Leaving
/// leaves a hole, closed after a pass once holes make up a quarter of the list, so leaving during a
/// pass skips no one; joining during a pass waits for the next.
/// </summary>
internal sealed class EffectStepList<T> where T : Behaviour, IStepped
{
    private T?[] m_Items = new T?[64];
    private int m_Count;
    private int m_Holes;
    private bool m_Running;

    public int count => m_Count - m_Holes;

    public void Join(T item)
    {
        if (item.stepSlot >= 0)
        {
            return;
        }
        if (m_Count == m_Items.Length && m_Holes > 0 && !m_Running)
        {
            Compact();
        }
        if (m_Count == m_Items.Length)
        {
            Array.Resize(ref m_Items, m_Items.Length * 2);
        }
        item.stepSlot = m_Count;
        m_Items[m_Count++] = item;
    }

    public void Leave(T item)
    {
        var slot = item.stepSlot;
        if (slot < 0)
        {
            return;
        }
        m_Items[slot] = null;
        item.stepSlot = -1;
        m_Holes++;
    }

    public void Run()
    {
        m_Running = true;
        var end = m_Count;
        var items = m_Items;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var item = items[i];
                if (item == null)
                {
                    continue;
                }
                try
                {
                    item.StepFrame();
                }
                catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
                {
                    Log.Error($"LateUpdate of {item}: {e}");
                }
            }
        }
        finally
        {
            m_Running = false;
        }
        if (m_Holes * 4 > m_Count)
        {
            Compact();
        }
    }

    public void Clear()
    {
        for (var i = 0; i < m_Count; i++)
        {
            if (m_Items[i] is { } item)
            {
                item.stepSlot = -1;
            }
        }
        Array.Clear(m_Items, 0, m_Count);
        m_Count = 0;
        m_Holes = 0;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < m_Count; read++)
        {
            var item = m_Items[read];
            if (item == null)
            {
                continue;
            }
            if (write != read)
            {
                m_Items[write] = item;
                item.stepSlot = write;
            }
            write++;
        }
        Array.Clear(m_Items, write, m_Count - write);
        m_Count = write;
        m_Holes = 0;
    }
}

/// <summary>The step lists of the engine's effects, run after every late hook of the frame.</summary>
internal static class EffectSteps
{
    public static readonly EffectStepList<ParticleEffect> particles = new();
    public static readonly EffectStepList<TrailEffect> trails = new();

    static EffectSteps()
    {
        EngineLoop.lateUpdateSystems += Run;
        EngineLoop.reset += Clear;
    }

    private static void Run()
    {
        particles.Run();
        trails.Run();
    }

    private static void Clear()
    {
        particles.Clear();
        trails.Clear();
    }
}
