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

    private static readonly StepJob s_Job = new();

    private static void Run()
    {
        if (ParallelWork.Worth(particles.count + trails.count, parallelThreshold))
        {
            RunInParallel();
            return;
        }
        particles.BeginPass(out var effects, out var end);
        try
        {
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
            // The frame's engine jobs are done here too: workers roused by the physics step must
            // not wait awake through the drawing, where the renderer's threads want the cores.
            ParallelWork.Rest();
        }
    }

    /// <summary>
    /// Both passes split across threads with the same results: effects touch only themselves, so the
    /// order among them does not matter, and what touches more (the step list, seeds, reports of
    /// faults) is left to the main thread, which does it afterwards in list order.
    /// </summary>
    private static void RunInParallel()
    {
        particles.BeginPass(out var effects, out var particleEnd);
        trails.BeginPass(out var ribbons, out var trailEnd);
        var job = s_Job;
        try
        {
            var total = particleEnd + trailEnd;
            if (job.steps.Length < total)
            {
                job.steps = new ParticleEffect.OffMainStep[effects.Length + ribbons.Length];
                job.faults = new Exception?[effects.Length + ribbons.Length];
            }
            job.effects = effects;
            job.particleEnd = particleEnd;
            job.trails = ribbons;
            try
            {
                ParallelWork.Run(job, total, k_Grain);
            }
            finally
            {
                job.effects = [];
                job.trails = [];
            }
            Exception? first = null;
            var steps = job.steps;
            for (var i = 0; i < particleEnd; i++)
            {
                if (effects[i] is not { } effect)
                {
                    continue;
                }
                TakeFault(effect, job.faults, i, ref first);
                if (steps[i] != ParticleEffect.OffMainStep.Done)
                {
                    try
                    {
                        effect.FinishOffMain(steps[i]);
                    }
                    catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
                    {
                        Log.Error($"LateUpdate of {effect}: {e}");
                    }
                }
            }
            for (var i = 0; i < trailEnd; i++)
            {
                if (ribbons[i] is { } trail)
                {
                    TakeFault(trail, job.faults, particleEnd + i, ref first);
                }
            }
            if (first != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
            }
        }
        finally
        {
            particles.EndPass();
            trails.EndPass();
            // The last of the frame's engine jobs: the cores go to the renderer.
            ParallelWork.Rest();
        }
    }

    /// <summary>A fault of a step run off the main thread, told as the serial pass tells it; the first is thrown at the end when hooks rethrow.</summary>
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

    /// <summary>The particle effects' places, then the trails'.</summary>
    private sealed class StepJob : IParallelJob
    {
        public ParticleEffect?[] effects = [];
        public TrailEffect?[] trails = [];
        public int particleEnd;
        public ParticleEffect.OffMainStep[] steps = [];
        public Exception?[] faults = [];

        public void Run(int start, int end)
        {
            for (var i = start; i < end; i++)
            {
                steps[i] = ParticleEffect.OffMainStep.Done;
                try
                {
                    if (i < particleEnd)
                    {
                        if (effects[i] is { } effect)
                        {
                            steps[i] = effect.StepOffMain();
                        }
                    }
                    else
                    {
                        trails[i - particleEnd]?.StepOffMain();
                    }
                }
                catch (Exception e)
                {
                    faults[i] = e;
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
