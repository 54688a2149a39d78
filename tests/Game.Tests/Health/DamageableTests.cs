/*
 * Covers the health rules of Damageable: which damage is accepted, how health is clamped, and
 * which events and change records come out. Most tests use a bare Damageable from Make, with no
 * scene object, and check returned records against raised ones. The alignment test puts one in a
 * behaviour, because the hit event belongs to the behaviour. Events are raised synchronously, so
 * no test steps a frame.
 */
using Core.Health;
using Tavo.Engine;
using Tavo.Game.Tests.Support;

namespace Tavo.Game.Tests.Health;

public sealed class DamageableTests : GameTest
{
    /// <summary>
    /// Supplies the alignments by name. xUnit creates the test class anew for each case, so cases
    /// do not share it.
    /// </summary>
    private readonly TestAlignments m_Sides = new();

    /// <summary>
    /// Current health is set apart from starting health, so a test can begin with a wounded unit.
    /// That holds while the Damageable stands alone; activating a behaviour resets current health
    /// to the starting value.
    /// </summary>
    private static Damageable Make(float max, float current, SimpleAlignment? alignment = null) => new()
    {
        maxHealth = max,
        startingHealth = max,
        currentHealth = current,
        alignment = TestAlignments.Reference(alignment),
    };

    [Theory]
    [InlineData("A", "B", true)]
    [InlineData("A", "A", false)]
    [InlineData("A", "C", false)]
    [InlineData("B", "A", false)]
    [InlineData(null, "B", true)]
    [InlineData("A", null, true)]
    [InlineData(null, null, true)]
    public void Alignment_decides_whether_damage_is_applied(string? source, string? target, bool applied)
    {
        var obj = TestUnits.Inactive("Target");
        var behaviour = obj.AddComponent<DamageableBehaviour>();
        behaviour.configuration = Make(100, 100, m_Sides[target]);
        obj.SetActive(true);
        var damaged = 0;
        var hits = new List<HitInfo>();
        behaviour.configuration.damaged += _ => damaged++;
        behaviour.hit += hits.Add;

        // The same damage is dealt twice, first straight to the configuration and then through the
        // behaviour. When accepted, health goes 100, 90, 80; when refused, it stays at 100 and the
        // record carries 100 as both old and new.
        Assert.Equal(applied, behaviour.configuration.TakeDamage(10, m_Sides[source], out var direct));
        Assert.Equal(100f, direct.oldHealth);
        behaviour.TakeDamage(10, new System.Numerics.Vector3(1, 2, 3), m_Sides[source]);

        Assert.Equal(applied ? 80f : 100f, behaviour.configuration.currentHealth);
        Assert.Equal(applied ? 2 : 0, damaged);
        // The hit is reported either way; refused damage shows no change.
        var hit = Assert.Single(hits);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), hit.damagePoint);
        Assert.Equal(applied ? 90f : 100f, hit.healthChangeInfo.oldHealth);
        Assert.Equal(applied ? 80f : 100f, hit.healthChangeInfo.newHealth);
        Assert.Same(m_Sides[source], hit.healthChangeInfo.damageAlignment);
    }

    [Fact]
    public void Overkill_clamps_to_zero_and_dies_once()
    {
        var damageable = Make(100, 100);
        var damaged = new List<HealthChangeInfo>();
        var died = new List<HealthChangeInfo>();
        damageable.damaged += damaged.Add;
        damageable.died += died.Add;

        Assert.True(damageable.TakeDamage(150, null, out var output));
        // A dead unit refuses further damage: the call returns false, raises nothing and still
        // fills its record, with 0 as both old and new.
        Assert.False(damageable.TakeDamage(10, null, out var second));

        Assert.Equal(0f, damageable.currentHealth);
        Assert.True(damageable.isDead);
        var info = Assert.Single(damaged);
        // The difference is what was really lost, -100, and not the 150 asked for.
        Assert.Equal((100f, 0f, -100f, 100f), (info.oldHealth, info.newHealth, info.healthDifference, info.absHealthDifference));
        Assert.Equal((100f, 0f), (output.oldHealth, output.newHealth));
        Assert.Equal((100f, 0f), (Assert.Single(died).oldHealth, died[0].newHealth));
        Assert.Equal((0f, 0f), (second.oldHealth, second.newHealth));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Healing_is_clamped_to_max_health(bool throughIncrease)
    {
        var damageable = Make(100, 90);
        var healed = new List<HealthChangeInfo>();
        var reachedMax = 0;
        damageable.healed += healed.Add;
        damageable.reachedMaxHealth += () => reachedMax++;

        if (throughIncrease)
        {
            // 90 + 30 would be 120, so health stops at 100 and the record shows the 10 gained.
            var info = damageable.IncreaseHealth(30);
            Assert.Equal((90f, 100f), (info.oldHealth, info.newHealth));
            Assert.Equal((90f, 100f), (Assert.Single(healed).oldHealth, healed[0].newHealth));
            Assert.Equal(1, reachedMax);
        }
        else
        {
            // Negative damage heals under the same clamp and counts as applied. This branch checks
            // the record and the final health, not the heal events.
            Assert.True(damageable.TakeDamage(-30, null, out var info));
            Assert.Equal((90f, 100f), (info.oldHealth, info.newHealth));
        }
        Assert.Equal(100f, damageable.currentHealth);
        Assert.True(damageable.isAtMaxHealth);
    }

    [Fact]
    public void Zero_max_health_reports_once_and_becomes_one()
    {
        var damageable = Make(0, 5);

        // The first read finds a maximum of 0, logs the error and sets it to 1, so the result is 5
        // / 1 = 5, not clamped to 1. The second read finds a valid maximum and logs nothing.
        Assert.Equal(5f, damageable.normalisedHealth);
        Assert.Equal(5f, damageable.normalisedHealth);

        Assert.Equal(1f, damageable.maxHealth);
        Assert.Equal(["Max Health is 0"], log.errors);
    }

    [Theory]
    [InlineData(200f, 200f, 200f)]
    [InlineData(0f, 100f, 100f)]
    [InlineData(-5f, 100f, 100f)]
    public void SetMaxHealth_ignores_non_positive_values_and_keeps_current_health(float value, float max, float starting)
    {
        var damageable = Make(100, 40);

        damageable.SetMaxHealth(value);

        Assert.Equal((max, starting, 40f), (damageable.maxHealth, damageable.startingHealth, damageable.currentHealth));
    }

    [Fact]
    public void SetHealth_does_not_clamp_and_reports_the_change_without_a_death()
    {
        var damageable = Make(100, 40);
        var changes = new List<HealthChangeInfo>();
        var died = 0;
        damageable.healthChanged += changes.Add;
        damageable.died += _ => died++;

        // 150 is above the maximum of 100 and is kept as given. Setting 0 afterwards reports a
        // change but no death, unlike damage that brings health to 0.
        damageable.SetHealth(150);
        damageable.SetHealth(0);

        Assert.Equal([(40f, 150f), (150f, 0f)], changes.Select(c => (c.oldHealth, c.newHealth)));
        Assert.Equal(0, died);
    }

    [Fact]
    public void An_alignment_reference_that_is_not_an_alignment_fails_at_first_use()
    {
        // Assigning an object of the wrong kind is accepted here; the cast happens when
        // alignmentProvider is read.
        var damageable = new Damageable { alignment = new SerializableIAlignmentProvider { objectReference = new SceneObject("Rock") } };

        Assert.Throws<InvalidCastException>(() => damageable.alignmentProvider);
    }
}
