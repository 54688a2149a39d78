/*
 * Checks the splash damage of a shell: who is hurt and by how much, which contacts set it off,
 * when the shell returns to its pool, and that an explosion allocates nothing. Units are placed
 * round an impact point by their surface distance, a shell is launched there, and the splash is
 * either triggered directly or by one physics step against a ground slab. With the usual range of
 * 2 and amount of 10, a unit within half the range loses 5 and then 10, leaving 85 of 100 health.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Towers.Projectiles;

namespace Tavo.Game.Tests.Damage;

public sealed class SplashDamagerTests : GameTest
{
    private const float unitRadius = 0.25f;
    private readonly DamageScene m_Scene;

    public SplashDamagerTests() => m_Scene = new DamageScene();

    /// <summary>A unit whose collider comes within <paramref name="gap"/> of <paramref name="impact"/>, seen from it at <paramref name="degrees"/> round Y.</summary>
    private DamageCollider UnitAt(Vector3 impact, float gap, string name, string side = "B", string layer = GameLayers.groundEnemies, float degrees = 0f)
    {
        var angle = degrees * MathF.PI / 180f;
        // The gap is measured to the collider's surface, so the centre sits one radius further
        // out: a gap of 0.5 puts it 0.75 from the impact.
        var offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (gap + unitRadius);
        return m_Scene.Unit(impact + offset, side: side, layer: layer, radius: unitRadius, name: name);
    }

    /// <summary>
    /// The range is 2, so the inner pass reaches 1. Near at 0.5 takes 5 + 10 and drops to 85, Ring
    /// at 1.5 takes 5 and drops to 95, and Far at 2.5 is out of reach.
    /// </summary>
    [Fact]
    public void Units_inside_half_the_range_take_half_and_then_the_whole_amount_and_the_outer_ring_half()
    {
        var impact = new Vector3(10f, 0f, 10f);
        var near = UnitAt(impact, 0.5f, "Near");
        var ring = UnitAt(impact, 1.5f, "Ring", degrees: 90f);
        var far = UnitAt(impact, 2.5f, "Far", degrees: 180f);
        var friend = UnitAt(impact, 0.2f, "Friend", side: "A", degrees: 270f);
        var tower = UnitAt(impact, 0.2f, "Tower", layer: GameLayers.towers, degrees: 135f);
        // A target without a damage collider is seen (and named) but takes nothing; plain colliders are not even seen.
        var dummy = UnitAt(impact, 1f, "Dummy", degrees: 45f);
        SceneObject.Destroy(dummy);
        var rock = new SceneObject("Rock");
        rock.transform.position = impact + new Vector3(0.3f, 0f, -0.3f);
        rock.AddComponent<SphereCollider>().radius = 0.2f;

        var shell = SplashScene.Launch(SplashScene.Shell(m_Scene), impact);
        // Taking in "Default" means the rock's absence from the log is not down to the mask.
        // Leaving out the towers' layer is why the tower is neither hurt nor named.
        shell.mask = LayerMask.GetMask(GameLayers.groundEnemies, "Default");
        shell.gTavoTriggerSplashDamage(isObstacle: true);

        Assert.Equal(85f, DamageScene.Health(near));
        Assert.Equal(95f, DamageScene.Health(ring));
        Assert.Equal(100f, DamageScene.Health(far));
        Assert.Equal(100f, DamageScene.Health(friend));
        Assert.Equal(100f, DamageScene.Health(tower));
        // Near is hurt by both passes but named once, and the friend is named although its own
        // side's shell does not harm it.
        Assert.Equal(["Dummy", "Friend", "Near", "Ring"], log.messages.Order());
    }

    [Theory]
    [InlineData("sheltered shell")]
    [InlineData("shell without a damager")]
    public void A_splash_from_a_shell_the_damage_rule_refuses_harms_no_one_yet_names_who_it_reached(string kind)
    {
        var near = UnitAt(Vector3.Zero, 0.2f, "Near");
        var ring = UnitAt(Vector3.Zero, 1.5f, "Ring", degrees: 90f);
        var shell = SplashScene.Launch(SplashScene.Shell(m_Scene), Vector3.Zero);
        // The launched shell is altered, not its template: one case adds protection to it, the
        // other removes the damager the rule needs.
        if (kind == "sheltered shell")
        {
            shell.sceneObject.AddComponent<TavoUnderProtection>();
        }
        else
        {
            SceneObject.Destroy(shell.GetComponent<Damager>()!);
        }

        shell.gTavoTriggerSplashDamage(isObstacle: true);

        Assert.Equal(100f, DamageScene.Health(near));
        Assert.Equal(100f, DamageScene.Health(ring));
        Assert.Equal(["Near", "Ring"], log.messages.Order());
    }

    [Fact]
    public void Without_an_amount_each_pass_falls_back_to_the_damager_s_damage_through_the_full_rule()
    {
        var near = UnitAt(Vector3.Zero, 0.2f, "Near");
        near.gTavoResistance = TavoGlobal.gTavoProjectileType.CannonBowl;
        near.gTavoResistancePercentace = 50f;
        var template = SplashScene.Shell(m_Scene, damageAmount: 0f);
        var damager = template.GetComponent<Damager>()!;
        damager.damage = 8f;
        damager.gTavoProjectileType = TavoGlobal.gTavoProjectileType.CannonBowl;

        SplashScene.Launch(template, Vector3.Zero).gTavoTriggerSplashDamage(isObstacle: true);

        // With a splash amount of 0 each pass uses the damager's 8, which the 50 percent
        // resistance to the same projectile type cuts to 4. Two passes leave 92; unlike a set
        // amount, the first pass is not halved.
        Assert.Equal(100f - (2 * 4f), DamageScene.Health(near));
    }

    [Fact]
    public void One_query_examines_at_most_64_colliders_through_the_buffer_all_splashes_share()
    {
        var impact = new Vector3(2f, 0f, 2f);
        var units = new List<DamageCollider>();
        for (var i = 0; i < 70; i++)
        {
            var angle = i * MathF.Tau / 70f;
            // The surfaces are 0.55 from the impact, inside half the range of 2, so a unit that is
            // picked takes both passes, 15 in total.
            units.Add(m_Scene.Unit(impact + new Vector3(MathF.Cos(angle) * 0.6f, 0f, MathF.Sin(angle) * 0.6f), radius: 0.05f));
        }
        var template = SplashScene.Shell(m_Scene);
        // Not the shell's own layer: its own collider would take one of the places.
        template.GetComponent<SplashDamager>()!.mask = LayerMask.GetMask(GameLayers.groundEnemies);

        SplashScene.Launch(template, impact).gTavoTriggerSplashDamage(isObstacle: true);
        var first = units.Count(u => DamageScene.Health(u) < 100f);
        SplashScene.Launch(template, impact).gTavoTriggerSplashDamage(isObstacle: true);

        Assert.Equal(SplashDamager.bufferSize, first);
        // The count stays the same after the second splash, so the same units were picked again.
        // Hence the healths below are either 100 or 100 - 2 * 15 = 70, with nothing in between.
        Assert.Equal(SplashDamager.bufferSize, units.Count(u => DamageScene.Health(u) < 100f));
        Assert.All(units, u => Assert.Contains(DamageScene.Health(u), new[] { 100f, 70f }));
    }

    /// <summary>
    /// Columns are the tag, the layer (null leaves the slab's layer unset), whether its collider is
    /// a trigger, and whether the shell should explode. The ground tag or the enemy layer sets it
    /// off; an obstacle tag or layer alone does not.
    /// </summary>
    public static TheoryData<string, string?, bool, bool> Contacts => new()
    {
        { GameLayers.groundTag, null, false, true },
        { "Untagged", GameLayers.groundEnemies, true, true },
        { "Untagged", GameLayers.groundEnemies, false, true },
        { "Untagged", GameLayers.obstacle, false, false },
        { "Untagged", null, true, false },
        { GameLayers.obstacleTag, null, false, false },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_shell_explodes_on_the_ground_and_on_enemies_only(string tag, string? layer, bool trigger, bool explodes)
    {
        var victim = UnitAt(Vector3.Zero, 0.5f, "Victim");
        var touched = SplashScene.Ground(tag, layer);
        touched.GetComponent<BoxCollider>()!.isTrigger = trigger;
        // The shell's radius of 0.1 at height 0.05 dips 0.05 into the slab, whose top is at y = 0.
        // It has no contact destroyer, so a contact cannot send it back to the pool and it must
        // still be active afterwards.
        var shell = SplashScene.Launch(SplashScene.Shell(m_Scene, contactDestroyer: false), new Vector3(0f, 0.05f, 0f));

        Step(1, Time.fixedDeltaTime);

        Assert.Equal(explodes ? 85f : 100f, DamageScene.Health(victim));
        Assert.True(shell.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(GameLayers.obstacle, 0f)]
    [InlineData(null, SplashDamager.returnDelay)]
    public void A_shell_landing_on_an_obstacle_goes_back_to_its_pool_at_once_and_on_open_ground_after_a_moment(string? groundLayer, float delay)
    {
        SplashScene.Ground(GameLayers.groundTag, groundLayer);
        var shell = SplashScene.Launch(SplashScene.Shell(m_Scene), new Vector3(0f, 0.05f, 0f));

        Step(1, Time.fixedDeltaTime);
        var landed = Time.time;
        Assert.Equal(delay > 0f, shell.sceneObject.activeSelf);
        // The 2 s limit keeps the loop from hanging if the shell never returns; with no delay the
        // shell is already inactive and the loop is skipped.
        while (shell.sceneObject.activeSelf && Time.time < landed + 2f)
        {
            Step(1, Time.fixedDeltaTime);
        }

        Assert.False(shell.sceneObject.activeSelf);
        // The return is noticed only at the end of a step, so it may appear up to one fixed step
        // late; 0.001 covers rounding.
        Assert.InRange(Time.time - landed, delay - 0.001f, delay + Time.fixedDeltaTime + 0.001f);
    }

    [Fact]
    public void A_shell_explodes_once_per_flight_and_its_pending_return_never_ends_a_later_flight()
    {
        var victim = UnitAt(new Vector3(0f, 0f, 10f), 0.5f, "Victim");
        var template = SplashScene.Shell(m_Scene);
        var shell = SplashScene.Launch(template, new Vector3(0f, 0f, 10f));

        shell.gTavoTriggerSplashDamage(isObstacle: false);
        shell.gTavoTriggerSplashDamage(isObstacle: false);
        // Two explosions would have left 70, so 85 shows that the second call in the same flight
        // did nothing.
        Assert.Equal(85f, DamageScene.Health(victim));

        // Back in the pool early (it fell out of the level), then out again for a new flight.
        Step(1, 0.5f);
        shell.GetComponent<ContactDestroyer>()!.ReturnToPool();
        // The pool hands back the very same shell, so a return still pending from its first flight
        // would strike this one. It starts 20 units up, away from the victim.
        Assert.Same(shell, SplashScene.Launch(template, new Vector3(0f, 20f, 10f)));
        Step(1, 0.5f);

        Assert.True(shell.sceneObject.activeSelf);
        shell.transform.position = new Vector3(0f, 0f, 10f);
        shell.gTavoTriggerSplashDamage(isObstacle: false);
        // Another 15 is lost, so going back through the pool has made the shell ready to explode
        // again.
        Assert.Equal(70f, DamageScene.Health(victim));
    }

    /// <summary>
    /// Fifty units fit within the buffer of 64, and their surfaces at 0.75 lie inside half the
    /// range, so both passes reach them.
    /// </summary>
    [Fact]
    public void A_splash_hit_on_fifty_enemies_allocates_nothing()
    {
        var impact = new Vector3(2f, 0f, 2f);
        for (var i = 0; i < 50; i++)
        {
            var angle = i * MathF.Tau / 50f;
            m_Scene.Unit(impact + new Vector3(MathF.Cos(angle) * 0.8f, 0f, MathF.Sin(angle) * 0.8f), health: 1e9f, radius: 0.05f);
        }
        var shell = SplashScene.Launch(SplashScene.Shell(m_Scene), impact);

        long Explode()
        {
            // A fresh flight, as from the pool.
            shell.sceneObject.SetActive(false);
            shell.sceneObject.SetActive(true);
            log.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();
            shell.gTavoTriggerSplashDamage(isObstacle: false);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Two unmeasured runs let one-time allocations, such as those of first use, happen before
        // the run that must come to zero.
        Explode();
        Explode();
        Assert.Equal(0, Explode());
        // The log was cleared before the last explosion, so 50 entries prove that the measured run
        // reached the whole crowd and did not pass by doing nothing.
        Assert.Equal(50, log.entries.Count);
    }
}
