/*
 * Checks that overlap and ray queries give right answers when colliders change after a step and no
 * further step runs. The one test lays out 65 spheres, runs a step, lets Apply make a single named
 * change, then compares the queries with a plain scan of the sphere list. That list is the shared
 * state: Apply must append every collider it creates, or the scan will not expect it.
 */
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

using Physics = Tavo.Engine.Physics.Physics;

/// <summary>
/// Queries made between steps, after things moved, came or went since the grid was built: each
/// answers as a test of every collider would.
/// </summary>
public sealed class QueryUpkeepTests : PhysicsTest
{
    /// <summary>
    /// Each name must match a case in Apply, whose switch has no default branch: a name without a
    /// case would leave the world as it was.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nudged",
        "lifted",
        "carried far",
        "parent moved",
        "grandparent moved",
        "moved to another parent that then moves",
        "parent moved, then turned and scaled",
        "disabled",
        "disabled then the rest nudged",
        "re-enabled elsewhere",
        "added",
        "crowd moved",
        "many added",
        "grown",
        "body pushed",
    };

    /// <summary>
    /// Probes where spheres were as well as where they are. An old place shows up a collider still
    /// listed where it no longer is, and a new place shows up one that was not taken in there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Queries_between_steps_find_what_a_test_of_every_collider_finds(string change)
    {
        var spheres = new List<SphereCollider>();
        for (var i = 0; i < 60; i++)
        {
            // Ten columns and six rows (integer division picks the row), 3 apart. With radius 0.5
            // a neighbour's surface is 2.5 from a sphere's centre, so a probe of radius 1 there
            // finds only that sphere until something changes. Every fourth sphere has a body.
            spheres.Add(Add<SphereCollider>($"s{i}", new Vector3(i % 10 * 3f, 0f, i / 10 * 3f), i % 4 == 0 ? BodyKind.Kinematic : BodyKind.None));
        }
        var parent = new SceneObject("parent");
        for (var i = 0; i < 5; i++)
        {
            // These stand 1 apart, closer than the grid, so a probe finds several: at child2 the
            // surfaces of child1 and child3 are 0.5 away, while those of child0 and child4 are 1.5
            // away.
            var child = Add<SphereCollider>($"child{i}", new Vector3(40f + i, 0f, 0f));
            child.transform.SetParent(parent.transform);
            spheres.Add(child);
        }
        // ToList copies the positions now; left lazy, the query would read them after the change
        // and the old places would be lost.
        var probes = spheres.Select(s => s.transform.position).ToList();
        PhysicsSteps();

        Apply(change, spheres, parent);

        probes.AddRange(spheres.Select(s => s.transform.position));
        // Shared by all probes, so entries past the returned count may be left from an earlier
        // one; only the first count are read.
        var results = new Collider[128];
        foreach (var probe in probes)
        {
            var count = Physics.OverlapSphereNonAlloc(probe, 1f, results);
            // Sorted by name on both sides, because the order in which a query returns its hits is
            // not under test. Names are unique, so equal lists mean the same colliders.
            var expected = spheres.Where(s => s.isActiveAndEnabled && Vector3.Distance(probe, s.ClosestPoint(probe)) <= 1f).Select(s => s.name).Order();
            Assert.Equal(expected, results.Take(count).Select(c => c.name).Order());
        }
        foreach (var s in spheres.Where(s => s.isActiveAndEnabled))
        {
            var at = s.transform.position;
            // The ray starts 10 above the centre and must meet this sphere first, so no change may
            // put another one over it. For "grown" the radius 3 neighbours, 3 away, reach this
            // column only at height 0, below the sphere's own top at 0.5.
            Assert.True(Physics.Raycast(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f), s.name);
            Assert.Same(s, hit.collider);
        }
    }

    /// <summary>
    /// Makes one change without running a step. Some cases query in between and drop the answer, so
    /// that a later change lands after an earlier one has already been looked at.
    /// </summary>
    private static void Apply(string change, List<SphereCollider> spheres, SceneObject parent)
    {
        switch (change)
        {
            case "nudged":
                foreach (var s in spheres.Where((_, i) => i % 3 == 0))
                {
                    s.transform.position += new Vector3(0.3f, 0f, -0.2f);
                }
                break;
            case "lifted":
                foreach (var s in spheres.Where((_, i) => i % 2 == 0))
                {
                    // Out of reach of every old probe at height 0, while the ray test follows, as
                    // it starts from the sphere's own height.
                    s.transform.position += new Vector3(0f, 6f, 0f);
                }
                break;
            case "carried far":
                foreach (var s in spheres.Take(5))
                {
                    s.transform.position += new Vector3(40f, 0f, 40f);
                }
                break;
            case "parent moved":
                parent.transform.position = new Vector3(0f, 0f, 30f);
                break;
            case "grandparent moved":
                {
                    var grandparent = new SceneObject("grandparent");
                    parent.transform.SetParent(grandparent.transform);
                    // Looks at the new parentage before anything has moved, so the grandparent's
                    // move is a separate change that only the next query can notice.
                    Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[4]);
                    grandparent.transform.position = new Vector3(-20f, 0f, 35f);
                    break;
                }
            case "moved to another parent that then moves":
                {
                    // The colliders leave the branch they were counted in; the new branch carries them.
                    var carrier = new SceneObject("carrier");
                    spheres[^1].transform.SetParent(carrier.transform);
                    spheres[3].transform.SetParent(carrier.transform);
                    Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[4]);
                    carrier.transform.position = new Vector3(12f, 0f, 44f);
                    parent.transform.position = new Vector3(0f, 0f, -30f);
                    break;
                }
            case "parent moved, then turned and scaled":
                parent.transform.position = new Vector3(5f, 0f, 30f);
                // Splits the change in two: the move is queried first, then the turn and the scale
                // come on top of it.
                Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[4]);
                parent.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
                parent.transform.localScale = new Vector3(2f, 2f, 2f);
                break;
            case "disabled":
                foreach (var s in spheres.Where((_, i) => i % 6 == 0))
                {
                    s.enabled = false;
                }
                break;
            case "disabled then the rest nudged":
                // Leaving the world moves others to new places in the registry; then they move a little.
                foreach (var s in spheres.Where((_, i) => i % 5 == 0))
                {
                    s.enabled = false;
                }
                foreach (var s in spheres.Where((_, i) => i % 5 != 0))
                {
                    s.transform.position += new Vector3(0.2f, 0f, 0.3f);
                }
                break;
            case "re-enabled elsewhere":
                foreach (var s in spheres.Where((_, i) => i % 6 == 1))
                {
                    // Moved while inactive, so the sphere leaves the world at one place and comes
                    // back at another.
                    s.sceneObject.SetActive(false);
                    s.transform.position += new Vector3(20f, 0f, 7f);
                    s.sceneObject.SetActive(true);
                }
                break;
            case "added":
                for (var i = 0; i < 10; i++)
                {
                    spheres.Add(Add<SphereCollider>($"new{i}", new Vector3(i * 2.5f, 0f, 50f)));
                }
                break;
            case "crowd moved":
                foreach (var s in spheres)
                {
                    // Leaves the old grid places empty: the nearest centre is then sqrt(1.3² +
                    // 0.9²) = 1.58 away, its surface 1.08, just outside the probe's radius of 1.
                    s.transform.position += new Vector3(1.7f, 0f, 0.9f);
                }
                break;
            case "many added":
                for (var i = 0; i < 80; i++)
                {
                    // More spheres than there were before: four rows of twenty, 2 apart, from z =
                    // 60 to 66.
                    spheres.Add(Add<SphereCollider>($"new{i}", new Vector3(i % 20 * 2f, 0f, 60f + i / 20 * 2f)));
                }
                break;
            case "grown":
                foreach (var s in spheres.Take(5))
                {
                    s.radius = 3f;
                }
                break;
            case "body pushed":
                // Moved through its body, as the solver does; one query in between looks at it.
                Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[4]);
                foreach (var s in spheres.Where(s => s.attachedRigidbody != null))
                {
                    // Lands 0.1 short of the next row's place, beside a sphere without a body,
                    // since i and i + 10 never both divide by 4. The ray still tells them apart:
                    // 0.5 high for its own sphere, about 0.49 for the other.
                    s.attachedRigidbody!.position += new Vector3(0f, 0f, 2.9f);
                }
                break;
        }
    }
}
