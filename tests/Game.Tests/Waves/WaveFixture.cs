using System.Numerics;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents.Data;
using TowerDefense.Level;
using TowerDefense.Nodes;

namespace Tavo.Game.Tests.Waves;

/// <summary>One agent coming to life: when (game time), of which kind, and the object itself.</summary>
internal readonly record struct Spawned(float time, string kind, SceneObject obj);

/// <summary>Shared by a template and all its clones, so every life of every clone lands in one list.</summary>
internal sealed class SpawnLog : DataAsset
{
    public readonly List<Spawned> entries = new();

    public float[] times => entries.Select(e => e.time).ToArray();

    public string[] kinds => entries.Select(e => e.kind).ToArray();
}

/// <summary>Notes each activation of its object, which is how a pooled or cloned agent comes to life.</summary>
internal sealed class SpawnRecorder : Behaviour
{
    public SpawnLog? spawnLog;

    public string kind = "";

    protected override void OnEnable() => spawnLog?.entries.Add(new Spawned(Time.time, kind, sceneObject));
}

internal static class WaveFixture
{
    /// <summary>An agent kind whose instances are recorded in <paramref name="spawnLog"/> under <paramref name="kind"/>.</summary>
    public static AgentConfiguration Kind(string kind, SpawnLog spawnLog)
    {
        var template = SceneObject.CreateTemplate(kind);
        var agent = template.AddComponent<TestAgent>();
        template.AddComponent<GAnimationsAndEffects>();
        var recorder = template.AddComponent<SpawnRecorder>();
        recorder.spawnLog = spawnLog;
        recorder.kind = kind;
        return new AgentConfiguration { name = kind, agentName = kind, agentTemplate = agent };
    }

    public static Node StartNode(string name = "Start", Vector3 position = default, float yawDegrees = 0f)
    {
        var node = new SceneObject(name).AddComponent<Node>();
        node.transform.position = position;
        node.transform.rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, 0f);
        return node;
    }

    /// <summary>A wave of type <typeparamref name="T"/> with one instruction per delay, all of one kind from one node.</summary>
    public static T MakeWave<T>(string name, AgentConfiguration kind, Node node, params float[] delays) where T : Wave, new()
    {
        var wave = new SceneObject(name).AddComponent<T>();
        foreach (var delay in delays)
        {
            wave.spawnInstructions.Add(new SpawnInstruction { agentConfiguration = kind, delayToSpawn = delay, startingNode = node });
        }
        return wave;
    }

    /// <summary>Steps frames of <paramref name="delta"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public static void StepSeconds(float seconds, float delta = 0.25f)
    {
        var frames = (int)MathF.Round(seconds / delta);
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Step(delta);
        }
    }
}
