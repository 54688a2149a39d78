using TowerDefense.Agents.Data;
using TowerDefense.Nodes;

namespace TowerDefense.Level;

/// <summary>One enemy of a wave: what to spawn, how long after the previous one, and where.</summary>
[Serializable]
public class SpawnInstruction
{
    public AgentConfiguration? agentConfiguration;

    /// <summary>Seconds after the previous instruction's spawn; for the first, after the wave starts.</summary>
    public float delayToSpawn;

    /// <summary>Where the agent is placed and the node it heads for first.</summary>
    public Node? startingNode;

    /// <summary>The spawned agent is the level's boss.</summary>
    public bool gTavoIsBoss;
}
