using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;
using TowerDefense.Nodes;

namespace Tavo.Game.Tests.AgentEffects;

/// <summary>
/// A long level whose walkers (speed 4, animated, with frost and fire visuals and a damage collider)
/// take a while to reach the base, and pooled effect visuals whose damagers (of the player's side)
/// make the burn's closing burst.
/// </summary>
internal sealed class EffectLevel
{
    public const float speed = 4f;

    public readonly TestLevel level;
    public readonly Node start;
    public readonly SceneObject walker;

    public EffectLevel()
    {
        GameLayers.Define();
        level = new TestLevel(new Vector2(8, 60));
        start = level.AddNode("Start", 4, 2);
        var end = level.AddNode("End", 4, 58);
        TestLevel.Chain(start, end);
        level.AddHomeBase(end, 1000f);
        level.Start();
        walker = EnemyTemplates.Walker(level, new EnemySettings { name = "Walker", speed = speed, health = 100f, animated = true });
        walker.AddComponent<DamageCollider>();
    }

    public AttackingAgent Spawn() => level.Spawn<AttackingAgent>(walker, start);

    /// <summary>A poolable visual whose damager of the player's side deals <paramref name="damage"/>.</summary>
    public SceneObject Visual(string name, float damage = 0f)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<Poolable>().initialPoolCapacity = 2;
        var damager = template.AddComponent<Damager>();
        damager.damage = damage;
        damager.alignment = TestAlignments.Reference(level.playerSide);
        return template;
    }

    public static float Speed(Agent agent) => agent.navAgent!.speed;

    public static float AnimationSpeed(Agent agent) => agent.GetComponent<GAnimationsAndEffects>()!.animator!.speed;

    public static float Health(Agent agent) => agent.configuration.currentHealth;

    /// <summary>Steps frames until <paramref name="ended"/> holds; returns the physics steps taken, or -1 past <paramref name="maxFrames"/> frames.</summary>
    public static int StepsUntil(Func<bool> ended, int maxFrames = 400, float frame = 0.02f)
    {
        var steps = 0;
        for (var frames = 0; !ended(); frames++)
        {
            if (frames > maxFrames)
            {
                return -1;
            }
            EngineLoop.Step(frame);
            steps += Time.physicsStepsThisFrame;
        }
        return steps;
    }
}
