/*
 * Checks what cloning a template does to a component's fields, one named rule per test case. The
 * rules sit in a static dictionary from name to assertion, and the theory takes its cases from the
 * keys. Each case builds a fresh tower with BuildTower, clones it, wraps both sides in a Pair and
 * runs the assertion found under the name. The expected values in the rules are those BuildTower
 * writes, so the two must change together. A second theory clones templates whose authored field
 * cannot be copied and reads the resulting error.
 */
using System.Numerics;

namespace Tavo.Engine.Tests.Cloning;

/// <summary>Each copy rule on one template: a tower with a barrel and a muzzle, pointing at a world object and a shared asset.</summary>
public sealed class CopyRuleTests : EngineTest
{
    /// <summary>
    /// Carries both sides of one clone, so that a rule can tell a remapped reference (same as the
    /// clone's child) from a shared one (same as the original's).
    /// </summary>
    private sealed record Pair(Authoring original, Authoring clone, SceneObject cloneRoot)
    {
        /// <summary>
        /// The index depends on BuildTower creating the barrel before the muzzle and on the clone
        /// keeping that child order.
        /// </summary>
        public Transform cloneBarrel => cloneRoot.transform.GetChild(0);

        public Transform cloneMuzzle => cloneRoot.transform.GetChild(1);
    }

    /// <summary>
    /// Keyed by name because xUnit shows a string in the case's title, which it could not do
    /// usefully with a delegate. The index initialiser lets a repeated name replace the earlier
    /// rule without an error, so names must be unique.
    /// </summary>
    private static readonly Dictionary<string, Action<Pair>> s_Rules = new()
    {
        ["values are copied"] = p =>
        {
            Assert.Equal(3, p.clone.count);
            Assert.Equal(FireMode.Burst, p.clone.mode);
            Assert.Equal(new Spread { angle = 12.5f, count = 4 }, p.clone.spread);
            Assert.Equal(new Vector3(1, 2, 3), p.clone.offset);
        },
        ["strings are copied"] = p => Assert.Equal("Cannon", p.clone.label),
        ["references inside are remapped"] = p =>
        {
            Assert.Same(p.cloneBarrel, p.clone.aim);
            Assert.Same(p.cloneBarrel.GetComponent<Target>(), p.clone.target);
            Assert.Same(p.cloneBarrel.sceneObject, p.clone.barrel);
        },
        ["references outside are shared"] = p => Assert.Same(p.original.outside, p.clone.outside),
        ["data assets are shared"] = p => Assert.Same(p.original.tuning, p.clone.tuning),
        ["lists of references are rebuilt and remapped"] = p =>
        {
            // A new list is required even though its elements are checked separately: sharing it
            // would let a change to the clone's targets reach the template.
            Assert.NotSame(p.original.targets, p.clone.targets);
            // The third target belongs to the world object, outside the tower, so it stays the
            // same reference while the first two become the clone's own. Muzzle before barrel is
            // the reverse of child order, so the list's order must be kept.
            Assert.Equal([p.cloneMuzzle.GetComponent<Target>()!, p.cloneBarrel.GetComponent<Target>()!, p.original.targets[2]], p.clone.targets);
        },
        ["arrays of references are rebuilt and remapped"] = p =>
        {
            Assert.NotSame(p.original.targetArray, p.clone.targetArray);
            Assert.Equal([p.cloneBarrel.GetComponent<Target>()!, p.cloneMuzzle.GetComponent<Target>()!], p.clone.targetArray);
        },
        ["lists and arrays of values are rebuilt"] = p =>
        {
            Assert.NotSame(p.original.numbers, p.clone.numbers);
            Assert.Equal([4, 5, 6], p.clone.numbers);
            Assert.NotSame(p.original.numberArray, p.clone.numberArray);
            Assert.Equal([7, 8], p.clone.numberArray);
        },
        ["records are copied deeply with their references remapped"] = p =>
        {
            Assert.NotSame(p.original.health, p.clone.health);
            Assert.Equal(250f, p.clone.health.maxHealth);
            Assert.Equal(180f, p.clone.health.health);
            Assert.Equal(2, p.clone.health.armour);
            Assert.Same(p.cloneMuzzle, p.clone.health.hitPoint);
        },
        ["a record held twice stays one record and a cycle ends"] = p =>
        {
            // Two fields that held one record must again hold one record; copying per field would
            // give two equal but separate ones.
            Assert.Same(p.clone.health, p.clone.alias);
            // BuildTower makes the record its own next, so a copy that followed references without
            // remembering finished records would not end.
            Assert.Same(p.clone.health, p.clone.health.next);
        },
        ["interface and object fields follow the value they hold"] = p =>
        {
            Assert.Same(p.cloneMuzzle.GetComponent<Target>(), p.clone.anyTarget);
            // IsType demands exactly HealthRecord and returns the value cast to it, so the
            // remapped hitPoint can be read below.
            var payload = Assert.IsType<HealthRecord>(p.clone.payload);
            Assert.NotSame(p.original.payload, payload);
            Assert.Same(p.cloneBarrel, payload.hitPoint);
            Assert.Equal(new Spread { angle = 1f, count = 1 }, p.clone.boxed);
        },
        ["authored fields of base classes and private authored fields are copied"] = p =>
        {
            Assert.Equal(11, p.clone.baseValue);
            Assert.Equal(0.5f, p.clone.baseSecret);
            Assert.Equal(42, p.clone.authoredValue);
        },
        ["run-time state, private and readonly fields keep the constructor's values"] = p =>
        {
            // The template holds 99 here, and 8, 77 and 9 in scratch, privateValue and secret. The
            // clone must show 5, 0, 1 and 0 instead, so a copied value cannot pass unnoticed.
            Assert.Equal(5, p.clone.hits);
            Assert.NotEqual(p.original.serial, p.clone.serial);
            Assert.Equal(0, p.clone.scratch);
            Assert.Equal(1, p.clone.privateValue);
            Assert.Empty(p.clone.fixedList);
            Assert.Equal(0, p.clone.health.secret);
        },
        ["events and delegates are not copied"] = p =>
        {
            Assert.False(p.clone.hasFiredListeners);
            Assert.Null(p.clone.onFire);
            Assert.False(p.clone.health.hasDiedListeners);
        },
        ["a disabled behaviour stays disabled"] = p =>
        {
            // BuildTower disables the muzzle's target alone; the barrel's enabled one is the
            // control.
            Assert.False(p.cloneMuzzle.GetComponent<Target>()!.enabled);
            Assert.True(p.cloneBarrel.GetComponent<Target>()!.enabled);
        },
    };

    public static TheoryData<string> Rules => new(s_Rules.Keys);

    /// <summary>
    /// Builds a new template for each rule, so no case sees objects changed by another.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Clone_follows_the_copy_rule(string rule)
    {
        var original = BuildTower();
        var cloneRoot = SceneObject.Clone(original.sceneObject);
        var clone = cloneRoot.GetComponent<Authoring>()!;

        s_Rules[rule](new Pair(original, clone, cloneRoot));
    }

    /// <summary>
    /// Builds the template with values that differ from what a skipped field should show in the
    /// clone. The order of creation matters for the children, which Pair finds by index.
    /// </summary>
    private static Authoring BuildTower()
    {
        // Lives outside the tower, so references to it must come through the clone unchanged.
        var world = new SceneObject("World");
        var worldTarget = world.AddComponent<Target>();
        var tower = SceneObject.CreateTemplate("Tower");
        var barrel = new SceneObject("Barrel", tower.transform);
        var muzzle = new SceneObject("Muzzle", tower.transform);
        var barrelTarget = barrel.AddComponent<Target>();
        var muzzleTarget = muzzle.AddComponent<Target>();
        muzzleTarget.enabled = false;

        var a = tower.AddComponent<Authoring>();
        a.count = 3;
        a.mode = FireMode.Burst;
        a.spread = new Spread { angle = 12.5f, count = 4 };
        a.offset = new Vector3(1, 2, 3);
        a.label = "Cannon";
        a.aim = barrel.transform;
        a.target = barrelTarget;
        a.barrel = barrel;
        a.outside = world.transform;
        a.tuning = new Tuning { range = 9f };
        a.targets = [muzzleTarget, barrelTarget, worldTarget];
        a.targetArray = [barrelTarget, muzzleTarget];
        a.numbers = [4, 5, 6];
        a.numberArray = [7, 8];
        a.health = new HealthRecord { maxHealth = 250f, health = 180f, hitPoint = muzzle.transform, armour = 2, secret = 9 };
        // Set after construction, since an object initialiser cannot refer to the object it is
        // creating.
        a.health.next = a.health;
        a.health.died += () => { };
        a.alias = a.health;
        a.anyTarget = muzzleTarget;
        a.payload = new HealthRecord { hitPoint = barrel.transform };
        a.boxed = new Spread { angle = 1f, count = 1 };
        a.baseValue = 11;
        a.baseSecret = 0.5f;
        a.authoredValue = 42;
        a.hits = 99;
        a.scratch = 8;
        a.fixedList.Add(1);
        a.privateValue = 77;
        a.onFire = () => { };
        a.Listen();
        return a;
    }

    private sealed class ReadonlyAuthored : Component
    {
        [Authored] private readonly int m_Value = 1;

        public int value => m_Value;
    }

    private sealed class AuthoredEvent : Component
    {
        [Authored] public Action? onHit = () => { };
    }

    private sealed class AuthoredRuntimeState : Component
    {
        [Authored, RuntimeState] public int value = 1;
    }

    /// <summary>
    /// The message must name both the declaring type with its field and the reason, so that whoever
    /// marked the field can find it. Building the template happens outside Assert.Throws, which
    /// pins the error to Clone.
    /// </summary>
    [Theory]
    [InlineData(typeof(ReadonlyAuthored), "ReadonlyAuthored.m_Value", "readonly")]
    [InlineData(typeof(AuthoredEvent), "AuthoredEvent.onHit", "delegate")]
    [InlineData(typeof(AuthoredRuntimeState), "AuthoredRuntimeState.value", "run-time state")]
    public void An_authored_field_that_cannot_be_copied_is_an_error_naming_it(Type componentType, string field, string reason)
    {
        var template = SceneObject.CreateTemplate("Broken");
        template.AddComponent(componentType);

        var e = Assert.Throws<InvalidOperationException>(() => SceneObject.Clone(template));

        Assert.Contains(field, e.Message);
        Assert.Contains(reason, e.Message);
    }
}
