/*
 * Builds a ring of enemies around the origin and measures two kinds of hit on them. Setup makes
 * one splash shell and one freezing damager, both on the player's side, and steps the engine once;
 * the benchmarks then reuse those objects without stepping the loop again. Splash switches the
 * shell off and on before triggering it, while FreezingHit strikes a single enemy directly through
 * its DamageCollider.
 */
using System.Numerics;
using ActionGameFramework.Health;
using BenchmarkDotNet.Attributes;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Agents;
using TowerDefense.Towers.Projectiles;

namespace Tavo.Bench;

/// <summary>Hits in a crowd: one shell's splash over the enemies around it, and freezing hits that re-apply a slow.</summary>
[MemoryDiagnoser]
public class DamageBenchmarks
{
    private sealed class Walker : AttackingAgent
    {
    }

    [Params(50)]
    public int enemies;

    private SplashDamager m_Shell = null!;
    private DamageCollider m_Frozen = null!;
    private Damager m_Frost = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        GameLayers.Define();
        var player = new SimpleAlignment { name = "Player" };
        var enemySide = new SimpleAlignment { name = "Enemies" };
        player.opponents.Add(enemySide);
        for (var i = 0; i < enemies; i++)
        {
            // Spreads the enemies evenly on a circle of radius 1: 50 of them stand 7.2 degrees
            // apart, inside a splash range of 2 measured from the origin.
            var angle = i * MathF.Tau / enemies;
            // Each pass overwrites the field, so the last enemy built is the one FreezingHit
            // strikes.
            m_Frozen = Enemy(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), enemySide);
        }
        var shell = new SceneObject("Shell") { layer = GameLayers.friendlyProjectilesLayer };
        shell.AddComponent<Damager>().alignment = new SerializableIAlignmentProvider { objectReference = player };
        m_Shell = shell.AddComponent<SplashDamager>();
        m_Shell.attackRange = 2f;
        m_Shell.damageAmount = 1f;
        m_Shell.mask = LayerMask.GetMask(GameLayers.groundEnemies);

        m_Frost = new SceneObject("Frost shot").AddComponent<Damager>();
        m_Frost.alignment = new SerializableIAlignmentProvider { objectReference = player };
        m_Frost.gTavoSpell = gTavoSpellType.Freeze;
        m_Frost.gTavoSlowFactor = 0.5f;
        // Long enough that the slow from the first hit is still in force when later hits re-apply
        // it.
        m_Frost.gTavoFreezeTime = 1e9f;
        EngineLoop.Step(0.02f);
    }

    private static DamageCollider Enemy(Vector3 position, SimpleAlignment side)
    {
        var obj = new SceneObject("Enemy") { layer = GameLayers.groundEnemiesLayer };
        // Stays inactive until collider, health and side are set, so activation finds a complete
        // enemy.
        obj.SetActive(false);
        obj.transform.position = position;
        obj.AddComponent<SphereCollider>().radius = 0.25f;
        var agent = obj.AddComponent<Walker>();
        // At this size a loss of 1 rounds away in float arithmetic, so repeated splashes do not
        // wear the enemy down.
        agent.configuration.maxHealth = float.MaxValue;
        agent.configuration.startingHealth = float.MaxValue;
        agent.configuration.alignment = new SerializableIAlignmentProvider { objectReference = side };
        var receiver = obj.AddComponent<DamageCollider>();
        obj.SetActive(true);
        return receiver;
    }

    [Benchmark]
    public void Splash()
    {
        // Each call is a fresh flight of the shell.
        m_Shell.sceneObject.SetActive(false);
        m_Shell.sceneObject.SetActive(true);
        m_Shell.gTavoTriggerSplashDamage(isObstacle: false);
    }

    [Benchmark]
    public void FreezingHit() => m_Frozen.gTavoDamage(m_Frost.sceneObject, Vector3.Zero, 0f);
}
