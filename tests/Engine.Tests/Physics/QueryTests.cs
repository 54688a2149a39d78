/*
 * Checks the physics queries: ray and sphere casts, overlaps, closest points and bounds, with
 * their filters, limits and odd input. A test places shapes with Add, Shape or Row and queries at
 * once, without a physics step, so the queries must work from the shapes' current state. Expected
 * numbers follow from the default sizes: a sphere of radius 0.5, a unit box, and a capsule of
 * radius 0.5 and height 2 along Y. The last test also requires that warmed-up queries allocate
 * nothing.
 */
using System.Numerics;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Tests.Physics;

using Physics = Tavo.Engine.Physics.Physics;

/// <summary>Ray and sphere casts, overlap counts, closest points and bounds.</summary>
public sealed class QueryTests : PhysicsTest
{
    /// <summary>A row of three unit boxes along +X at 5, 10 and 15, on layers 1, 2 and 3.</summary>
    private static BoxCollider[] Row()
    {
        var boxes = new BoxCollider[3];
        for (var i = 0; i < 3; i++)
        {
            boxes[i] = Add<BoxCollider>($"box{i}", new Vector3(5f * (i + 1), 0f, 0f));
            // Layer i + 1 lets a mask single out a box: 1 << 3 leaves just box2.
            boxes[i].sceneObject.layer = i + 1;
        }
        return boxes;
    }

    /// <summary>
    /// The expected X is the face turned to the start, half a unit from the box's centre. From 12
    /// towards -X the ray meets box1, centred at 10, at 10.5, a distance of 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "box0", 4.5f)]
    [InlineData(20f, -1f, "box2", 15.5f)]
    [InlineData(12f, -1f, "box1", 10.5f)]
    [InlineData(12f, 1f, "box2", 14.5f)]
    public void A_raycast_reports_the_nearest_hit(float startX, float directionX, string expected, float expectedX)
    {
        Row();

        var hit = Physics.Raycast(new Vector3(startX, 0f, 0f), new Vector3(directionX, 0f, 0f), out var info);

        Assert.True(hit);
        Assert.Equal(expected, info.collider!.name);
        Assert.Equal(expectedX, info.point.X, 4);
        Assert.Equal(MathF.Abs(expectedX - startX), info.distance, 4);
        Assert.Equal(new Vector3(-directionX, 0f, 0f), info.normal);
        Assert.Same(info.collider.transform, info.transform);
    }

    /// <summary>
    /// ~(1 &lt;&lt; 1) takes out layer 1 and with it box0, so the ray goes on to box1; no box is on
    /// layer 4, so that mask misses.
    /// </summary>
    [Theory]
    [InlineData(~0, "box0")]
    [InlineData(~(1 << 1), "box1")]
    [InlineData(1 << 3, "box2")]
    [InlineData(1 << 4, null)]
    public void A_layer_mask_picks_what_a_ray_can_hit(int mask, string? expected)
    {
        Row();

        var hit = Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var info, 100f, mask);

        Assert.Equal(expected != null, hit);
        // After a miss the hit's collider is null, which matches the null expected in the last
        // case.
        Assert.Equal(expected, info.collider?.name);
    }

    [Fact]
    public void Max_distance_origin_inside_and_disabled_colliders_limit_the_hits()
    {
        var boxes = Row();

        // The first box's near face is at 4.5, so 4.4 falls just short of it and 4.6 just reaches
        // it.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 4.4f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 4.6f));
        // Starting inside the first box, the ray reports the next one.
        Physics.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitX, out var inside);
        Assert.Equal("box1", inside.collider!.name);
        boxes[0].enabled = false;
        Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var past);
        Assert.Equal("box1", past.collider!.name);
        // A zero direction is answered as a miss, though the boxes are still there.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void Queries_see_colliders_where_they_are_now_without_a_step()
    {
        var box = Add<BoxCollider>("box", new Vector3(5f, 0f, 0f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f));

        box.transform.position = new Vector3(0f, 5f, 0f);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitY, 10f));

        // Now 20 high around y = 5, the box spans -5 to 15 and holds the origin. The upward ray
        // starts inside and misses, while the ray from x = -3 meets the side at -0.5.
        box.size = new Vector3(1f, 20f, 1f);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitY, 10f));
        Assert.True(Physics.Raycast(new Vector3(-3f, 0f, 0f), Vector3.UnitX, 10f));
    }

    /// <summary>
    /// The zone stands in front of the wall, so the name hit tells whether triggers counted.
    /// UseGlobal follows queriesHitTriggers; Ignore and Collide overrule it, as the last two cases
    /// show by setting the opposite.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "wall")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "wall")]
    [InlineData(QueryTriggerInteraction.Collide, false, "zone")]
    public void Triggers_are_hit_as_the_query_or_the_world_setting_says(QueryTriggerInteraction triggers, bool globalSetting, string expected)
    {
        Add<SphereCollider>("zone", new Vector3(3f, 0f, 0f), trigger: true);
        Add<BoxCollider>("wall", new Vector3(6f, 0f, 0f));
        Physics.queriesHitTriggers = globalSetting;

        Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, Physics.AllLayers, triggers);

        Assert.Equal(expected, hit.collider!.name);
    }

    [Theory]
    [InlineData(ShapeType.Sphere)]
    [InlineData(ShapeType.Box)]
    [InlineData(ShapeType.Capsule)]
    public void A_sphere_cast_touches_what_a_ray_just_misses(ShapeType type)
    {
        // Each default shape reaches 0.5 sideways; the cast passes 0.7 off its centre.
        Shape(type, "target", new Vector3(5f, 0f, 0.7f));

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
        // The gap between the ray and the shape is 0.7 - 0.5 = 0.2, which a radius of 0.3 bridges
        // and one of 0.1 does not.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out var hit, 10f));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.1f, Vector3.UnitX, out _, 10f));

        Assert.Equal("target", hit.collider!.name);
        // The point lies on the target's surface, the normal faces the cast.
        Assert.True(hit.collider.ClosestPoint(hit.point) == hit.point);
        // The target lies ahead and towards +Z, so a normal facing the cast has negative X and Z.
        Assert.True(hit.normal.X < 0f && hit.normal.Z < 0f, $"{hit.normal}");
        // The distance is how far the sphere's centre travelled, so the point of contact must lie
        // one radius, 0.3, from that centre.
        var centre = new Vector3(hit.distance, 0f, 0f);
        Assert.InRange(Vector3.Distance(centre, hit.point), 0.299f, 0.301f);
    }

    [Fact]
    public void A_sphere_cast_through_a_ray_also_walks_the_grid_far_away()
    {
        var far = Add<SphereCollider>("far", new Vector3(400f, 0f, 1f));
        var ground = Add<BoxCollider>("ground", new Vector3(0f, -1f, 0f));
        // The ground's top is at -0.5, so the sphere of radius 0.6 cast from the origin starts 0.1
        // deep in it and passes it by. The far sphere's edge is 0.5 off the ray, within that
        // radius.
        ground.size = new Vector3(2000f, 1f, 2000f);

        Assert.True(Physics.SphereCast(new Ray(Vector3.Zero, Vector3.UnitX), 0.6f, out var hit));
        Assert.Same(far, hit.collider);
        Assert.True(Physics.Raycast(new Ray(new Vector3(300f, 10f, 300f), -Vector3.UnitY), out var down));
        Assert.Same(ground, down.collider);
        Assert.Equal(-0.5f, down.point.Y, 4);
    }

    [Fact]
    public void An_overlap_fills_the_buffer_and_counts_only_what_it_stored()
    {
        for (var i = 0; i < 5; i++)
        {
            // Surfaces at 0.5 to 1.5 from the centre: within a radius of 2.
            Add<SphereCollider>($"near{i}", new Vector3(1f + 0.25f * i, 0f, 0f));
        }
        // Its surface begins at 2.1, just outside the radius of 2.
        Add<SphereCollider>("far", new Vector3(2.6f, 0f, 0f));
        var small = new Collider[3];
        var large = new Collider[10];

        // Five spheres overlap, but the count stops at the buffer's length: it tells how many
        // slots were filled, not how many shapes were found.
        Assert.Equal(3, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, small));
        Assert.Equal(5, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, large));

        Assert.Equal(3, small.Distinct().Count());
        Assert.All(small, c => Assert.StartsWith("near", c.name));
        Assert.All(large.Take(5), c => Assert.StartsWith("near", c.name));
        // Slots past the count are left as they were, so callers must read no further than the
        // count.
        Assert.Null(large[5]);
        // The sphere's top is at 0.5. From 0.6 the gap is 0.1, within the radius of 0.2; from 0.8
        // it is 0.3, too far.
        Assert.True(Physics.CheckSphere(new Vector3(2.6f, 0.6f, 0f), 0.2f));
        Assert.False(Physics.CheckSphere(new Vector3(2.6f, 0.8f, 0f), 0.2f));
    }

    [Fact]
    public void An_overlap_skips_masked_layers_and_triggers_when_asked()
    {
        var solid = Add<SphereCollider>("solid", Vector3.Zero);
        var zone = Add<SphereCollider>("zone", Vector3.Zero, trigger: true);
        var other = Add<SphereCollider>("other", Vector3.Zero);
        other.sceneObject.layer = 4;
        var results = new Collider[4];

        // The mask drops "other" on layer 4 and Ignore drops the zone, which leaves the solid one.
        var count = Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, results, 1 << 0, QueryTriggerInteraction.Ignore);

        Assert.Equal(1, count);
        Assert.Same(solid, results[0]);
        // Without the trigger argument the world setting applies, and the zone counts again.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, results, 1 << 0));
        Assert.Contains(zone, results);
    }

    /// <summary>
    /// Shape, point asked about, expected answer. A point outside is brought to the surface: the
    /// box clamps each axis, so (3, 3, 0.2) gives (0.5, 0.5, 0.2), and the capsule's tip is at y =
    /// 1. A point inside comes back unchanged.
    /// </summary>
    public static TheoryData<ShapeType, Vector3, Vector3> ClosestPoints => new()
    {
        { ShapeType.Sphere, new Vector3(3f, 0f, 0f), new Vector3(0.5f, 0f, 0f) },
        { ShapeType.Sphere, new Vector3(0.1f, 0.2f, 0f), new Vector3(0.1f, 0.2f, 0f) },
        { ShapeType.Box, new Vector3(3f, 3f, 0.2f), new Vector3(0.5f, 0.5f, 0.2f) },
        { ShapeType.Box, new Vector3(0.2f, -0.3f, 0.1f), new Vector3(0.2f, -0.3f, 0.1f) },
        { ShapeType.Capsule, new Vector3(0f, 5f, 0f), new Vector3(0f, 1f, 0f) },
        { ShapeType.Capsule, new Vector3(2f, 0.3f, 0f), new Vector3(0.5f, 0.3f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void The_closest_point_lies_on_the_shape_or_is_the_point_itself_inside(ShapeType type, Vector3 point, Vector3 expected)
    {
        var collider = Shape(type, "shape", Vector3.Zero);

        var closest = collider.ClosestPoint(point);

        Assert.True(Vector3.Distance(expected, closest) < 1e-4f, $"{closest}");
    }

    [Fact]
    public void The_closest_point_follows_position_rotation_and_scale()
    {
        var box = Add<BoxCollider>("box", new Vector3(10f, 0f, 0f));
        box.transform.localScale = new Vector3(2f, 1f, 1f);
        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // Turned a quarter about Y, the long local X axis lies along world Z.
        var closest = box.ClosestPoint(new Vector3(10f, 0f, 5f));

        // Half of the doubled length is 1, so the point comes back from z = 5 to z = 1.
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 1f), closest) < 1e-4f, $"{closest}");
    }

    /// <summary>
    /// A sphere grows by its largest scale, here 3, on all axes. A capsule scaled by 2 across has a
    /// radius of 1, so its two caps alone fill the height of 2 and its bounds become a cube.
    /// </summary>
    public static TheoryData<ShapeType, Vector3, Vector3> ShapeBounds => new()
    {
        // Shape, scale, expected size; every shape stands at (1, 2, 3).
        { ShapeType.Sphere, new Vector3(1f, 3f, 1f), new Vector3(3f, 3f, 3f) },
        { ShapeType.Box, new Vector3(2f, 1f, 0.5f), new Vector3(2f, 1f, 0.5f) },
        { ShapeType.Capsule, Vector3.One, new Vector3(1f, 2f, 1f) },
        { ShapeType.Capsule, new Vector3(2f, 1f, 1f), new Vector3(2f, 2f, 2f) },
    };

    [Theory]
    [MemberData(nameof(ShapeBounds))]
    public void Bounds_wrap_the_shape_in_world_space(ShapeType type, Vector3 scale, Vector3 expectedSize)
    {
        var collider = Shape(type, "shape", new Vector3(1f, 2f, 3f));
        collider.transform.localScale = scale;

        var bounds = collider.bounds;

        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), bounds.center) < 1e-4f);
        Assert.True(Vector3.Distance(expectedSize, bounds.size) < 1e-4f, $"{bounds.size}");
    }

    [Fact]
    public void Bounds_of_a_turned_box_and_a_lying_capsule_grow_to_hold_them()
    {
        var box = Add<BoxCollider>("box", Vector3.Zero);
        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var capsule = Add<CapsuleCollider>("capsule", Vector3.Zero);
        capsule.direction = 2;
        capsule.height = 4f;

        // A unit square turned by 45 degrees is as wide as its diagonal, about 1.414; the height
        // along the turning axis stays 1.
        Assert.Equal(MathF.Sqrt(2f), box.bounds.size.X, 4);
        Assert.Equal(1f, box.bounds.size.Y, 4);
        // Direction 2 lays the capsule along Z, and the height of 4 includes the round ends.
        Assert.Equal(new Vector3(1f, 1f, 4f), capsule.bounds.size);
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.direction = 3);
    }

    [Fact]
    public void A_bounds_box_answers_containment_overlap_and_growth()
    {
        // The second argument is the full size, not the half: along Y the box runs from 1 - 2 = -1
        // to 1 + 2 = 3.
        var b = new Bounds(new Vector3(1f, 1f, 1f), new Vector3(2f, 4f, 2f));

        Assert.Equal(new Vector3(0f, -1f, 0f), b.min);
        Assert.Equal(new Vector3(2f, 3f, 2f), b.max);
        Assert.Equal(new Vector3(1f, 2f, 1f), b.extents);
        // A corner point counts as inside.
        Assert.True(b.Contains(new Vector3(2f, 3f, 2f)));
        Assert.False(b.Contains(new Vector3(2.1f, 0f, 1f)));
        // The other box begins at x = 2, right where b ends: touching counts as overlap. Moved to
        // 3.5, it begins at 2.5 and is clear.
        Assert.True(b.Intersects(new Bounds(new Vector3(3f, 1f, 1f), new Vector3(2f, 2f, 2f))));
        Assert.False(b.Intersects(new Bounds(new Vector3(3.5f, 1f, 1f), new Vector3(2f, 2f, 2f))));
        Assert.Equal(new Vector3(2f, 3f, 1f), b.ClosestPoint(new Vector3(5f, 9f, 1f)));
        // The point is 5 - 2 = 3 away along X alone, and 3 squared is 9.
        Assert.Equal(9f, b.SqrDistance(new Vector3(5f, 3f, 1f)));
        b.Encapsulate(new Vector3(-3f, 1f, 1f));
        Assert.Equal(new Vector3(-3f, -1f, 0f), b.min);
        // Expand adds to the whole size, so each side moves out by half of 2: -3 becomes -4.
        b.Expand(2f);
        Assert.Equal(new Vector3(-4f, -2f, -1f), b.min);
    }

    [Fact]
    public void A_collider_casts_a_ray_against_itself_alone()
    {
        var near = Add<SphereCollider>("near", new Vector3(3f, 0f, 0f));
        var far = Add<SphereCollider>("far", new Vector3(6f, 0f, 0f));

        // The near sphere stands in the way but is not tested, so the hit is on far's surface at 6
        // - 0.5 = 5.5.
        Assert.True(far.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit, 10f));
        Assert.Same(far, hit.collider);
        Assert.Equal(5.5f, hit.distance, 4);
        // The near sphere's surface is at 2.5, beyond the limit of 2.
        Assert.False(near.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _, 2f));
    }

    [Fact]
    public void Broken_or_far_away_input_answers_nothing_instead_of_hanging()
    {
        Add<SphereCollider>("near", Vector3.Zero);
        // So far out that stepping through the space up to it would take very long; the queries
        // below must still return.
        Add<SphereCollider>("far", new Vector3(1e8f, 0f, 0f));
        var results = new Collider[4];

        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitX));
        Assert.False(Physics.Raycast(new Vector3(-5f, 0f, 0f), new Vector3(float.PositiveInfinity, 0f, 0f)));
        Assert.False(Physics.SphereCast(new Vector3(-5f, 0f, 0f), float.NaN, Vector3.UnitX, out _));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0f, float.NaN, 0f), 1f, results));
        // A negative radius finds nothing, even around the centre of a sphere.
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, -1f, results));
        // Floats near 1e8 are 8 apart, so this start is rounded to 8 before the centre; the test
        // therefore checks the name and not the distance.
        Assert.True(Physics.Raycast(new Vector3(1e8f - 10f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal("far", hit.collider!.name);
        Assert.True(Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out hit));
        Assert.Equal("near", hit.collider!.name);
    }

    [Fact]
    public void A_sphere_cast_that_starts_touching_a_collider_passes_it_by()
    {
        Add<SphereCollider>("start", Vector3.Zero);
        Add<SphereCollider>("next", new Vector3(5f, 0f, 0f));

        // The centres are 0.8 apart and the radii add up to 1, so the cast begins overlapping
        // "start" and must report the sphere beyond it.
        Assert.True(Physics.SphereCast(new Vector3(0.8f, 0f, 0f), 0.5f, Vector3.UnitX, out var hit));

        Assert.Equal("next", hit.collider!.name);
    }

    [Fact]
    public void Queries_do_not_allocate()
    {
        for (var i = 0; i < 50; i++)
        {
            Add<SphereCollider>($"s{i}", new Vector3(i % 10 * 3f, 0f, i / 10 * 3f));
        }
        var results = new Collider[8];
        // Called once before measuring, so that what a first call sets up is not counted.
        Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _);
        Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, results);

        // Counts this thread's allocations alone, so other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var hits = 0;
        for (var i = 0; i < 100; i++)
        {
            hits += Physics.Raycast(new Vector3(-5f, 0f, i % 5 * 3f), Vector3.UnitX, out _, 100f) ? 1 : 0;
            hits += Physics.SphereCast(new Vector3(-5f, 0f, 1f), 0.5f, Vector3.UnitX, out _, 100f) ? 1 : 0;
            hits += Physics.OverlapSphereNonAlloc(new Vector3(i % 10, 0f, 3f), 4f, results);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Queries that found nothing would prove little about the paths that report hits.
        Assert.True(hits > 0);
    }
}
