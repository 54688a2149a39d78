using Core.Utilities;
using Tavo.Engine;
using TowerDefense.Agents;
using TowerDefense.Agents.Data;

/// <summary>
/// Lets a carrier enemy release its cargo: once its attack triggers it, it produces a set number of
/// agents at its create location, one per interval of game time, and sends them after its own node.
/// </summary>
public class TavoCreateAgent : Behaviour
{
    /// <summary>What the carrier releases.</summary>
    public AgentConfiguration? gTavoAgentConfiguration;

    /// <summary>The carrier itself; its current node is where released agents go.</summary>
    public AttackingAgent? gTavoAttackingAgent;

    /// <summary>Where released agents appear.</summary>
    public Transform? gTavoCreateLocation;

    public int gTavoCreateCount = 1;

    /// <summary>Seconds of game time between releases.</summary>
    public float gTavoCreateTime = 1f;

    [RuntimeState]
    public bool gTavoStartCreate;

    /// <summary>Game time of the last release; 0 before the first.</summary>
    [RuntimeState]
    public float gTavoStartTime;

    /// <summary>Releases left in this life.</summary>
    [RuntimeState]
    public int gTavoCounter;

    // A pooled carrier starts each life with its full cargo.
    protected override void OnEnable()
    {
        gTavoStartCreate = false;
        gTavoCounter = gTavoCreateCount;
    }

    /// <summary>Starts releasing; the time of the last release is kept, so the interval still applies.</summary>
    public void gTavoCreate() => gTavoStartCreate = true;

    protected override void PhysicsUpdate()
    {
        if (!gTavoStartCreate || gTavoCounter <= 0)
        {
            return;
        }
        var now = Time.time;
        if (now - gTavoStartTime > gTavoCreateTime)
        {
            gTavoCounter--;
            gTavoStartTime = now;
            TavoCreate();
        }
    }

    /// <summary>Releases one agent: counted in as a live enemy and on its way to the carrier's node at once.</summary>
    public void TavoCreate()
    {
        var template = gTavoAgentConfiguration?.agentTemplate;
        var node = gTavoAttackingAgent.Exists() ? gTavoAttackingAgent!.currentNode : null;
        if (!template.Exists() || !gTavoCreateLocation.Exists() || !node.Exists())
        {
            Log.Warning($"[LEVEL] Carrier \"{sceneObject.name}\" has no "
                + (!template.Exists() ? "agent template" : !gTavoCreateLocation.Exists() ? "create location" : "carrier agent with a current node")
                + " to release from; nothing released");
            return;
        }
        var agent = Poolable.TryGetPoolable<Agent>(template!.sceneObject);
        if (agent == null)
        {
            return;
        }
        agent.transform.position = gTavoCreateLocation!.position;
        agent.Initialize();
        agent.SetNode(node!);
        agent.transform.rotation = transform.rotation;
        agent.MoveToNode();
    }
}
