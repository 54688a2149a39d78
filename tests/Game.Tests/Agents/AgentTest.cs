using TowerDefense.Agents;

namespace Tavo.Game.Tests.Agents;

/// <summary>Agent tests: stepping a level until something holds, and watching the nodes an agent heads for.</summary>
public abstract class AgentTest : GameTest
{
    protected const float frame = 1f / 60f;

    /// <summary>Steps frames until <paramref name="done"/> holds and returns the game time it took; fails after <paramref name="maxSeconds"/>.</summary>
    protected static float StepUntil(Func<bool> done, float maxSeconds = 20f)
    {
        var elapsed = 0f;
        while (!done())
        {
            if (elapsed > maxSeconds)
            {
                Assert.Fail($"Not done after {maxSeconds} s of game time.");
            }
            Step(1, frame);
            elapsed += frame;
        }
        return elapsed;
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of game time.</summary>
    protected static void StepFor(float seconds) => Step((int)MathF.Round(seconds / frame), frame);

    /// <summary>The nodes <paramref name="agent"/> heads for, in order, noted every frame while stepping until <paramref name="done"/>.</summary>
    protected static List<string> NodesHeadedFor(Agent agent, Func<bool> done, float maxSeconds = 20f)
    {
        var seen = new List<string>();
        StepUntil(() =>
        {
            var node = agent.currentNode;
            if (node != null && (seen.Count == 0 || seen[^1] != node.sceneObject.name))
            {
                seen.Add(node.sceneObject.name);
            }
            return done();
        }, maxSeconds);
        return seen;
    }
}
