namespace Tavo.Engine.Effects;

/// <summary>An effect stepped once a frame from an <see cref="EffectStepList{T}"/>.</summary>
internal interface IStepped
{
    /// <summary>Place on its step list, -1 when on none.</summary>
    int stepSlot { get; set; }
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

    /// <summary>
    /// Starts a pass: the effects to step are <paramref name="items"/> up to <paramref name="end"/>,
    /// skipping holes. The caller steps them by their own type, so each call is direct.
    /// </summary>
    public void BeginPass(out T?[] items, out int end)
    {
        m_Running = true;
        items = m_Items;
        end = m_Count;
    }

    public void EndPass()
    {
        m_Running = false;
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

    /// <summary>Fewer effects than this step on the main thread alone: handing them out would cost more than it saves.</summary>
    internal const int parallelThreshold = 256;

    /// <summary>Effects in one range handed to a worker.</summary>
    private const int k_Grain = 64;

    private static readonly ParticleJob s_ParticleJob = new();
    private static readonly TrailJob s_TrailJob = new();

    private static void Run()
    {
        particles.BeginPass(out var effects, out var end);
        try
        {
            if (ParallelWork.Worth(particles.count, parallelThreshold))
            {
                StepParticlesInParallel(effects, end);
                effects = [];
                end = 0;
            }
            for (var i = 0; i < end; i++)
            {
                if (effects[i] is { } effect)
                {
                    try
                    {
                        effect.StepFrame();
                    }
                    catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
                    {
                        Log.Error($"LateUpdate of {effect}: {e}");
                    }
                }
            }
        }
        finally
        {
            particles.EndPass();
        }
        trails.BeginPass(out var ribbons, out end);
        try
        {
            if (ParallelWork.Worth(trails.count, parallelThreshold))
            {
                StepTrailsInParallel(ribbons, end);
                ribbons = [];
                end = 0;
            }
            for (var i = 0; i < end; i++)
            {
                if (ribbons[i] is { } trail)
                {
                    try
                    {
                        trail.StepFrame();
                    }
                    catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
                    {
                        Log.Error($"LateUpdate of {trail}: {e}");
                    }
                }
            }
        }
        finally
        {
            trails.EndPass();
        }
    }

    /// <summary>
    /// The particle pass split across threads with the same results: what touches more than the effect
    /// itself (transforms, seeds, the step list, reports of faults) happens on the main thread, in
    /// list order, before and after the simulation.
    /// </summary>
    private static void StepParticlesInParallel(ParticleEffect?[] effects, int end)
    {
        var job = s_ParticleJob;
        if (job.faults.Length < effects.Length)
        {
            job.faults = new Exception?[effects.Length];
        }
        var faults = job.faults;
        for (var i = 0; i < end; i++)
        {
            if (effects[i] is { } effect)
            {
                try
                {
                    effect.PrepareFrame();
                }
                catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
                {
                    Log.Error($"LateUpdate of {effect}: {e}");
                }
            }
        }
        job.effects = effects;
        try
        {
            ParallelWork.Run(job, end, k_Grain);
        }
        finally
        {
            job.effects = [];
        }
        Exception? first = null;
        for (var i = 0; i < end; i++)
        {
            if (effects[i] is { } effect)
            {
                TakeFault(effect, faults, i, ref first);
                effect.FinishFrame();
            }
        }
        Rethrow(first);
    }

    /// <summary>The trail pass split across threads: each trail reads its transform on the main thread first.</summary>
    private static void StepTrailsInParallel(TrailEffect?[] ribbons, int end)
    {
        var job = s_TrailJob;
        if (job.faults.Length < ribbons.Length)
        {
            job.faults = new Exception?[ribbons.Length];
        }
        for (var i = 0; i < end; i++)
        {
            ribbons[i]?.PrepareFrame();
        }
        job.trails = ribbons;
        try
        {
            ParallelWork.Run(job, end, k_Grain);
        }
        finally
        {
            job.trails = [];
        }
        ReportFaults(ribbons, job.faults, end);
    }

    private static void ReportFaults<T>(T?[] items, Exception?[] faults, int end) where T : Behaviour
    {
        Exception? first = null;
        for (var i = 0; i < end; i++)
        {
            if (items[i] is { } item)
            {
                TakeFault(item, faults, i, ref first);
            }
        }
        Rethrow(first);
    }

    /// <summary>A fault of a step run off the main thread, told in list order as the serial pass tells it; the first is thrown at the end when hooks rethrow.</summary>
    private static void TakeFault(Behaviour item, Exception?[] faults, int i, ref Exception? first)
    {
        if (faults[i] is not { } fault)
        {
            return;
        }
        faults[i] = null;
        if (EngineLoop.rethrowHookExceptions)
        {
            first ??= fault;
        }
        else
        {
            Log.Error($"LateUpdate of {item}: {fault}");
        }
    }

    private static void Rethrow(Exception? fault)
    {
        if (fault != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
        }
    }

    private sealed class TrailJob : IParallelJob
    {
        public TrailEffect?[] trails = [];
        public Exception?[] faults = [];

        public void Run(int start, int end)
        {
            var items = trails;
            for (var i = start; i < end; i++)
            {
                if (items[i] is { } trail)
                {
                    try
                    {
                        trail.SimulateFrame();
                    }
                    catch (Exception e)
                    {
                        faults[i] = e;
                    }
                }
            }
        }
    }

    private sealed class ParticleJob : IParallelJob
    {
        public ParticleEffect?[] effects = [];
        public Exception?[] faults = [];

        public void Run(int start, int end)
        {
            var items = effects;
            for (var i = start; i < end; i++)
            {
                if (items[i] is { } effect)
                {
                    try
                    {
                        effect.SimulateFrame();
                    }
                    catch (Exception e)
                    {
                        faults[i] = e;
                    }
                }
            }
        }
    }

    private static void Clear()
    {
        particles.Clear();
        trails.Clear();
    }
}
