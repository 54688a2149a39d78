namespace Tavo.Engine.Effects;

/// <summary>An effect stepped once a frame from a step list.</summary>
internal interface ISteppedEffect
{
    void StepFrame();
}

/// <summary>An entry of a step list: the effect it steps, none for a hole.</summary>
internal interface IEffectStep : ISlotEntry
{
    ISteppedEffect? owner { get; }
}

/// <summary>A particle effect on its step list.</summary>
internal struct ParticleStep : IEffectStep
{
    public ParticleEffect? effect;

    public readonly bool isHole => effect == null;

    public readonly ISteppedEffect? owner => effect;

    public readonly void TellSlot(int slot) => effect!.stepSlot = slot;
}

/// <summary>A trail on its step list.</summary>
internal struct TrailStep : IEffectStep
{
    public TrailEffect? trail;

    public readonly bool isHole => trail == null;

    public readonly ISteppedEffect? owner => trail;

    public readonly void TellSlot(int slot) => trail!.stepSlot = slot;
}

/// <summary>The step lists of the engine's effects, run after every late hook of the frame.</summary>
internal static class EffectSteps
{
    // Stepped in one loop after the late hooks instead of a late hook each: a busy fight plays
    // thousands of bursts and trails. Joining during a pass waits for the next.
    public static readonly OrderedSlotList<ParticleStep> particles = new(64);
    public static readonly OrderedSlotList<TrailStep> trails = new(64);

    public static void Join(ParticleEffect effect)
    {
        if (effect.stepSlot < 0)
        {
            particles.Add(new ParticleStep { effect = effect });
        }
    }

    public static void Leave(ParticleEffect effect) => particles.Remove(effect.stepSlot);

    public static void Join(TrailEffect trail)
    {
        if (trail.stepSlot < 0)
        {
            trails.Add(new TrailStep { trail = trail });
        }
    }

    public static void Leave(TrailEffect trail) => trails.Remove(trail.stepSlot);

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
        RunSerial(particles);
        try
        {
            RunSerial(trails);
        }
        finally
        {
            // The frame's engine jobs are done here too: workers roused by the physics step must
            // not wait awake through the drawing, where the renderer's threads want the cores.
            ParallelWork.Rest();
        }
    }

    /// <summary>One list's effects stepped in order on the main thread, a fault told and the pass going on.</summary>
    private static void RunSerial<TStep>(OrderedSlotList<TStep> list)
        where TStep : struct, IEffectStep
    {
        list.BeginPass();
        var end = list.end;
        try
        {
            for (var i = 0; i < end; i++)
            {
                if (list[i].owner is not { } owner)
                {
                    continue;
                }
                try
                {
                    owner.StepFrame();
                }
                catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
                {
                    Log.Error($"LateUpdate of {owner}: {e}");
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    /// <summary>
    /// Both passes split across threads with the same results: effects touch only themselves, so the
    /// order among them does not matter, and what touches more (the step list, seeds, reports of
    /// faults) is left to the main thread, which does it afterwards in list order.
    /// </summary>
    private static void RunInParallel()
    {
        particles.BeginPass();
        trails.BeginPass();
        var particleEnd = particles.end;
        var trailEnd = trails.end;
        var job = s_Job;
        try
        {
            var total = particleEnd + trailEnd;
            if (job.steps.Length < total)
            {
                // Room for both lists at twice their size, so a growing fight seldom grows these.
                job.steps = new ParticleEffect.OffMainStep[total * 2];
                job.faults = new Exception?[total * 2];
            }
            job.particleEnd = particleEnd;
            ParallelWork.Run(job, total, k_Grain);
            Exception? first = null;
            var steps = job.steps;
            for (var i = 0; i < particleEnd; i++)
            {
                if (particles[i].effect is not { } effect)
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
                if (trails[i].trail is { } trail)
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
                    // The lists hold still while the job runs: nothing joins or leaves off the main thread.
                    if (i < particleEnd)
                    {
                        if (particles[i].effect is { } effect)
                        {
                            steps[i] = effect.StepOffMain();
                        }
                    }
                    else
                    {
                        trails[i - particleEnd].trail?.StepOffMain();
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
