using Tavo.Engine;

namespace TowerDefense.Agents.Data;

/// <summary>One kind of enemy: its display texts and the template its instances are cloned from.</summary>
public class AgentConfiguration : DataAsset
{
    public string agentName = "";

    public string agentDescription = "";

    /// <summary>Cloned through the pools to spawn this kind of agent.</summary>
    public Agent? agentTemplate;
}
