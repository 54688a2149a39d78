using System.Numerics;

namespace Tavo.Engine.Effects;

/// <summary>
/// A ribbon behind a moving object: the positions it passed in the last <see cref="time"/> seconds of
/// game time, kept in a ring of <see cref="maxPoints"/> (the oldest gives way). The backend draws the
/// ribbon from the oldest point to the newest and on to the object while it emits; a disabled trail
/// is neither updated nor drawn.
/// </summary>
public sealed class TrailEffect : Behaviour, Rendering.ISlotted, ISteppedEffect
{
    private Vector3[] m_Positions = [];

    int Rendering.ISlotted.slot { get; set; } = -1;

    /// <summary>Place on its step list, -1 when on none.</summary>
    internal int stepSlot = -1;
    private float[] m_Births = [];
    private int m_First;
    private int m_Count;
    private float m_Clock;

    // Thousands of trails step each frame: the oldest point's birth, the newest point and the
    // transform are kept at hand, so most frames read neither ring nor the object.
    private float m_OldestBirth;
    private Vector3 m_Newest;
    private Transform? m_Transform;

    /// <summary>Seconds a point stays on the ribbon.</summary>
    public float time = 0.5f;

    public float startWidth = 0.2f;

    public float endWidth;

    /// <summary>Colour at the newest point (RGBA, 0…1).</summary>
    public Vector4 startColor = Vector4.One;

    /// <summary>Colour at the oldest point.</summary>
    public Vector4 endColor = new(1f, 1f, 1f, 0f);

    /// <summary>How far the object moves before the ribbon gains a point.</summary>
    public float minVertexDistance = 0.1f;

    public int maxPoints = 64;

    /// <summary>Whether moving adds points; switched off, the ribbon only ages away.</summary>
    public bool emitting = true;

    /// <summary>Run on real time, so the trail fades while the game is paused.</summary>
    public bool useUnscaledTime;

    public int pointCount => m_Count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {m_Count} points.");
        }
        var slot = (m_First + index) % m_Positions.Length;
        return new TrailPoint(m_Positions[slot], m_Clock - m_Births[slot]);
    }

    /// <summary>Width at an age along the ribbon: <see cref="startWidth"/> when new, <see cref="endWidth"/> when it expires.</summary>
    public float WidthAt(float age) => startWidth + ((endWidth - startWidth) * Math.Clamp(time > 0f ? age / time : 1f, 0f, 1f));

    /// <summary>Removes every point: a reused trail starts without the last use's ribbon.</summary>
    public void Clear()
    {
        m_First = 0;
        m_Count = 0;
    }

    /// <summary>Adds a point at <paramref name="position"/> now, whatever the distance from the last.</summary>
    public void AddPosition(Vector3 position)
    {
        EnsureRing();
        if (m_Positions.Length == 0)
        {
            return;
        }
        int slot;
        if (m_Count == m_Positions.Length)
        {
            slot = m_First;
            m_First = (m_First + 1) % m_Positions.Length;
        }
        else
        {
            slot = (m_First + m_Count) % m_Positions.Length;
            m_Count++;
        }
        m_Positions[slot] = position;
        m_Births[slot] = m_Clock;
        m_Newest = position;
        m_OldestBirth = m_Births[m_First];
    }

    protected override void OnCreate() => EnsureRing();

    // Stepped from the frame after it first starts, while enabled, as a late hook would be.
    protected override void Start() => EffectSteps.Join(this);

    protected override void OnEnable()
    {
        Rendering.RenderWorld.Add(this);
        if (hasStarted)
        {
            EffectSteps.Join(this);
        }
    }

    protected override void OnDisable()
    {
        Rendering.RenderWorld.Remove(this);
        EffectSteps.Leave(this);
    }

    /// <summary>One frame of the effect, from its step list.</summary>
    void ISteppedEffect.StepFrame() => StepFrame();

    internal void StepFrame()
    {
        var follow = emitting;
        Advance(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime, follow ? (m_Transform ??= transform).position : default, follow);
    }

    /// <summary>One frame of the effect, on any thread (one trail per thread): the object's place is worked out without touching its transform's cache.</summary>
    internal void StepOffMain()
    {
        var follow = emitting;
        Advance(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime, follow ? WorldPose.Position(m_Transform ??= transform) : default, follow);
    }

    private void Advance(float dt, Vector3 here, bool follow)
    {
        m_Clock += dt;
        if (m_Count > 0 && m_Clock - m_OldestBirth >= time)
        {
            // The ring wraps by a compare, not a division.
            var births = m_Births;
            var length = births.Length;
            while (m_Count > 0 && m_Clock - births[m_First] >= time)
            {
                if (++m_First == length)
                {
                    m_First = 0;
                }
                m_Count--;
            }
            if (m_Count > 0)
            {
                m_OldestBirth = births[m_First];
            }
        }
        if (!follow)
        {
            return;
        }
        if (m_Count == 0 || Vector3.DistanceSquared(here, m_Newest) >= minVertexDistance * minVertexDistance)
        {
            AddPosition(here);
        }
    }

    private void EnsureRing()
    {
        var capacity = Math.Max(0, maxPoints);
        if (m_Positions.Length == capacity)
        {
            return;
        }
        // Keep the newest points that fit.
        var keep = Math.Min(m_Count, capacity);
        var positions = new Vector3[capacity];
        var births = new float[capacity];
        for (var i = 0; i < keep; i++)
        {
            var slot = (m_First + m_Count - keep + i) % m_Positions.Length;
            positions[i] = m_Positions[slot];
            births[i] = m_Births[slot];
        }
        m_Positions = positions;
        m_Births = births;
        m_First = 0;
        m_Count = keep;
        if (keep > 0)
        {
            m_Newest = positions[keep - 1];
            m_OldestBirth = births[0];
        }
    }
}
