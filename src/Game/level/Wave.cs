using Core.Utilities;
using Tavo.Engine;
using TowerDefense.Agents;
using TowerDefense.Agents.Data;
using TowerDefense.Nodes;

namespace TowerDefense.Level;

/// <summary>
/// One wave of enemies, run once per level by the wave manager: it spawns its instructions in order,
/// each after its own delay, and reports completion after the last spawn.
/// </summary>
public class Wave : TimedBehaviour
{
    public List<SpawnInstruction> spawnInstructions = new();

    /// <summary>The instruction to spawn next; the number of instructions once everything is out.</summary>
    [RuntimeState]
    protected int m_CurrentIndex;

    [RuntimeState]
    protected RepeatingTimer? m_SpawnTimer;

    public event Action? waveCompleted;

    /// <summary>How far the wave has got, 0..1. A wave with nothing to spawn is complete.</summary>
    public virtual float progress =>
        spawnInstructions.Count == 0 ? 1f : (float)m_CurrentIndex / spawnInstructions.Count;

    public virtual void Init()
    {
        if (spawnInstructions.Count == 0)
        {
            // Nothing to spawn: report completion at once so the wave is skipped.
            Log.Warning("[LEVEL] Empty Wave");
            SafelyBroadcastWaveCompletedEvent();
            return;
        }
        m_SpawnTimer = new RepeatingTimer(spawnInstructions[0].delayToSpawn, SpawnCurrent);
        StartTimer(m_SpawnTimer);
    }

    /// <summary>Runs each time the spawn timer fires: spawns, then lines up the next instruction or finishes.</summary>
    protected virtual void SpawnCurrent()
    {
        Spawn();
        if (!TrySetupNextSpawn())
        {
            SafelyBroadcastWaveCompletedEvent();
            m_CurrentIndex = spawnInstructions.Count;
            StopSpawnTimer();
        }
    }

    protected void Spawn()
    {
        var instruction = spawnInstructions[m_CurrentIndex];
        SpawnAgent(instruction.agentConfiguration, instruction.startingNode);
    }

    /// <summary>
    /// Moves on to the next instruction: a delay becomes the spawn timer's next period (it restarts
    /// after this firing, so the delay counts from this spawn); no delay spawns it at once. False at the end.
    /// </summary>
    protected bool TrySetupNextSpawn()
    {
        if (m_CurrentIndex >= spawnInstructions.Count - 1)
        {
            return false;
        }
        m_CurrentIndex++;
        var delay = spawnInstructions[m_CurrentIndex].delayToSpawn;
        if (delay > 0f)
        {
            m_SpawnTimer!.SetTime(delay);
        }
        else
        {
            SpawnCurrent();
        }
        return true;
    }

    /// <summary>Takes an agent of <paramref name="agentConfig"/> from its pool and starts it at <paramref name="node"/>.</summary>
    protected virtual void SpawnAgent(AgentConfiguration? agentConfig, Node? node)
    {
        var template = agentConfig?.agentTemplate;
        if (!template.Exists() || !node.Exists())
        {
            Log.Warning($"[LEVEL] Wave \"{sceneObject.name}\": instruction {m_CurrentIndex} has no "
                + (node.Exists() ? "agent template" : "starting node") + "; nothing spawned");
            return;
        }
        var spawnPoint = node!.GetRandomPointInNodeArea();
        var agent = Poolable.TryGetPoolable<Agent>(template!.sceneObject);
        if (agent == null)
        {
            return;
        }
        agent.transform.position = spawnPoint;
        agent.Initialize();
        agent.SetNode(node);
        agent.transform.rotation = node.transform.rotation;
        agent.gTavoStartedNode = node;
        SetBossMark(agent, template.sceneObject, spawnInstructions[m_CurrentIndex].gTavoIsBoss);
    }

    protected void SafelyBroadcastWaveCompletedEvent() => waveCompleted?.Invoke();

    protected void StopSpawnTimer()
    {
        if (m_SpawnTimer != null)
        {
            StopTimer(m_SpawnTimer);
        }
    }

    // A pooled clone keeps the mark of its last life, so a plain spawn puts back the template's own
    // mark: otherwise a former boss sent out by a plain instruction would win the level when killed.
    private static void SetBossMark(Agent agent, SceneObject template, bool isBoss)
    {
        var effects = agent.GetComponent<GAnimationsAndEffects>();
        if (effects == null)
        {
            if (isBoss)
            {
                Log.Warning($"[LEVEL] The boss \"{agent.sceneObject.name}\" has no GAnimationsAndEffects to carry its mark");
            }
            return;
        }
        effects.gTavoIsBoss = isBoss || template.GetComponent<GAnimationsAndEffects>()?.gTavoIsBoss == true;
    }
}
