namespace Tavo.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>, one current state per layer, in game time
/// after the frame's updates (so a state played in an update starts moving in that frame). Crossing an event's time fires it once per pass, however long the frame.
/// <para>
/// <see cref="Play(string, int, float)"/> takes effect at once: the current state reads the new one
/// immediately, and events at the time played to fire on the next advance.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    private struct Layer
    {
        public AnimatorState? state;
        public Playhead head;
    }

    /// <summary>Receives the events one layer's step crosses, and stops it once an event changes the animator.</summary>
    private readonly struct LayerSink : IEventSink
    {
        private readonly Animator m_Animator;
        private readonly Layer[] m_Layers;
        private readonly int m_Layer;
        private readonly int m_Generation;
        private readonly int m_Interrupts;
        private readonly AnimatorState m_State;

        public LayerSink(Animator animator, int layer, AnimatorState state)
        {
            m_Animator = animator;
            m_Layers = animator.m_Layers;
            m_Layer = layer;
            m_Generation = m_Layers[layer].head.generation;
            m_Interrupts = animator.m_Interrupts;
            m_State = state;
        }

        public bool Fire(AnimationEvent animationEvent)
        {
            m_Animator.Dispatch(animationEvent, m_State);
            return ReferenceEquals(m_Animator.m_Layers, m_Layers)
                && m_Layers[m_Layer].head.generation == m_Generation
                && m_Animator.m_Interrupts == m_Interrupts
                && !m_Animator.isDestroyed;
        }
    }

    /// <summary>State changes one layer may make in one advance (one-shot states passing on).</summary>
    private const int maximumHopsPerStep = 8;

    [Authored] private float m_Speed = 1f;
    private Layer[] m_Layers = [];
    private AnimatorController? m_BuiltFor;
    private int m_Interrupts;
    private EventTargets m_Targets;

    public AnimatorController? controller;

    /// <summary>Advance with real time, so the animation runs while the game is paused.</summary>
    public bool useUnscaledTime;

    /// <summary>Keep the states when disabled; otherwise every layer returns to its default state.</summary>
    public bool keepStateOnDisable;

    /// <summary>Raised for every event the animator fires, after the event's own action.</summary>
    public event Action<Animator, AnimationEvent>? eventFired;

    /// <summary>How fast every layer runs: 0 holds the pose, 1 is authored speed.</summary>
    public float speed
    {
        get => m_Speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is 0 or more.");
            }
            m_Speed = value;
        }
    }

    public int layerCount
    {
        get
        {
            EnsureLayers();
            return m_Layers.Length;
        }
    }

    /// <summary>A stable hash of a state name, for <see cref="Play(int, int, float)"/> and <see cref="AnimatorStateInfo.nameHash"/>.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: the same on every run and machine.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return (int)hash;
    }

    /// <summary>
    /// Makes <paramref name="stateName"/> current on <paramref name="layer"/> (−1: the first layer that
    /// has such a state). A normalised time of 0 or more starts the state there, even when it is
    /// current already (1 is the end of a one-shot state). A negative time (−1, or the default −∞)
    /// leaves a state that is already current where it is and starts any other one from 0.
    /// An unknown state or layer is logged and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        EnsureLayers();
        if (FindLayer(layer, stateName, 0, out var index, out var state))
        {
            Enter(index, state, normalizedTime);
        }
    }

    /// <summary><see cref="Play(string, int, float)"/> by the state's <see cref="StringToHash"/>.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        EnsureLayers();
        if (FindLayer(layer, null, stateNameHash, out var index, out var state))
        {
            Enter(index, state, normalizedTime);
        }
    }

    /// <summary>Whether <paramref name="layer"/> (−1: any layer) has a state of this name.</summary>
    public bool HasState(string stateName, int layer = -1)
    {
        EnsureLayers();
        var layers = controller?.layers;
        if (layers == null || layer >= layers.Count)
        {
            return false;
        }
        if (layer >= 0)
        {
            return layers[layer].FindState(stateName) != null;
        }
        foreach (var l in layers)
        {
            if (l.FindState(stateName) != null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The current state of <paramref name="layer"/>; an empty record when there is no such layer or no controller.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureLayers();
        if ((uint)layer >= (uint)m_Layers.Length || m_Layers[layer].state is not { } state)
        {
            return new AnimatorStateInfo("", "", layer, 0f, 0f, false, 0f);
        }
        return new AnimatorStateInfo(state.name, state.nameHash, controller!.layers[layer].name, layer, (float)m_Layers[layer].head.time, state.length, state.loops, state.speed);
    }

    /// <summary>Runs every layer forward by <paramref name="seconds"/> of animation time (before <see cref="speed"/>).</summary>
    public void Advance(float seconds)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An animator cannot run backwards.");
        }
        EnsureLayers();
        var scaled = (double)seconds * m_Speed;
        if (scaled <= 0)
        {
            return;
        }
        var interrupts = m_Interrupts;
        for (var i = 0; i < m_Layers.Length; i++)
        {
            AdvanceLayer(i, scaled);
            if (m_Interrupts != interrupts || isDestroyed)
            {
                return;
            }
        }
    }

    /// <summary>Lets each layer's current state place the model's parts; the renderer calls it before drawing.</summary>
    public void ApplyPose()
    {
        EnsureLayers();
        for (var i = 0; i < m_Layers.Length; i++)
        {
            if (m_Layers[i].state?.pose is { } pose)
            {
                pose.Apply(transform, GetCurrentStateInfo(i));
            }
        }
    }

    protected override void OnCreate() => EnsureLayers();

    protected override void OnDisable()
    {
        m_Interrupts++;
        if (!keepStateOnDisable)
        {
            ResetLayers();
        }
    }

    protected override void LateUpdate() => Advance(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void AdvanceLayer(int index, double seconds)
    {
        var layers = m_Layers;
        for (var hop = 0; hop < maximumHopsPerStep && seconds >= 0; hop++)
        {
            if (layers[index].state is not { } state)
            {
                return;
            }
            var sink = new LayerSink(this, index, state);
            var result = layers[index].head.Step(state.sortedEvents, state.length, state.loops, state.speed, seconds, ref sink, out var leftover);
            if (result != StepResult.AtEnd || string.IsNullOrEmpty(state.nextState) || !ReferenceEquals(layers, m_Layers))
            {
                return;
            }
            if (controller!.layers[index].FindState(state.nextState) is not { } next)
            {
                return;
            }
            layers[index].state = next;
            layers[index].head.Jump(0);
            if (leftover <= 0)
            {
                return;
            }
            seconds = leftover;
        }
    }

    private bool FindLayer(int layer, string? stateName, int hash, out int index, out AnimatorState state)
    {
        index = -1;
        state = null!;
        var layers = controller?.layers;
        var label = stateName ?? $"#{hash}";
        if (layers == null || layers.Count == 0)
        {
            Log.Warning($"Animator on '{sceneObject.name}' has no controller to play '{label}'.");
            return false;
        }
        if (layer < -1 || layer >= layers.Count)
        {
            Log.Warning($"Animator on '{sceneObject.name}' has no layer {layer} to play '{label}' on.");
            return false;
        }
        var first = layer < 0 ? 0 : layer;
        var last = layer < 0 ? layers.Count - 1 : layer;
        for (var i = first; i <= last; i++)
        {
            var found = stateName != null ? layers[i].FindState(stateName) : layers[i].FindState(hash);
            if (found != null)
            {
                index = i;
                state = found;
                return true;
            }
        }
        Log.Warning(layer < 0
            ? $"Animator on '{sceneObject.name}' has no state '{label}'."
            : $"Animator on '{sceneObject.name}' has no state '{label}' on layer {layer}.");
        return false;
    }

    private void Enter(int index, AnimatorState state, float normalizedTime)
    {
        if (float.IsNaN(normalizedTime))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "A normalised time is a number.");
        }
        ref var layer = ref m_Layers[index];
        if (normalizedTime < 0f)
        {
            if (ReferenceEquals(layer.state, state))
            {
                return;
            }
            normalizedTime = 0f;
        }
        layer.state = state;
        layer.head.Jump(state.loops ? normalizedTime : Math.Min(normalizedTime, 1f));
    }

    private void EnsureLayers()
    {
        if (ReferenceEquals(m_BuiltFor, controller) && m_Layers.Length == (controller?.layers.Count ?? 0))
        {
            return;
        }
        m_BuiltFor = controller;
        controller?.CheckOnce(sceneObject.name);
        m_Layers = new Layer[controller?.layers.Count ?? 0];
        ResetLayers();
    }

    private void ResetLayers()
    {
        for (var i = 0; i < m_Layers.Length; i++)
        {
            m_Layers[i].state = controller!.layers[i].entryState;
            m_Layers[i].head.Jump(0);
        }
    }

    private void Dispatch(AnimationEvent e, AnimatorState state)
    {
        AnimationEventDispatch.Run(this, e, state.name, eventFired != null, ref m_Targets);
        eventFired?.Invoke(this, e);
    }
}
