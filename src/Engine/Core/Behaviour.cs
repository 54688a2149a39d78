using System.Collections;

namespace Tavo.Engine;

/// <summary>
/// A component with hooks. Only behaviours whose type overrides a per-frame hook are put on that
/// hook's list, so an empty hook costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_Enabled = true;
    private bool m_Created;
    private bool m_EnabledHooksRan;
    private bool m_Started;
    private bool m_StartPending;
    private bool m_FinishedDestroy;
    internal int m_UpdateSlot = -1;
    internal int m_LateUpdateSlot = -1;
    internal int m_PhysicsSlot = -1;
    internal int m_ActiveRoutines;
    internal int m_ActiveSchedules;
    private HookInfo? m_Hooks;

    internal HookInfo hooks => m_Hooks ??= HookInfo.For(GetType());

    /// <summary>Whether the behaviour wants its hooks; a disabled one keeps its state but is not called.</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
            {
                return;
            }
            m_Enabled = value;
            if (!m_Created || isDestroyed)
            {
                return;
            }
            if (value && sceneObject.m_Live)
            {
                RunEnable();
            }
            else if (!value)
            {
                RunDisable();
            }
        }
    }

    public bool isActiveAndEnabled => m_Enabled && m_EnabledHooksRan;

    internal bool hasStarted => m_Started;

    /// <summary>
    /// Whether an overridden PhysicsUpdate is called. A behaviour with nothing to do in its physics
    /// hook for good (or for a while) switches it off here, and leaves the step's list until it
    /// switches it back on; the other hooks are not affected.
    /// </summary>
    protected bool physicsUpdateEnabled
    {
        get => !m_PhysicsUpdateOff;
        set
        {
            if (m_PhysicsUpdateOff != value)
            {
                return;
            }
            m_PhysicsUpdateOff = !value;
            if (!value)
            {
                EngineLoop.UnregisterPhysicsHook(this);
            }
            else if (m_Started && m_EnabledHooksRan && !isDestroyed)
            {
                EngineLoop.RegisterPhysicsHook(this);
            }
        }
    }

    internal bool m_PhysicsUpdateOff;

    /// <summary>Runs when the behaviour is added to (or cloned with) a live object, or at its object's first activation.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Runs once, before the behaviour's first per-frame hook.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    /// <summary>Runs every fixed physics step of game time.</summary>
    protected virtual void PhysicsUpdate() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    protected virtual void OnTriggerStay(Physics.Collider other) { }

    protected virtual void OnTriggerExit(Physics.Collider other) { }

    protected virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>The object became live: create if not yet, then enable.</summary>
    internal void Wake()
    {
        if (isDestroyed)
        {
            return;
        }
        if (!m_Created)
        {
            m_Created = true;
            EngineLoop.Invoke(this, HookKind.Create);
            if (isDestroyed || !sceneObject.m_Live)
            {
                return;
            }
        }
        if (m_Enabled)
        {
            RunEnable();
        }
    }

    /// <summary>The object stopped being live: disable, and stop its routines.</summary>
    internal void Sleep()
    {
        RunDisable();
        if (m_ActiveRoutines > 0)
        {
            Routines.StopAll(this);
        }
    }

    private void RunEnable()
    {
        if (m_EnabledHooksRan)
        {
            return;
        }
        m_EnabledHooksRan = true;
        EngineLoop.Invoke(this, HookKind.Enable);
        if (!m_EnabledHooksRan)
        {
            return;
        }
        var h = hooks;
        if (!m_Started)
        {
            if (h.needsStart && !m_StartPending)
            {
                m_StartPending = true;
                EngineLoop.QueueStart(this);
            }
        }
        else
        {
            EngineLoop.RegisterFrameHooks(this, h);
        }
    }

    private void RunDisable()
    {
        if (!m_EnabledHooksRan)
        {
            return;
        }
        m_EnabledHooksRan = false;
        EngineLoop.UnregisterFrameHooks(this);
        EngineLoop.Invoke(this, HookKind.Disable);
    }

    /// <summary>Called by the loop for a queued start.</summary>
    internal void RunPendingStart()
    {
        m_StartPending = false;
        if (m_Started || !isActiveAndEnabled || isDestroyed)
        {
            return;
        }
        m_Started = true;
        EngineLoop.Invoke(this, HookKind.Start);
        if (isActiveAndEnabled && !isDestroyed)
        {
            EngineLoop.RegisterFrameHooks(this, hooks);
        }
    }

    internal void FinishDestroy()
    {
        if (m_FinishedDestroy)
        {
            return;
        }
        m_FinishedDestroy = true;
        if (m_Created)
        {
            EngineLoop.Invoke(this, HookKind.Destroy);
        }
        if (m_ActiveSchedules > 0)
        {
            DelayedCalls.CancelAll(this);
        }
    }

    /// <summary>Runs one hook of this behaviour; the loop reaches the protected hooks through here.</summary>
    internal void InvokeHook(HookKind kind)
    {
        switch (kind)
        {
            case HookKind.Create:
                OnCreate();
                break;
            case HookKind.Enable:
                OnEnable();
                break;
            case HookKind.Disable:
                OnDisable();
                break;
            case HookKind.Start:
                Start();
                break;
            case HookKind.Update:
                Update();
                break;
            case HookKind.LateUpdate:
                LateUpdate();
                break;
            case HookKind.PhysicsUpdate:
                PhysicsUpdate();
                break;
            case HookKind.Destroy:
                OnDestroy();
                break;
        }
    }

    // The hook lists call these in their loops, straight to the override.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void RunUpdate() => Update();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void RunLateUpdate() => LateUpdate();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void RunPhysicsUpdate() => PhysicsUpdate();

    /// <summary>Delivers a contact to this behaviour (used by the physics world).</summary>
    internal void SendTrigger(ContactKind kind, Physics.Collider other)
    {
        switch (kind)
        {
            case ContactKind.Enter:
                OnTriggerEnter(other);
                break;
            case ContactKind.Stay:
                OnTriggerStay(other);
                break;
            default:
                OnTriggerExit(other);
                break;
        }
    }

    internal void SendCollision(Physics.Collision collision) => OnCollisionEnter(collision);

    /// <summary>Calls the parameterless operation <paramref name="operationName"/> after <paramref name="seconds"/> of game time.</summary>
    public void Schedule(string operationName, float seconds) => DelayedCalls.Add(this, operationName, seconds, -1f);

    /// <summary>Calls the operation after <paramref name="seconds"/> and then every <paramref name="repeatSeconds"/>.</summary>
    public void ScheduleRepeating(string operationName, float seconds, float repeatSeconds) =>
        DelayedCalls.Add(this, operationName, seconds, Math.Max(repeatSeconds, 0.0001f));

    public bool IsScheduled(string operationName) => m_ActiveSchedules > 0 && DelayedCalls.IsScheduled(this, operationName);

    public bool IsScheduled() => m_ActiveSchedules > 0;

    public void CancelSchedule(string operationName)
    {
        if (m_ActiveSchedules > 0)
        {
            DelayedCalls.Cancel(this, operationName);
        }
    }

    public void CancelAllSchedules()
    {
        if (m_ActiveSchedules > 0)
        {
            DelayedCalls.CancelAll(this);
        }
    }

    /// <summary>
    /// Starts a routine that runs until its first yield now and resumes every frame after the
    /// per-frame hooks. It stops when the object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!sceneObject.m_Live)
        {
            throw new InvalidOperationException($"Cannot start a routine on '{sceneObject.name}': the object is not active in a scene.");
        }
        return Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.owner == this)
        {
            Routines.Stop(routine);
        }
    }

    public void StopAllRoutines()
    {
        if (m_ActiveRoutines > 0)
        {
            Routines.StopAll(this);
        }
    }
}
