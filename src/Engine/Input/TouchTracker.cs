using System.Numerics;

namespace Tavo.Engine.Input;

/// <summary>
/// Follows fingers by id from one frame's reports to the next and gives each its phase: new ids
/// begin, known ids move or stay, ids no longer reported end. Ended and cancelled fingers show for
/// exactly one frame. Fingers keep the order in which they were first seen.
/// </summary>
internal sealed class TouchTracker
{
    /// <summary>A second tap counts as a multi-tap when it begins this soon after the last one ended…</summary>
    public const float multiTapSeconds = 0.3f;

    /// <summary>…this close to it, in pixels.</summary>
    public const float multiTapDistance = 40f;

    /// <summary>A touch longer than this, or one that wandered further than the distance above, is no tap.</summary>
    public const float tapSeconds = 0.5f;

    private readonly Tracked[] m_Tracked = new Tracked[InputFrame.maxTouches];
    private readonly Touch[] m_Touches = new Touch[InputFrame.maxTouches];
    private int m_Count;
    private float m_LastTapTime = float.NegativeInfinity;
    private Vector2 m_LastTapPosition;
    private int m_LastTapCount;

    public int count => m_Count;

    public ref readonly Touch this[int index] => ref m_Touches[index];

    public void Update(InputFrame frame, bool multiTouch, float now)
    {
        DropFinished();
        for (var i = 0; i < m_Count; i++)
        {
            m_Tracked[i].seen = false;
        }
        for (var r = 0; r < frame.m_TouchCount; r++)
        {
            Apply(frame.m_Touches[r], multiTouch, now);
        }
        for (var i = 0; i < m_Count; i++)
        {
            ref var t = ref m_Tracked[i];
            if (!t.seen)
            {
                // No longer listed: it left the screen where we last saw it.
                End(ref t, t.position, now);
            }
            m_Touches[i] = t.ToTouch();
        }
    }

    public void Clear()
    {
        m_Count = 0;
        m_LastTapTime = float.NegativeInfinity;
        m_LastTapCount = 0;
        m_LastTapPosition = Vector2.Zero;
    }

    private void Apply(in TouchReport report, bool multiTouch, float now)
    {
        var index = Find(report.fingerId);
        if (index >= 0 && m_Tracked[index].seen)
        {
            // A finger reported twice in one frame: the first report stands.
            return;
        }
        switch (report.kind)
        {
            case TouchReportKind.Cancel:
                if (index >= 0)
                {
                    ref var c = ref m_Tracked[index];
                    c.previous = c.position;
                    c.phase = TouchPhase.Canceled;
                    c.Touch(now);
                }
                return;
            case TouchReportKind.Lift when index >= 0:
                End(ref m_Tracked[index], report.position, now);
                m_Tracked[index].seen = true;
                return;
            default:
                // A contact, or a lift of a finger never seen down (down and up between two
                // frames): either way it begins now, and a lifted one ends next frame.
                if (index < 0)
                {
                    Begin(report, multiTouch, now);
                }
                else
                {
                    ref var t = ref m_Tracked[index];
                    t.previous = t.position;
                    t.position = report.position;
                    t.phase = t.position == t.previous ? TouchPhase.Stationary : TouchPhase.Moved;
                    t.Touch(now);
                }
                return;
        }
    }

    private void Begin(in TouchReport report, bool multiTouch, float now)
    {
        if (m_Count == m_Tracked.Length || (!multiTouch && m_Count > 0))
        {
            return;
        }
        var taps = now - m_LastTapTime <= multiTapSeconds
            && Vector2.Distance(report.position, m_LastTapPosition) <= multiTapDistance
            ? m_LastTapCount + 1
            : 1;
        m_Tracked[m_Count++] = new Tracked
        {
            fingerId = report.fingerId,
            position = report.position,
            previous = report.position,
            start = report.position,
            startTime = now,
            lastTime = now,
            phase = TouchPhase.Began,
            tapCount = taps,
            seen = true,
        };
    }

    private void End(ref Tracked t, Vector2 position, float now)
    {
        t.previous = t.position;
        t.position = position;
        t.phase = TouchPhase.Ended;
        t.Touch(now);
        if (now - t.startTime <= tapSeconds && Vector2.Distance(t.start, position) <= multiTapDistance)
        {
            m_LastTapTime = now;
            m_LastTapPosition = position;
            m_LastTapCount = t.tapCount;
        }
    }

    private int Find(int fingerId)
    {
        for (var i = 0; i < m_Count; i++)
        {
            if (m_Tracked[i].fingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    private void DropFinished()
    {
        var kept = 0;
        for (var i = 0; i < m_Count; i++)
        {
            var phase = m_Tracked[i].phase;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }
            m_Tracked[kept++] = m_Tracked[i];
        }
        m_Count = kept;
    }

    private struct Tracked
    {
        public int fingerId;
        public Vector2 position;
        public Vector2 previous;
        public Vector2 start;
        public float startTime;
        public float lastTime;
        public float deltaTime;
        public TouchPhase phase;
        public int tapCount;
        public bool seen;

        public void Touch(float now)
        {
            deltaTime = now - lastTime;
            lastTime = now;
            seen = true;
        }

        public readonly Touch ToTouch() => new()
        {
            fingerId = fingerId,
            position = position,
            startPosition = start,
            deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : position - previous,
            deltaTime = phase == TouchPhase.Began ? 0f : deltaTime,
            tapCount = tapCount,
            phase = phase,
        };
    }
}
