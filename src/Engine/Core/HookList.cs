namespace Tavo.Engine;

/// <summary>
/// The behaviours that want one per-frame hook, in registration order. Removal leaves a hole that is
/// closed after a pass once holes make up a quarter of the list (or when the array is full), so
/// removing during a pass never skips anyone and removing many behaviours costs one compaction, not
/// one each; additions during a pass wait for the next one.
/// </summary>
internal sealed class HookList
{
    private Behaviour?[] m_Items = new Behaviour?[64];
    private int m_Count;
    private int m_Holes;
    private int m_Running;
    private readonly HookKind m_Kind;

    public HookList(HookKind kind) => m_Kind = kind;

    public int count => m_Count - m_Holes;

    public void Add(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot >= 0)
        {
            return;
        }
        // Closing a few holes each time the array fills would walk the whole list every few
        // additions; past a quarter of holes it pays, below that the array grows.
        if (m_Count == m_Items.Length && m_Holes * 4 > m_Count && m_Running == 0)
        {
            Compact();
        }
        if (m_Count == m_Items.Length)
        {
            Array.Resize(ref m_Items, m_Items.Length * 2);
        }
        slot = m_Count;
        m_Items[m_Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot < 0)
        {
            return;
        }
        m_Items[slot] = null;
        slot = -1;
        m_Holes++;
    }

    public void Run()
    {
        m_Running++;
        var end = m_Count;
        var i = 0;
        try
        {
            // One loop per kind calling the hook itself: no per-behaviour frame for the fault guard
            // and no switch on the kind, with thousands of behaviours a pass. A fault is told as
            // before and the pass goes on with the next behaviour.
            while (i < end)
            {
                Behaviour? current = null;
                try
                {
                    switch (m_Kind)
                    {
                        case HookKind.Update:
                            for (; i < end; i++)
                            {
                                current = m_Items[i];
                                current?.RunUpdate();
                            }
                            break;
                        case HookKind.LateUpdate:
                            for (; i < end; i++)
                            {
                                current = m_Items[i];
                                current?.RunLateUpdate();
                            }
                            break;
                        default:
                            for (; i < end; i++)
                            {
                                current = m_Items[i];
                                current?.RunPhysicsUpdate();
                            }
                            break;
                    }
                }
                catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
                {
                    Log.Error($"{m_Kind} of {current}: {e}");
                    i++;
                }
            }
        }
        finally
        {
            m_Running--;
        }
        // Pools send thousands of behaviours to sleep and back each second: walking past a few holes
        // costs less than closing them after every pass.
        if (m_Running == 0 && m_Holes * 4 > m_Count)
        {
            Compact();
        }
    }

    public void Clear()
    {
        for (var i = 0; i < m_Count; i++)
        {
            if (m_Items[i] is { } b)
            {
                SlotOf(b) = -1;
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
            var b = m_Items[read];
            if (b == null)
            {
                continue;
            }
            if (write != read)
            {
                m_Items[write] = b;
                SlotOf(b) = write;
            }
            write++;
        }
        Array.Clear(m_Items, write, m_Count - write);
        m_Count = write;
        m_Holes = 0;
    }

    private ref int SlotOf(Behaviour b)
    {
        switch (m_Kind)
        {
            case HookKind.Update:
                return ref b.m_UpdateSlot;
            case HookKind.LateUpdate:
                return ref b.m_LateUpdateSlot;
            default:
                return ref b.m_PhysicsSlot;
        }
    }
}
