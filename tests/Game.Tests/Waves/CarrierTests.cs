/*
 * Tests a carrier, an agent that releases further agents while it is under way. Carrier builds one
 * around a TavoCreateAgent, gTavoCreate triggers it, and stepping the game lets it release its
 * count one interval apart. The shared spawn log records when each released agent is activated,
 * and the tests compare those times. They also cover a carrier that is never triggered, one that
 * is switched off and on again as a pool would do, and one with part of its set-up missing.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Game.Tests.Level;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;
using TowerDefense.Nodes;
using static Tavo.Game.Tests.Waves.WaveFixture;

namespace Tavo.Game.Tests.Waves;

public sealed class CarrierTests : GameTest
{
    private readonly SpawnLog spawns = new();
    private readonly LevelFixture level;
    private readonly Node node;

    // Made here, not in field initialisers, which would run before the engine is reset.
    public CarrierTests()
    {
        level = new LevelFixture();
        node = StartNode("Ahead", new Vector3(10f, 0.5f, 3f));
    }

    /// <summary>A carrier heading for <see cref="node"/>, its creator on a child turned 45° and a hatch beside it.</summary>
    private TavoCreateAgent Carrier(int count, float interval)
    {
        // Built inactive, so that its components are enabled only once the fields below are set.
        var obj = TestUnits.Inactive("Carrier");
        var carrier = obj.AddComponent<AttackingAgent>();
        var hatch = new SceneObject("Hatch", obj.transform);
        hatch.transform.position = new Vector3(1f, 0f, 2f);
        var attack = new SceneObject("Attack", obj.transform);
        // The turn differs from the unturned carrier and hatch, so the rotation check can tell
        // that released agents copy the creator's.
        attack.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, 0f);
        var creator = attack.AddComponent<TavoCreateAgent>();
        creator.gTavoAgentConfiguration = Kind("Cargo", spawns);
        creator.gTavoAttackingAgent = carrier;
        creator.gTavoCreateLocation = hatch.transform;
        creator.gTavoCreateCount = count;
        creator.gTavoCreateTime = interval;
        obj.SetActive(true);
        carrier.SetNode(node);
        return creator;
    }

    /// <summary>
    /// Rounds away the small error that builds up when many 0.02 s steps are added.
    /// </summary>
    private float[] ReleaseTimes() => spawns.times.Select(t => MathF.Round(t, 2)).ToArray();

    /// <summary>Count, interval, when the attack triggers, and the release times at 0.02 s physics steps.</summary>
    public static TheoryData<int, float, float, float[]> Releases => new()
    {
        // The interval also runs from the start of the game before the first release.
        { 3, 0.99f, 0f, [1f, 2f, 3f] },
        { 3, 0.99f, 2.5f, [2.52f, 3.52f, 4.52f] },
        { 2, 0.49f, 0f, [0.5f, 1f] },
        { 0, 0.99f, 0f, [] },
    };

    /// <summary>
    /// A release falls on the first step past the interval: with 0.99 s, 49 steps reach only 0.98,
    /// so it comes at step 50, 1.00 s. When triggered at 2.5 s the interval has already run out, so
    /// the first release comes one step later, at 2.52, and the next at 3.52.
    /// </summary>
    [Theory]
    [MemberData(nameof(Releases))]
    public void A_triggered_carrier_releases_its_count_one_interval_apart_towards_its_own_node(int count, float interval, float triggerAt, float[] times)
    {
        var creator = Carrier(count, interval);
        StepSeconds(triggerAt, 0.02f);
        Assert.Empty(spawns.entries);

        creator.gTavoCreate();
        // Outlasts the latest expected release, at 4.52 s, so a surplus one would show up as well.
        StepSeconds(8f, 0.02f);

        Assert.Equal(times, ReleaseTimes());
        Assert.Equal(count, level.manager.numberOfEnemies);
        Assert.Equal(0, creator.gTavoCounter);
        foreach (var released in spawns.entries)
        {
            var agent = released.obj.GetComponent<Agent>()!;
            Assert.Equal(new Vector3(1f, 0f, 2f), agent.transform.position);
            Assert.Equal(creator.transform.rotation, agent.transform.rotation);
            Assert.Same(node, agent.currentNode);
            Assert.Equal(node.transform.position, agent.destination);
            // Released agents have a current node but no started node, unlike agents spawned by a
            // wave, which get both.
            Assert.Null(agent.gTavoStartedNode);
            Assert.False(agent.GetComponent<GAnimationsAndEffects>()!.gTavoIsBoss);
        }
    }

    [Fact]
    public void An_untriggered_carrier_releases_nothing()
    {
        Carrier(3, 0.99f);

        StepSeconds(5f, 0.02f);

        Assert.Empty(spawns.entries);
        Assert.Equal(0, level.manager.numberOfEnemies);
    }

    [Fact]
    public void A_carrier_back_from_its_pool_waits_for_its_trigger_with_its_full_count_and_its_last_release_time()
    {
        var creator = Carrier(2, 0.99f);
        creator.gTavoCreate();
        StepSeconds(1.2f, 0.02f);
        Assert.Equal([1f], ReleaseTimes());

        // Switches the carrier itself, the creator's parent, off and on with one of two agents
        // released.
        creator.sceneObject.transform.parent!.sceneObject.SetActive(false);
        creator.sceneObject.transform.parent!.sceneObject.SetActive(true);
        StepSeconds(1f, 0.02f);
        // Coming back clears the trigger and restores the count from 1 to 2, so a full load
        // follows the next trigger.
        Assert.Equal((false, 2), (creator.gTavoStartCreate, creator.gTavoCounter));
        Assert.Single(spawns.entries);

        creator.gTavoCreate();
        StepSeconds(5f, 0.02f);

        // Triggered at 2.2 s, long after the last release: the next goes at once.
        Assert.Equal([1f, 2.22f, 3.22f], ReleaseTimes());
    }

    /// <summary>What the carrier lacks, and what its warning names.</summary>
    public static TheoryData<string, string> Gaps => new()
    {
        { "template", "agent template" },
        { "location", "create location" },
        { "carrier", "carrier agent with a current node" },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_carrier_missing_part_of_its_set_up_warns_and_releases_nothing(string gap, string named)
    {
        var creator = Carrier(2, 0.49f);
        switch (gap)
        {
            case "template":
                // The configuration stays in place and only its template is missing.
                creator.gTavoAgentConfiguration!.agentTemplate = null;
                break;
            case "location":
                creator.gTavoCreateLocation = null;
                break;
            case "carrier":
                creator.gTavoAttackingAgent = null;
                break;
        }
        creator.gTavoCreate();

        StepSeconds(2f, 0.02f);

        Assert.Empty(spawns.entries);
        Assert.Equal(0, level.manager.numberOfEnemies);
        // In 2 s an interval of 0.49 s leaves room for four attempts, yet two warnings come: a
        // failed attempt uses up one of the count just as a release would.
        Assert.Equal(
            Enumerable.Repeat($"[LEVEL] Carrier \"Attack\" has no {named} to release from; nothing released", 2),
            log.warnings);
    }
}
