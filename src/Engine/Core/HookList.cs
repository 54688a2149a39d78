using System.Runtime.CompilerServices;

namespace Tavo.Engine;

/// <summary>An entry of one hook's list: the behaviour, the slot field that list keeps on it, and the call.</summary>
internal interface IHookEntry<TSelf> : ISlotEntry where TSelf : struct, IHookEntry<TSelf>
{
    static abstract TSelf For(Behaviour b);

    /// <summary>The behaviour's place on this hook's list, -1 when off it.</summary>
    static abstract int SlotOf(Behaviour b);

    Behaviour? behaviour { get; }

    /// <summary>Runs the hook, straight to the override.</summary>
    void Invoke();
}

internal struct UpdateHook : IHookEntry<UpdateHook>
{
    private Behaviour? m_Behaviour;

    public static UpdateHook For(Behaviour b) => new() { m_Behaviour = b };

    public static int SlotOf(Behaviour b) => b.m_UpdateSlot;

    public readonly Behaviour? behaviour => m_Behaviour;

    public readonly bool isHole => m_Behaviour == null;

    public readonly void TellSlot(int slot) => m_Behaviour!.m_UpdateSlot = slot;

    // Inlined into the pass, so the hook call is the loop's only call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Invoke() => m_Behaviour?.RunUpdate();
}

internal struct LateUpdateHook : IHookEntry<LateUpdateHook>
{
    private Behaviour? m_Behaviour;

    public static LateUpdateHook For(Behaviour b) => new() { m_Behaviour = b };

    public static int SlotOf(Behaviour b) => b.m_LateUpdateSlot;

    public readonly Behaviour? behaviour => m_Behaviour;

    public readonly bool isHole => m_Behaviour == null;

    public readonly void TellSlot(int slot) => m_Behaviour!.m_LateUpdateSlot = slot;

    // Inlined into the pass, so the hook call is the loop's only call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Invoke() => m_Behaviour?.RunLateUpdate();
}

internal struct PhysicsUpdateHook : IHookEntry<PhysicsUpdateHook>
{
    private Behaviour? m_Behaviour;

    public static PhysicsUpdateHook For(Behaviour b) => new() { m_Behaviour = b };

    public static int SlotOf(Behaviour b) => b.m_PhysicsSlot;

    public readonly Behaviour? behaviour => m_Behaviour;

    public readonly bool isHole => m_Behaviour == null;

    public readonly void TellSlot(int slot) => m_Behaviour!.m_PhysicsSlot = slot;

    // Inlined into the pass, so the hook call is the loop's only call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Invoke() => m_Behaviour?.RunPhysicsUpdate();
}

/// <summary>
/// The behaviours that want one per-frame hook, in registration order (a <see cref="OrderedSlotList{TEntry}"/>:
/// removing during a pass never skips anyone, additions during a pass wait for the next one).
/// </summary>
internal sealed class HookList<TEntry> where TEntry : struct, IHookEntry<TEntry>
{
    private readonly OrderedSlotList<TEntry> m_List = new(64);
    private readonly HookKind m_Kind;

    public HookList(HookKind kind) => m_Kind = kind;

    public int count => m_List.count;

    public void Add(Behaviour b)
    {
        if (TEntry.SlotOf(b) < 0)
        {
            m_List.Add(TEntry.For(b));
        }
    }

    public void Remove(Behaviour b) => m_List.Remove(TEntry.SlotOf(b));

    public void Run()
    {
        var list = m_List;
        list.BeginPass();
        var end = list.end;
        var i = 0;
        try
        {
            // One loop calling the hook itself: no per-behaviour frame for the fault guard, with
            // thousands of behaviours a pass. A fault is told as before and the pass goes on with
            // the next behaviour.
            while (i < end)
            {
                Behaviour? current = null;
                try
                {
                    for (; i < end; i++)
                    {
                        ref var entry = ref list[i];
                        current = entry.behaviour;
                        entry.Invoke();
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
            list.EndPass();
        }
    }

    public void Clear() => m_List.Clear();
}
