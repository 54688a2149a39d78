using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Navigation;

/// <summary>
/// A character of the level map that walks on the map's navigation surface. The player's walker
/// (<see cref="gTavoIsChangeScene"/>) registers itself globally, walks to the level icon the player
/// picks and, on arrival, shows the loading panel and loads that level a second later. Other
/// characters may walk to a fixed spot on their own and play an attack there.
/// </summary>
public class TavoMainMenuNav : Behaviour
{
    /// <summary>Closer than this to the destination counts as arrived, metres.</summary>
    public const float arrivalDistance = 0.5f;

    /// <summary>How long the loading panel shows before the level loads, seconds.</summary>
    public const float sceneChangeDelay = 1f;

    /// <summary>How long the attack plays before the character stands idle again, seconds.</summary>
    public const float attackToIdleDelay = 2f;

    /// <summary>Shown once the walker has reached a level and the scene change is on its way.</summary>
    public SceneObject? gTavoLoadingPanel;

    /// <summary>The character's agent, taken from its own object on creation.</summary>
    [RuntimeState]
    public NavAgent? gTavoNavMeshAgent;

    [RuntimeState]
    public Vector3 gTavoDestination;

    /// <summary>A walk is under way.</summary>
    [RuntimeState]
    public bool gTavoDestinationActive;

    [RuntimeState]
    public Transform? gTavoDestinationTransform;

    /// <summary>A fixed destination walked to as soon as the character is created; none for the player's walker.</summary>
    public Transform? gTavoDestinationObj;

    /// <summary>On arrival play the attack, then stand idle two seconds later.</summary>
    public bool gTavoIsAttack;

    /// <summary>The player's walker: registered globally, loads the level it arrives at.</summary>
    public bool gTavoIsChangeScene;

    [RuntimeState]
    private GAnimationsAndEffects? m_Anims;

    /// <summary>The scene change has been scheduled; it cannot be called back.</summary>
    public bool isChangingScene => IsScheduled(nameof(TavoChangeScenes));

    /// <summary>Walks to <paramref name="destination"/>; a walk under way is replaced.</summary>
    public void gTavoSetDestination(Transform destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        gTavoDestinationTransform = destination;
        gTavoDestination = destination.position;
        if (gTavoNavMeshAgent == null || !gTavoNavMeshAgent.SetDestination(gTavoDestination) || !Reaches(gTavoNavMeshAgent, gTavoDestination))
        {
            // Nothing would ever arrive: say so rather than walk for ever.
            gTavoNavMeshAgent?.ResetPath();
            Log.Warning($"[UI] {sceneObject.name} cannot walk to {destination.sceneObject.name}: it is off the map's paths.");
            gTavoDestinationActive = false;
            return;
        }
        Anims()?.gTavoPlayWalkAnim();
        gTavoDestinationActive = true;
    }

    public void TavoIdleAnim() => Anims()?.gTavoPlayIdleAnim();

    /// <summary>Loads the level of the icon the walker went to.</summary>
    public void TavoChangeScenes()
    {
        var target = TavoMainMenuTarget.Of(gTavoDestinationTransform);
        if (target == null || target.gTavoSceneName.Length == 0)
        {
            Log.Warning($"[UI] {sceneObject.name} arrived where no level is named, so no level loads.");
            return;
        }
        if (!SceneManager.IsRegistered(target.gTavoSceneName))
        {
            Log.Error($"[UI] The map's icon {target.sceneObject.name} names the scene \"{target.gTavoSceneName}\", which the game does not have.");
            return;
        }
        SceneManager.LoadScene(target.gTavoSceneName);
    }

    protected override void OnCreate()
    {
        gTavoNavMeshAgent = GetComponent<NavAgent>();
        if (gTavoIsChangeScene)
        {
            TavoGlobal.gTavoMainMenuPlayer = sceneObject;
        }
        if (gTavoDestinationObj != null)
        {
            gTavoSetDestination(gTavoDestinationObj);
        }
    }

    protected override void Update()
    {
        if (!gTavoDestinationActive || gTavoNavMeshAgent == null)
        {
            return;
        }
        if (Vector3.Distance(gTavoNavMeshAgent.destination, transform.position) >= arrivalDistance)
        {
            return;
        }
        if (gTavoIsChangeScene)
        {
            Schedule(nameof(TavoChangeScenes), sceneChangeDelay);
            gTavoLoadingPanel?.SetActive(true);
        }
        var anims = Anims();
        if (anims != null)
        {
            if (gTavoIsAttack)
            {
                anims.gTavoPlayAttackAnim();
                Schedule(nameof(TavoIdleAnim), attackToIdleDelay);
            }
            else
            {
                anims.gTavoPlayIdleAnim();
            }
        }
        gTavoDestinationActive = false;
    }

    /// <summary>Whether the planned path ends where arrival counts (a blocked destination gives a path to the nearest open point only).</summary>
    private static bool Reaches(NavAgent agent, Vector3 destination)
    {
        var end = agent.pathEndPosition;
        var dx = end.X - destination.X;
        var dz = end.Z - destination.Z;
        return (dx * dx) + (dz * dz) < arrivalDistance * arrivalDistance;
    }

    private GAnimationsAndEffects? Anims() => m_Anims.Exists() ? m_Anims : m_Anims = GetComponent<GAnimationsAndEffects>();
}
