/*
 * Drives the single and random hit object spawners with a made-up hit and checks the object they
 * hand back. A test builds a template, gives it to a spawner on a fresh scene object, calls
 * InstantiateHitObject and inspects the result. HitProbe components in the template record what
 * they are told, so the delivery of the hit can be counted per object. The pooled cases differ
 * only in whether a PoolManager exists when the spawner is called.
 */
using System.Numerics;
using ActionGameFramework.Spawning;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;

namespace Tavo.Game.Tests.Audio;

/// <summary>Spawners put their template where the hit landed and tell every hit object in it about the hit.</summary>
public sealed class HitObjectSpawnerTests : GameTest
{
    /// <summary>
    /// Keeps a list rather than the last hit, so a missed delivery, a double one and a reused
    /// pooled copy can be told apart by count.
    /// </summary>
    private sealed class HitProbe : HitObject
    {
        public readonly List<HitInfo> hits = new();

        public override void SetHitInfo(HitInfo info) => hits.Add(info);
    }

    private static readonly Vector3 s_Point = new(3f, 1f, -2f);

    /// <summary>
    /// The health drop from 10 to 4 is fixed; tests vary only the point, and recognise the hit by
    /// its newHealth of 4.
    /// </summary>
    private static HitInfo Hit(Vector3 point) => new(new HealthChangeInfo { oldHealth = 10f, newHealth = 4f }, point);

    /// <summary>A template with a hit object on its root and one on a child.</summary>
    private static SceneObject Template(string name, bool poolable = false)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<HitProbe>();
        new SceneObject("Spark", template.transform).AddComponent<HitProbe>();
        if (poolable)
        {
            template.AddComponent<Poolable>().initialPoolCapacity = 1;
        }
        return template;
    }

    [Fact]
    public void A_clone_stands_at_the_hit_point_unturned_in_the_scene_root_and_every_hit_object_in_it_hears_the_hit()
    {
        var unit = new SceneObject("Unit");
        // The unit is turned by one radian so that a spawner copying its rotation would fail the
        // identity check below.
        unit.transform.rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        var spawner = unit.AddComponent<SingleHitObjectSpawner>();
        spawner.objectToSpawn = Template("Sparks");

        var spawned = spawner.InstantiateHitObject(Hit(s_Point))!;

        Assert.Equal(s_Point, spawned.transform.position);
        Assert.Equal(Quaternion.Identity, spawned.transform.rotation);
        Assert.Null(spawned.transform.parent);
        var probes = spawned.GetComponentsInChildren<HitProbe>();
        Assert.Equal(2, probes.Length);
        Assert.All(probes, p => Assert.Equal(s_Point, Assert.Single(p.hits).damagePoint));
        Assert.Equal(4f, probes[1].hits[0].healthChangeInfo.newHealth);
    }

    [Fact]
    public void A_poolable_template_comes_from_its_pool_and_its_returned_copy_is_used_again()
    {
        // The manager has to exist before the first spawn; without one the same template is
        // cloned, as the next test shows.
        new SceneObject("Pools").AddComponent<PoolManager>();
        var spawner = new SceneObject("Unit").AddComponent<SingleHitObjectSpawner>();
        spawner.objectToSpawn = Template("Sparks", poolable: true);

        var first = spawner.InstantiateHitObject(Hit(s_Point))!;
        // Handing the first copy back before asking again is what makes it available for the
        // second spawn.
        Poolable.TryPool(first);
        var again = spawner.InstantiateHitObject(Hit(new Vector3(-5f, 0f, 5f)))!;

        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        Assert.Equal(new Vector3(-5f, 0f, 5f), again.transform.position);
        // The same instance keeps its list while pooled, so one hit from each spawn adds up to 2.
        Assert.Equal(2, again.GetComponent<HitProbe>()!.hits.Count);
    }

    [Fact]
    public void A_poolable_template_without_a_pool_manager_is_cloned()
    {
        var spawner = new SceneObject("Unit").AddComponent<SingleHitObjectSpawner>();
        spawner.objectToSpawn = Template("Sparks", poolable: true);

        var first = spawner.InstantiateHitObject(Hit(s_Point))!;
        var second = spawner.InstantiateHitObject(Hit(s_Point))!;

        Assert.NotSame(first, second);
        Assert.Equal(s_Point, second.transform.position);
    }

    [Fact]
    public void A_random_spawner_spawns_its_templates_by_weight()
    {
        var spawner = new SceneObject("Unit").AddComponent<RandomHitObjectSpawner>();
        var rare = Template("Rare");
        var common = Template("Common");
        spawner.objectList.weightedItems = [new() { template = rare, weight = 1 }, new() { template = common, weight = 3 }];

        var names = Enumerable.Range(0, 400).Select(_ => spawner.InstantiateHitObject(Hit(s_Point))!.name).ToList();

        // Weight 1 out of 4 gives an expected 100 of 400. The standard deviation is about 8.7, so
        // the bounds lie some 3.5 deviations out and a chance failure is rare.
        Assert.InRange(names.Count(n => n.StartsWith("Rare", StringComparison.Ordinal)), 70, 130);
    }

    [Fact]
    public void A_spawner_with_nothing_to_spawn_warns_and_spawns_nothing()
    {
        var spawner = new SceneObject("Unit").AddComponent<RandomHitObjectSpawner>();

        Assert.Null(spawner.InstantiateHitObject(Hit(s_Point)));
        // The warning has to name the object that holds the spawner, so the empty one can be found
        // in the log.
        Assert.Contains(log.warnings, w => w.Contains("Unit", StringComparison.Ordinal));
    }
}
