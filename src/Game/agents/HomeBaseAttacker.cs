using Tavo.Engine;

namespace TowerDefense.Agents;

/// <summary>Lets an enemy strike the home base at the end of its path.</summary>
public class HomeBaseAttacker : Behaviour
{
    [Authored]
    protected Agent? m_Agent;

    /// <summary>The agent on the same scene object, looked up when first needed.</summary>
    public Agent? agent
    {
        get
        {
            if (!m_Agent.Exists())
            {
                m_Agent = GetComponent<Agent>();
            }
            return m_Agent;
        }
    }
}
