using System.Numerics;

namespace Tavo.Engine.Navigation;

/// <summary>
/// Walks its scene object over the active surface toward a destination, with a top speed, an
/// acceleration, a stopping distance and the areas it may use, turning to face where it goes. A
/// destination it cannot reach gives a partial path to the nearest reachable point; the path is
/// planned again whenever obstacles change the surface, so it turns complete once the way opens.
/// Paths are planned at once (never over several frames), from flow fields shared by every agent
/// bound for the same area.
/// </summary>
public sealed partial class NavAgent : Behaviour
{
    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;

    /// <summary>How fast the velocity may change, in units per second per second (braking too); 0 or less changes it at once.</summary>
    public float acceleration = 8f;

    /// <summary>How fast the agent turns toward its velocity, in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent stops this far (along its path) short of its destination.</summary>
    public float stoppingDistance;

    /// <summary>Slow down ahead of the end so as to stop there rather than overshoot.</summary>
    public bool autoBraking = true;

    /// <summary>The areas the agent may stand on; walkers keep "Walkable", flyers add "Flyable".</summary>
    public int areaMask = 1 << NavAreas.Walkable;

    /// <summary>How far above the surface the object's position is kept.</summary>
    public float baseOffset;

    /// <summary>Whether the agent moves its transform; when off it only simulates <see cref="nextPosition"/>.</summary>
    public bool updatePosition = true;

    /// <summary>Whether the agent turns its transform toward its velocity.</summary>
    public bool updateRotation = true;

    // Corners further down the field are looked for again this often, so new shortcuts are taken;
    // each agent at its own moment, so that a wave does not do it all in one frame.
    private const float CornerRefreshSeconds = 0.25f;
    private static int s_Agents;

    /// <summary>Restarts the refresh phases, so a run after an engine reset repeats exactly.</summary>
    internal static void ResetPhases() => s_Agents = 0;

    // Closer than this to the stopping point counts as there.
    private const float ArriveTolerance = 1e-3f;

    private readonly NavRoute m_Route = new();
    private NavSurface? m_Surface;
    private int m_SurfaceLayout;
    private bool m_OnSurface;
    private Vector3 m_Position;
    private Vector3 m_Velocity;
    private float m_Yaw;
    private bool m_HasPath;
    private bool m_Stopped;
    private Vector3 m_Destination;
    private Vector3 m_Corner;
    private bool m_CornerIsEnd;
    private float m_Rest;
    private readonly float m_RefreshPhase = (float)(unchecked(s_Agents++) * 0.6180339887 % 1.0) * CornerRefreshSeconds;
    private long m_RefreshSlot;
    private int m_TransformVersion = -1;
    private float m_WrittenOffset;

    // The area mask the agent was placed with; a change places it again.
    private int m_BoundMask;

    // The last failed attempt to stand on a surface, so that it is not retried every frame in vain.
    private NavSurface? m_FailedSurface;
    private int m_FailedVersion;

    /// <summary>Whether the agent is enabled and stands on the active surface.</summary>
    public bool isOnNavSurface => isActiveAndEnabled && EnsureOnSurface();

    /// <summary>Whether the agent has a path it is following or waiting on (cleared when it arrives at the end of a complete path).</summary>
    public bool hasPath => m_HasPath;

    /// <summary>Always false: paths are planned within <see cref="SetDestination"/>.</summary>
    public bool pathPending => false;

    /// <summary>Complete, partial (ending at the reachable point nearest the destination) or invalid (no path).</summary>
    public NavPathStatus pathStatus => m_Route.status;

    /// <summary>
    /// The distance left along the path to its end; exact once the end is in sight, estimated from
    /// the flow field before that. 0 without a path.
    /// </summary>
    public float remainingDistance => m_HasPath ? NavMath.FlatDistance(m_Position, m_Corner) + m_Rest : 0f;

    /// <summary>Where the path ends: the destination, or for a partial path the reachable point nearest it.</summary>
    public Vector3 pathEndPosition => m_HasPath ? m_Route.end + new Vector3(0f, baseOffset, 0f) : nextPosition;

    /// <summary>The destination last asked for (setting it plans a path like <see cref="SetDestination"/>).</summary>
    public Vector3 destination
    {
        get => m_Destination;
        set => SetDestination(value);
    }

    /// <summary>The corner the agent is heading for now.</summary>
    public Vector3 steeringTarget => m_HasPath ? m_Corner + new Vector3(0f, baseOffset, 0f) : nextPosition;

    /// <summary>Where the agent is on the surface (its transform's place unless <see cref="updatePosition"/> is off).</summary>
    public Vector3 nextPosition => m_Position + new Vector3(0f, baseOffset, 0f);

    /// <summary>The current velocity over the ground.</summary>
    public Vector3 velocity
    {
        get => m_Velocity;
        set => m_Velocity = new Vector3(value.X, 0f, value.Z);
    }

    /// <summary>A stopped agent brakes to a standstill and keeps its path; clearing it walks on.</summary>
    public bool isStopped
    {
        get => m_Stopped;
        set => m_Stopped = value;
    }

    /// <summary>
    /// Plans a path to <paramref name="target"/> and starts following it. False when the agent is
    /// disabled or off the surface, or the target is not a finite point (nothing changes then); a
    /// blocked target still gives a (partial) path.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z) || !isActiveAndEnabled || !EnsureOnSurface())
        {
            return false;
        }
        var s = m_Surface!;
        m_Destination = target;
        if (s.StandCell(m_Position, areaMask, out var stand) < 0 || !m_Route.Plan(s, stand, target, areaMask))
        {
            m_HasPath = false;
            return false;
        }
        m_HasPath = true;
        NewCorner(s);
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a standstill.</summary>
    public void ResetPath()
    {
        m_HasPath = false;
        m_Route.Clear();
    }

    /// <summary>
    /// Moves the agent at once to the surface point nearest <paramref name="position"/> (within the
    /// surface's placement tolerance), standing still with no path. False, and no move, when there is none.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!isActiveAndEnabled)
        {
            return false;
        }
        var s = NavSurface.active;
        if (s == null || !s.isBuilt || !s.Sample(Ground(position), s.placementTolerance, areaMask, false, out _, out var point, out _))
        {
            return false;
        }
        Attach(s, point);
        ResetPath();
        m_Velocity = Vector3.Zero;
        WriteTransform();
        return true;
    }

    /// <summary>Plans a path from where the agent stands to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!isActiveAndEnabled || !EnsureOnSurface())
        {
            path.ClearCorners();
            return false;
        }
        return NavSurface.CalculatePath(m_Position, target, areaMask, path);
    }

    protected override void OnEnable()
    {
        NavRegistry.Touch();
        m_Surface = null;
        m_FailedSurface = null;
        m_Yaw = YawOf(transform.forward);
        m_TransformVersion = transform.version;
        Bind();
    }

    protected override void OnDisable()
    {
        ResetPath();
        m_Velocity = Vector3.Zero;
        m_OnSurface = false;
        m_Surface = null;
    }

    protected override void Update()
    {
        if (!EnsureOnSurface())
        {
            return;
        }
        var s = m_Surface!;
        if (m_HasPath && m_Route.version != s.version)
        {
            Replan(s);
        }
        var dt = Time.deltaTime;
        if (dt > 0f)
        {
            Step(s, dt);
        }
    }

    // ---- standing on the surface ----

    /// <summary>Keeps the agent bound to the active surface and follows moves of its transform made by others.</summary>
    private bool EnsureOnSurface()
    {
        var s = NavSurface.active;
        var t = transform;
        var moved = false;
        if (t.version != m_TransformVersion)
        {
            // Someone else placed or turned the object: take that as the agent's own.
            m_TransformVersion = t.version;
            m_Yaw = YawOf(t.forward);
            moved = updatePosition;
        }
        if (areaMask != m_BoundMask)
        {
            // Other areas: the agent may no longer stand where it is, and its path may change.
            moved = true;
        }
        if (!moved && m_OnSurface && s == m_Surface && s != null && s.layout == m_SurfaceLayout)
        {
            return true;
        }
        if (!moved && s == m_FailedSurface && s != null && s.version == m_FailedVersion)
        {
            return false;
        }
        if (s != m_Surface || (s != null && s.layout != m_SurfaceLayout))
        {
            // A new surface: the old path means nothing there.
            ResetPath();
        }
        Bind();
        if (m_OnSurface && m_HasPath)
        {
            // Placed elsewhere: the way on starts from the new place.
            Replan(m_Surface!);
            if (m_HasPath)
            {
                NewCorner(m_Surface!);
            }
        }
        return m_OnSurface;
    }

    private void Bind()
    {
        var s = NavSurface.active;
        m_BoundMask = areaMask;
        if (s != null && s.isBuilt && s.Sample(Ground(transform.position), s.placementTolerance, areaMask, false, out _, out var point, out _))
        {
            Attach(s, point);
            WriteTransform();
            return;
        }
        m_Surface = s;
        m_SurfaceLayout = s?.layout ?? 0;
        m_OnSurface = false;
        m_HasPath = false;
        m_FailedSurface = s;
        m_FailedVersion = s?.version ?? 0;
    }

    private void Attach(NavSurface s, Vector3 point)
    {
        m_Surface = s;
        m_SurfaceLayout = s.layout;
        m_OnSurface = true;
        m_Position = point;
        m_FailedSurface = null;
    }

    private Vector3 Ground(Vector3 world) => new(world.X, world.Y - baseOffset, world.Z);

    private void Replan(NavSurface s)
    {
        var oldStatus = m_Route.status;
        var oldEnd = m_Route.endCell;
        var planned = m_Route.version;
        if (s.StandCell(m_Position, areaMask, out var stand) < 0 || !m_Route.Replan(s, stand))
        {
            m_HasPath = false;
            return;
        }
        // The corner stands unless the end moved or a change closed the way to it.
        if (m_Route.status != oldStatus || m_Route.endCell != oldEnd
            || (s.ChangedUnder(planned, m_Position, m_Corner) && !s.Clear(m_Position, m_Corner, areaMask)))
        {
            NewCorner(s);
        }
    }

    private void NewCorner(NavSurface s)
    {
        m_Corner = m_Route.NextCorner(s, m_Position, true, out m_CornerIsEnd, out m_Rest);
    }

    private static float YawOf(Vector3 forward) =>
        forward.X * forward.X + forward.Z * forward.Z < 1e-12f ? 0f : NavMath.YawOf(forward.X, forward.Z);
}
