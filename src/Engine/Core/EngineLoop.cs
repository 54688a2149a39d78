namespace Tavo.Engine;

/// <summary>
/// The frame loop: input, physics steps, per-frame hooks, delayed calls and routines, late hooks,
/// destruction, scene change, render. The window drives it with real time; tests and tools step it
/// headless with a chosen delta.
/// </summary>
public static class EngineLoop
{
    private static readonly HookList<UpdateHook> s_Update = new(HookKind.Update);
    private static readonly HookList<LateUpdateHook> s_LateUpdate = new(HookKind.LateUpdate);
    private static readonly HookList<PhysicsUpdateHook> s_Physics = new(HookKind.PhysicsUpdate);
    private static readonly List<Behaviour> s_PendingStarts = new(64);
    private static readonly List<Behaviour> s_StartsRunning = new(64);
    private static readonly List<SceneObject> s_DestroyedObjects = new(64);
    private static readonly List<Component> s_DestroyedComponents = new(16);
    private static readonly List<SceneObject> s_DestroyWork = new(64);
    private static double s_PhysicsAccumulator;

    /// <summary>Reads the devices into the input facade at the start of a frame.</summary>
    public static Action? inputStage;

    /// <summary>Turns this frame's pointers into interface events, right after the input stage.</summary>
    public static Action? interfaceStage;

    /// <summary>Moves bodies and reports contacts for one physics step, before the physics hooks run.</summary>
    public static Action<float>? physicsStage;

    /// <summary>
    /// Runs at the start of each frame's per-frame hooks, before any Update: systems that step many
    /// objects of one kind in one loop over their own arrays, instead of a hook on each object.
    /// </summary>
    public static event Action? updateSystems;

    /// <summary>
    /// Runs right after the frame's Update hooks, before delayed calls: systems that do in one loop
    /// what many objects would do in an Update of their own once everything has moved.
    /// </summary>
    public static event Action? afterUpdateSystems;

    /// <summary>
    /// Runs right after the frame's LateUpdate hooks: systems that step many objects of one kind
    /// (effects) in one loop, once everything has moved this frame.
    /// </summary>
    public static event Action? lateUpdateSystems;

    /// <summary>Draws the frame after every change to it is done.</summary>
    public static Action? renderStage;

    /// <summary>When set, an exception thrown by a hook is rethrown after logging (tests want faults loud).</summary>
    public static bool rethrowHookExceptions;

    /// <summary>Raised by <see cref="Reset"/> after the engine state is cleared, so other layers clear theirs.</summary>
    public static event Action? reset;

    public static int updateCount => s_Update.count;

    public static int lateUpdateCount => s_LateUpdate.count;

    public static int physicsUpdateCount => s_Physics.count;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public static void Step(float deltaSeconds)
    {
        if (deltaSeconds < 0f || float.IsNaN(deltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame cannot last a negative time.");
        }
        Time.BeginFrame(deltaSeconds);
        inputStage?.Invoke();
        RunPendingStarts();
        interfaceStage?.Invoke();

        s_PhysicsAccumulator += Time.deltaTime;
        var fixedStep = (double)Time.fixedDeltaTime;
        var steps = 0;
        while (s_PhysicsAccumulator + 1e-7 >= fixedStep)
        {
            if (steps == Time.maximumPhysicsStepsPerFrame)
            {
                // Too far behind: drop the rest rather than spiral.
                s_PhysicsAccumulator %= fixedStep;
                break;
            }
            s_PhysicsAccumulator -= fixedStep;
            steps++;
            Time.BeginPhysicsStep();
            try
            {
                physicsStage?.Invoke(Time.fixedDeltaTime);
                RunPendingStarts();
                s_Physics.Run();
            }
            finally
            {
                Time.EndPhysicsStep();
            }
        }
        if (s_PhysicsAccumulator < 0)
        {
            s_PhysicsAccumulator = 0;
        }
        Time.physicsStepsThisFrame = steps;

        RunPendingStarts();
        updateSystems?.Invoke();
        s_Update.Run();
        afterUpdateSystems?.Invoke();
        // Behaviours added from here on start in the next frame, right before their first Update.
        DelayedCalls.Run();
        Routines.Run();
        s_LateUpdate.Run();
        lateUpdateSystems?.Invoke();
        FlushDestroyed();
        SceneManager.ApplyPendingLoad();
        if (renderStage != null)
        {
            Rendering.RenderWorld.ApplyPoses();
            renderStage();
        }
    }

    /// <summary>Steps whole frames of <paramref name="deltaSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public static void Run(float seconds, float deltaSeconds = 1f / 60f)
    {
        var frames = (int)Math.Round(seconds / deltaSeconds);
        for (var i = 0; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }

    /// <summary>Destroys every scene, clears the queues and time, and starts again with one empty scene.</summary>
    public static void Reset()
    {
        SceneManager.UnloadAll();
        FlushDestroyed();
        s_Update.Clear();
        s_LateUpdate.Clear();
        s_Physics.Clear();
        s_PendingStarts.Clear();
        s_DestroyedObjects.Clear();
        s_DestroyedComponents.Clear();
        DelayedCalls.Clear();
        Routines.Clear();
        s_PhysicsAccumulator = 0;
        Time.Reset();
        SceneManager.ResetToEmpty();
        reset?.Invoke();
    }

    internal static void QueueStart(Behaviour b) => s_PendingStarts.Add(b);

    internal static void QueueDestroy(SceneObject obj) => s_DestroyedObjects.Add(obj);

    internal static void QueueDestroy(Component component) => s_DestroyedComponents.Add(component);

    internal static void RegisterFrameHooks(Behaviour b, HookInfo h)
    {
        if (h.update)
        {
            s_Update.Add(b);
        }
        if (h.lateUpdate)
        {
            s_LateUpdate.Add(b);
        }
        if (h.physicsUpdate && !b.m_PhysicsUpdateOff)
        {
            s_Physics.Add(b);
        }
    }

    internal static void RegisterPhysicsHook(Behaviour b)
    {
        if (b.hooks.physicsUpdate)
        {
            s_Physics.Add(b);
        }
    }

    internal static void UnregisterPhysicsHook(Behaviour b) => s_Physics.Remove(b);

    internal static void UnregisterFrameHooks(Behaviour b)
    {
        if (b.m_UpdateSlot >= 0)
        {
            s_Update.Remove(b);
        }
        if (b.m_LateUpdateSlot >= 0)
        {
            s_LateUpdate.Remove(b);
        }
        if (b.m_PhysicsSlot >= 0)
        {
            s_Physics.Remove(b);
        }
    }

    private static void RunPendingStarts()
    {
        // Starts may enable behaviours that queue starts of their own: those run in the next round.
        while (s_PendingStarts.Count > 0)
        {
            s_StartsRunning.AddRange(s_PendingStarts);
            s_PendingStarts.Clear();
            foreach (var b in s_StartsRunning)
            {
                b.RunPendingStart();
            }
            s_StartsRunning.Clear();
        }
    }

    /// <summary>Runs the destruction hooks of everything destroyed this frame.</summary>
    internal static void FlushDestroyed()
    {
        while (s_DestroyedObjects.Count > 0 || s_DestroyedComponents.Count > 0)
        {
            if (s_DestroyedComponents.Count > 0)
            {
                var components = s_DestroyedComponents.ToArray();
                s_DestroyedComponents.Clear();
                foreach (var c in components)
                {
                    if (c is Behaviour b)
                    {
                        b.FinishDestroy();
                    }
                    c.sceneObject.RemoveComponentInternal(c);
                }
            }
            s_DestroyWork.AddRange(s_DestroyedObjects);
            s_DestroyedObjects.Clear();
            foreach (var obj in s_DestroyWork)
            {
                obj.FinishDestroy();
            }
            s_DestroyWork.Clear();
        }
    }

    internal static void Invoke(Behaviour b, HookKind kind)
    {
        try
        {
            b.InvokeHook(kind);
        }
        catch (Exception e) when (!rethrowHookExceptions)
        {
            Log.Error($"{kind} of {b}: {e}");
        }
    }
}
