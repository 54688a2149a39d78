using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Navigation;
using TowerDefense.Level;
using TowerDefense.Nodes;

namespace TowerDefense.Agents;

/// <summary>
/// An enemy that walks the level's paths towards a home base. It never plans a whole route: it heads
/// for one node at a time and learns the next one when it enters that node's trigger volume. Agents
/// live many lives through their pool; <see cref="Initialize"/> starts each one.
/// </summary>
public abstract class Agent : Targetable
{
    /// <summary>What the agent is doing on its path.</summary>
    public enum State
    {
        OnCompletePath,
        OnPartialPath,
        Attacking,
        PushingThrough,
        PathComplete,
    }

    public const string noCurrentNodeMessage = "Cannot find current node";

    // A navigation agent stops at its stopping distance give or take rounding (and counts itself
    // there within a millimetre), so "within the stopping distance" allows this much more.
    private const float k_ArrivalSlack = 0.01f;

    /// <summary>Raised with the node at which the path ended.</summary>
    public event Action<Node>? destinationReached;

    /// <summary>Where status effects are drawn on this agent, in its own space.</summary>
    public Vector3 appliedEffectOffset = Vector3.Zero;

    /// <summary>How large status effects are drawn on this agent.</summary>
    public float appliedEffectScale = 1f;

    /// <summary>The node at which a wave spawned this agent; kept between lives.</summary>
    [RuntimeState]
    public Node? gTavoStartedNode;

    protected NavAgent? m_NavAgent;

    /// <summary>The node the agent is heading for.</summary>
    protected Node? m_CurrentNode;

    protected LevelManager? m_LevelManager;

    /// <summary>The point last chosen in the current node's area; kept between lives.</summary>
    protected Vector3 m_Destination;

    // The look of the character, looked up when first needed.
    private GAnimationsAndEffects? m_AnimationsAndEffects;

    public State state { get; protected set; }

    /// <summary>The navigation speed as first found; slow effects restore to it.</summary>
    public float originalMovementSpeed { get; protected set; }

    public NavAgent? navAgent => m_NavAgent;

    public Node? currentNode => m_CurrentNode;

    /// <summary>The point in the current node's area the agent is walking to.</summary>
    public Vector3 destination => m_Destination;

    public int navMeshMask => m_NavAgent != null ? m_NavAgent.areaMask : 0;

    /// <summary>The way to the destination is blocked: the path only gets near it.</summary>
    public virtual bool isPathBlocked => m_NavAgent != null && m_NavAgent.pathStatus == NavPathStatus.PathPartial;

    public virtual bool isAtDestination => m_NavAgent != null && m_NavAgent.remainingDistance <= m_NavAgent.stoppingDistance + k_ArrivalSlack;

    public override Vector3 velocity
    {
        get => m_NavAgent != null ? m_NavAgent.velocity : base.velocity;
        set => base.velocity = value;
    }

    // Once found, the navigation agent is kept and tells the velocity: a thousand walkers need no samples.
    protected override bool measuresVelocity => m_NavAgent == null;

    /// <summary>The character component on this object, if it has one.</summary>
    protected GAnimationsAndEffects? animationsAndEffects
    {
        get
        {
            if (!m_AnimationsAndEffects.Exists())
            {
                m_AnimationsAndEffects = GetComponent<GAnimationsAndEffects>();
            }
            return m_AnimationsAndEffects;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        LazyLoad();
        // A clone waiting in its pool must not walk off.
        if (m_NavAgent != null)
        {
            m_NavAgent.enabled = false;
        }
    }

    protected override void OnDisable() => gTavoAnimationOrig();

    /// <summary>Brings a fresh or pooled agent to life where it stands; the spawner then sets its node.</summary>
    public virtual void Initialize()
    {
        ResetPositionData();
        LazyLoad();
        configuration.SetHealth(configuration.maxHealth);
        state = isPathBlocked ? State.OnPartialPath : State.OnCompletePath;
        if (m_NavAgent != null)
        {
            m_NavAgent.enabled = true;
            m_NavAgent.isStopped = false;
        }
        if (m_LevelManager.Exists())
        {
            m_LevelManager!.IncrementNumberOfEnemies();
        }
        gTavoAnimationOrig();
    }

    public virtual void SetNode(Node node) => m_CurrentNode = node;

    /// <summary>
    /// The agent entered <paramref name="currentlyEnteredNode"/>'s trigger (or stands at its
    /// destination): when that is the node it was heading for, it goes on to the next one, or ends
    /// its path there. Other nodes' volumes are passed through.
    /// </summary>
    public virtual void GetNextNode(Node currentlyEnteredNode)
    {
        if (!m_CurrentNode.Exists())
        {
            Log.Error(noCurrentNodeMessage);
            return;
        }
        if (currentlyEnteredNode != m_CurrentNode)
        {
            return;
        }
        var next = m_CurrentNode!.GetNextNode();
        if (next != null)
        {
            SetNode(next);
            MoveToNode();
            return;
        }
        if (m_NavAgent != null && m_NavAgent.enabled)
        {
            m_NavAgent.isStopped = true;
        }
        HandleDestinationReached();
    }

    /// <summary>Walks to a fresh point in the current node's area, at the node's own height.</summary>
    public virtual void MoveToNode()
    {
        if (!m_CurrentNode.Exists())
        {
            return;
        }
        var point = m_CurrentNode!.GetRandomPointInNodeArea();
        point.Y = m_CurrentNode.transform.position.Y;
        m_Destination = point;
        NavigateTo(point);
    }

    public virtual void HandleDestinationReached()
    {
        state = State.PathComplete;
        destinationReached?.Invoke(m_CurrentNode!);
    }

    protected override void Update()
    {
        PathUpdate();
        var nav = m_NavAgent;
        if (nav == null || !nav.enabled || !nav.isOnNavSurface || nav.hasPath || nav.pathPending)
        {
            return;
        }
        // Standing with no path: go on when at the destination, else ask for the way again. Asking the
        // node for a next node turns a fixed selector's rotation, as the trigger does.
        var stop = nav.stoppingDistance + k_ArrivalSlack;
        if (Vector3.DistanceSquared(transform.position, m_Destination) < stop * stop
            && m_CurrentNode.Exists() && m_CurrentNode!.GetNextNode() != null)
        {
            GetNextNode(m_CurrentNode);
        }
        else
        {
            nav.SetDestination(m_Destination);
        }
    }

    /// <summary>Sets the navigation destination when the agent stands on the surface.</summary>
    public virtual void NavigateTo(Vector3 nextPoint)
    {
        if (m_NavAgent != null && m_NavAgent.isOnNavSurface)
        {
            m_NavAgent.SetDestination(nextPoint);
        }
    }

    /// <summary>Finds the navigation agent (noting its speed) and the level manager when not yet known.</summary>
    protected virtual void LazyLoad()
    {
        if (m_NavAgent == null)
        {
            m_NavAgent = GetComponent<NavAgent>();
            if (m_NavAgent != null)
            {
                originalMovementSpeed = m_NavAgent.speed;
            }
        }
        if (!m_LevelManager.Exists())
        {
            m_LevelManager = LevelManager.instance;
        }
    }

    /// <summary>Offered to subclasses each frame while the path is complete: notices when it turns partial.</summary>
    protected virtual void OnCompletePathUpdate()
    {
        if (isPathBlocked)
        {
            state = State.OnPartialPath;
        }
    }

    /// <summary>What the kind of agent does on its path, each frame.</summary>
    protected abstract void PathUpdate();

    /// <summary>What the kind of agent does while its way is blocked, each frame.</summary>
    protected abstract void OnPartialPathUpdate();

    /// <summary>Normal speed again: animation speed 1 and the navigation speed as first found.</summary>
    public void gTavoAnimationOrig()
    {
        var effects = animationsAndEffects;
        if (effects != null && effects.gAnimationObject.Exists())
        {
            effects.SetAnimationSpeed(1f);
        }
        if (m_NavAgent != null)
        {
            m_NavAgent.speed = originalMovementSpeed;
        }
    }

    /// <summary>Leaves the level: counted out and back to the pool (or destroyed when it came from none).</summary>
    public override void Remove()
    {
        base.Remove();
        if (m_LevelManager.Exists())
        {
            m_LevelManager!.DecrementNumberOfEnemies();
        }
        if (m_NavAgent != null)
        {
            if (m_NavAgent.enabled)
            {
                m_NavAgent.isStopped = true;
            }
            m_NavAgent.enabled = false;
        }
        Poolable.TryPool(sceneObject);
    }
}
