using System.Numerics;

namespace Tavo.Engine.Effects;

/// <summary>
/// A particle effect simulated in the engine, after the frame's updates, in game time; the backend
/// draws <see cref="particles"/>. Particles live in a fixed pool of <see cref="maxParticles"/>: when it
/// is full, emission waits. An effect runs cycles of <see cref="duration"/> (one, or repeating when
/// <see cref="looping"/>); after the last cycle, or a <see cref="Stop"/>, the particles already out
/// finish their lives.
/// <para>
/// States: stopped (nothing alive), emitting (a cycle runs), finishing (no cycle, particles alive),
/// and paused on top of the last two. <see cref="Play"/> while a cycle runs changes nothing; rewind
/// first with <c>Simulate(0, true, true)</c> to start over.
/// </para>
/// </summary>
public sealed class ParticleEffect : Behaviour, Rendering.ISlotted, ISteppedEffect
{
    int Rendering.ISlotted.slot { get; set; } = -1;

    /// <summary>Place on its step list, -1 when on none.</summary>
    internal int stepSlot = -1;

    private enum Phase
    {
        Stopped,
        Emitting,
        Finishing,
    }

    private enum TreeOp
    {
        Play,
        Pause,
        Stop,
        Clear,
        Simulate,
    }

    /// <summary>Downward acceleration at a gravity modifier of 1, in units per second squared.</summary>
    public const float gravityAcceleration = 9.81f;

    /// <summary>Longest step of <see cref="Simulate"/>, so a long fast-forward moves particles as play would.</summary>
    private const float simulateStep = 1f / 30f;

    /// <summary>Cycles one frame may run at most; the rest of a long hitch is dropped.</summary>
    private const int maximumCyclesPerStep = 16;

    private static uint s_NextSeed = 1;

    // A reset engine hands out the same seeds again, so headless runs repeat exactly.
    static ParticleEffect() => EngineLoop.reset += static () => s_NextSeed = 1;

    private Particle[] m_Particles = [];
    private int m_Count;
    private Phase m_Phase;
    private bool m_Paused;
    private float m_Time;
    private float m_EmitDebt;
    private uint m_Seed;
    private EffectRandom m_Random;
    private bool m_HaveEmitter;
    private Vector3 m_EmitterPosition;
    private Quaternion m_EmitterRotation;

    // Stepped on a worker: the transform's placement is worked out without touching its cache.
    private bool m_OffMain;

    // Started and enabled: stepped each frame while it plays, as a late hook would be.
    private bool m_Live;

    /// <summary>Seconds of one cycle.</summary>
    public float duration = 5f;

    public bool looping = true;

    /// <summary>Start playing whenever the object becomes active.</summary>
    public bool playOnEnable = true;

    /// <summary>Size of the particle pool, fixed while playing.</summary>
    public int maxParticles = 100;

    public FloatRange startLifetime = 1f;

    public FloatRange startSpeed = 5f;

    public FloatRange startSize = 0.2f;

    /// <summary>Colour at birth (RGBA, 0…1).</summary>
    public Vector4 startColor = Vector4.One;

    /// <summary>Colour at death; the default fades to transparent.</summary>
    public Vector4 endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Size at death as a multiple of the size at birth.</summary>
    public float endSizeScale = 1f;

    /// <summary>How strongly gravity pulls the particles: 0 not at all, 1 like falling bodies.</summary>
    public float gravityModifier;

    /// <summary>Whether cycles emit; switched off, a playing effect emits nothing.</summary>
    public bool emissionEnabled = true;

    /// <summary>Particles per second while a cycle runs.</summary>
    public float rateOverTime = 10f;

    public List<ParticleBurst> bursts = new();

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half angle of the cone, in degrees.</summary>
    public float shapeAngle = 25f;

    public float shapeRadius;

    public SimulationSpace simulationSpace = SimulationSpace.World;

    /// <summary>Run on real time, so the effect plays while the game is paused.</summary>
    public bool useUnscaledTime;

    /// <summary>Seed of the effect's random values; 0 gives each effect its own.</summary>
    public uint randomSeed;

    /// <summary>A cycle runs or particles are alive, and the effect is not paused.</summary>
    public bool isPlaying => !m_Paused && m_Phase != Phase.Stopped;

    /// <summary>A cycle runs and the effect is not paused (with emission switched off it still emits nothing).</summary>
    public bool isEmitting => !m_Paused && m_Phase == Phase.Emitting;

    public bool isPaused => m_Paused;

    /// <summary>No cycle runs and no particle is alive.</summary>
    public bool isStopped => m_Phase == Phase.Stopped;

    public int particleCount => m_Count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_Time;

    /// <summary>The live particles, for the renderer; valid until the effect next changes.</summary>
    public ReadOnlySpan<Particle> particles => new(m_Particles, 0, m_Count);

    /// <summary>
    /// Starts a cycle when none runs (particles still alive are kept) or resumes a paused effect;
    /// changes nothing while a cycle runs.
    /// </summary>
    public void Play(bool withChildren = true) => Apply(TreeOp.Play, withChildren, 0f, false);

    /// <summary>Holds the effect as it is, cycle and particles, until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true) => Apply(TreeOp.Pause, withChildren, 0f, false);

    /// <summary>Ends the cycle: nothing more is emitted and the particles out finish their lives, or vanish with <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => Apply(TreeOp.Stop, withChildren, 0f, clear);

    /// <summary>Removes every live particle; the cycle, if one runs, goes on.</summary>
    public void Clear(bool withChildren = true) => Apply(TreeOp.Clear, withChildren, 0f, false);

    /// <summary>
    /// Fast-forwards by <paramref name="seconds"/> and leaves the effect paused. With
    /// <paramref name="restart"/> it first starts over: no particles, a cycle at 0 and the same random
    /// values as its first play. <c>Simulate(0, true, true)</c> then <see cref="Play"/> replays it from the start.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An effect is simulated for 0 seconds or more.");
        }
        Apply(TreeOp.Simulate, withChildren, seconds, restart);
    }

    /// <summary>Emits <paramref name="count"/> particles now, as far as the pool allows; returns how many came out.</summary>
    public int Emit(int count)
    {
        EnsurePool();
        m_HaveEmitter = false;
        var emitted = EmitNow(count);
        if (emitted > 0 && m_Phase == Phase.Stopped)
        {
            m_Phase = Phase.Finishing;
        }
        UpdateStepping();
        return emitted;
    }

    protected override void OnCreate() => EnsurePool();

    protected override void Start()
    {
        m_Live = true;
        UpdateStepping();
    }

    protected override void OnEnable()
    {
        Rendering.RenderWorld.Add(this);
        m_Live = hasStarted;
        if (playOnEnable)
        {
            PlaySelf();
        }
        UpdateStepping();
    }

    protected override void OnDisable()
    {
        Rendering.RenderWorld.Remove(this);
        m_Live = false;
        m_Count = 0;
        m_Phase = Phase.Stopped;
        m_Paused = false;
        UpdateStepping();
    }

    /// <summary>One frame of the effect, from its step list.</summary>
    void ISteppedEffect.StepFrame() => StepFrame();

    internal void StepFrame()
    {
        if (m_Paused || m_Phase == Phase.Stopped)
        {
            return;
        }
        var dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt > 0f)
        {
            Step(dt);
            UpdateStepping();
        }
    }

    /// <summary>What a frame stepped off the main thread leaves the main thread to do.</summary>
    internal enum OffMainStep : byte
    {
        Done,

        /// <summary>Stopped or no longer live: it leaves the step list.</summary>
        Leaves,

        /// <summary>Not stepped: it takes its seed in this frame, and seeds are handed out in step order.</summary>
        StepOnMain,
    }

    /// <summary>One frame of the effect, on any thread (one effect per thread): it touches nothing outside the effect.</summary>
    internal OffMainStep StepOffMain()
    {
        if (m_Paused || m_Phase == Phase.Stopped)
        {
            return OffMainStep.Done;
        }
        var dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (!(dt > 0f))
        {
            return OffMainStep.Done;
        }
        if (m_Seed == 0 && m_Phase == Phase.Emitting)
        {
            return OffMainStep.StepOnMain;
        }
        m_OffMain = true;
        try
        {
            Step(dt);
        }
        finally
        {
            m_OffMain = false;
        }
        return m_Live && m_Phase != Phase.Stopped ? OffMainStep.Done : OffMainStep.Leaves;
    }

    /// <summary>After <see cref="StepOffMain"/>, on the main thread: what the step left to do.</summary>
    internal void FinishOffMain(OffMainStep step)
    {
        if (step == OffMainStep.StepOnMain)
        {
            StepFrame();
        }
        else if (step == OffMainStep.Leaves)
        {
            UpdateStepping();
        }
    }

    /// <summary>On the step list while live and not stopped: half the bursts of a busy fight have ended and wait for their pool.</summary>
    private void UpdateStepping()
    {
        if (m_Live && m_Phase != Phase.Stopped)
        {
            EffectSteps.Join(this);
        }
        else
        {
            EffectSteps.Leave(this);
        }
    }

    private void Apply(TreeOp op, bool withChildren, float seconds, bool flag)
    {
        ApplySelf(op, seconds, flag);
        if (withChildren)
        {
            ApplyBelow(transform, op, seconds, flag);
        }
    }

    /// <summary>The effects on active descendants, in hierarchy order.</summary>
    private static void ApplyBelow(Transform parent, TreeOp op, float seconds, bool flag)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.isDestroyed || !child.sceneObject.activeSelf)
            {
                continue;
            }
            var components = child.sceneObject.m_Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleEffect effect && !effect.isDestroyed)
                {
                    effect.ApplySelf(op, seconds, flag);
                }
            }
            ApplyBelow(child, op, seconds, flag);
        }
    }

    private void ApplySelf(TreeOp op, float seconds, bool flag)
    {
        switch (op)
        {
            case TreeOp.Play:
                PlaySelf();
                break;
            case TreeOp.Pause:
                m_Paused = m_Phase != Phase.Stopped;
                break;
            case TreeOp.Stop:
                m_Paused = false;
                if (flag)
                {
                    m_Count = 0;
                }
                m_Phase = m_Count > 0 ? Phase.Finishing : Phase.Stopped;
                break;
            case TreeOp.Clear:
                m_Count = 0;
                if (m_Phase == Phase.Finishing)
                {
                    m_Phase = Phase.Stopped;
                }
                break;
            case TreeOp.Simulate:
                SimulateSelf(seconds, flag);
                break;
        }
        UpdateStepping();
    }

    private void PlaySelf()
    {
        EnsurePool();
        if (m_Paused)
        {
            m_Paused = false;
            return;
        }
        if (m_Phase == Phase.Emitting)
        {
            return;
        }
        StartCycle();
    }

    private void SimulateSelf(float seconds, bool restart)
    {
        EnsurePool();
        if (restart)
        {
            m_Count = 0;
            Reseed();
            StartCycle();
        }
        else if (m_Phase == Phase.Stopped)
        {
            StartCycle();
        }
        m_Paused = false;
        var left = seconds;
        while (left > 1e-6f && m_Phase != Phase.Stopped)
        {
            var dt = MathF.Min(left, simulateStep);
            Step(dt);
            left -= dt;
        }
        m_Paused = m_Phase != Phase.Stopped;
    }

    private void StartCycle()
    {
        m_Phase = Phase.Emitting;
        m_Time = 0f;
        m_EmitDebt = 0f;
    }

    private void Reseed()
    {
        if (m_Seed == 0)
        {
            m_Seed = randomSeed != 0 ? randomSeed : unchecked(s_NextSeed++ * 2654435761u);
        }
        m_Random = new EffectRandom(m_Seed);
    }

    private void EnsurePool()
    {
        var capacity = Math.Max(0, maxParticles);
        if (m_Particles.Length != capacity)
        {
            var pool = new Particle[capacity];
            m_Count = Math.Min(m_Count, capacity);
            Array.Copy(m_Particles, pool, m_Count);
            m_Particles = pool;
        }
    }

    /// <summary>Ages and moves the particles, then runs the cycle's emission.</summary>
    private void Step(float dt)
    {
        EnsurePool();
        m_HaveEmitter = false;
        var gravity = new Vector3(0f, -gravityAcceleration * gravityModifier * dt, 0f);
        if (simulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(WorldRotation()));
        }
        var sizeChange = endSizeScale - 1f;
        var colorChange = endColor - startColor;
        var live = m_Particles;
        for (var i = 0; i < m_Count; i++)
        {
            ref var p = ref live[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                live[i] = live[--m_Count];
                i--;
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
            var t = p.age / p.lifetime;
            p.size = p.startSize * (1f + (sizeChange * t));
            p.color = startColor + (colorChange * t);
        }
        if (m_Phase == Phase.Emitting)
        {
            RunCycle(dt);
        }
        if (m_Phase == Phase.Finishing && m_Count == 0)
        {
            m_Phase = Phase.Stopped;
        }
    }

    private void RunCycle(float dt)
    {
        var length = MathF.Max(duration, 0.001f);
        var left = dt;
        for (var cycles = 0; left > 0f && cycles < maximumCyclesPerStep; cycles++)
        {
            var from = m_Time;
            var endsCycle = left >= length - from;
            var segment = endsCycle ? length - from : left;
            var to = from + segment;
            if (emissionEnabled)
            {
                m_EmitDebt += MathF.Max(0f, rateOverTime) * segment;
                // A hair of slack so 30 steps of a thirtieth still add up to a whole particle.
                var due = (int)(m_EmitDebt + 1e-4f);
                m_EmitDebt -= due;
                EmitNow(due);
                foreach (var burst in bursts)
                {
                    if (burst.time >= from && (burst.time < to || (endsCycle && burst.time <= length)))
                    {
                        EmitNow(burst.count);
                    }
                }
            }
            left -= segment;
            if (!endsCycle)
            {
                m_Time = to;
                return;
            }
            if (!looping)
            {
                m_Time = length;
                m_Phase = Phase.Finishing;
                return;
            }
            m_Time = 0f;
        }
    }

    private Quaternion WorldRotation()
    {
        if (!m_OffMain)
        {
            return transform.rotation;
        }
        WorldPose.World(transform, out var rotation);
        return rotation;
    }

    private int EmitNow(int count)
    {
        var room = m_Particles.Length - m_Count;
        if (count > room)
        {
            count = room;
        }
        if (count <= 0)
        {
            return 0;
        }
        if (m_Seed == 0)
        {
            Reseed();
        }
        if (!m_HaveEmitter)
        {
            m_HaveEmitter = true;
            if (simulationSpace == SimulationSpace.World)
            {
                if (m_OffMain)
                {
                    m_EmitterPosition = WorldPose.World(transform, out m_EmitterRotation).Translation;
                }
                else
                {
                    m_EmitterPosition = transform.position;
                    m_EmitterRotation = transform.rotation;
                }
            }
            else
            {
                m_EmitterPosition = Vector3.Zero;
                m_EmitterRotation = Quaternion.Identity;
            }
        }
        var halfAngle = Math.Clamp(shapeAngle, 0f, 180f) * (MathF.PI / 180f);
        var emitted = 0;
        for (var n = 0; n < count; n++)
        {
            var lifetime = startLifetime.Lerp(m_Random.Next01());
            if (!(lifetime > 0f))
            {
                continue;
            }
            Vector3 direction;
            Vector3 origin;
            if (shape == ParticleShape.Sphere)
            {
                direction = m_Random.OnSphere();
                origin = direction * (shapeRadius * m_Random.Next01());
            }
            else
            {
                direction = m_Random.InCone(halfAngle);
                origin = m_Random.InDisc(shapeRadius);
            }
            var size = startSize.Lerp(m_Random.Next01());
            var speed = startSpeed.Lerp(m_Random.Next01());
            m_Particles[m_Count++] = new Particle
            {
                position = m_EmitterPosition + Vector3.Transform(origin, m_EmitterRotation),
                velocity = Vector3.Transform(direction, m_EmitterRotation) * speed,
                lifetime = lifetime,
                startSize = size,
                size = size,
                color = startColor,
            };
            emitted++;
        }
        return emitted;
    }
}
