/*
 * Runs a targetter of the enemies' side against towers placed at chosen distances from it. The
 * constructor builds a trigger sphere of radius 3 at (10, 10) and logs acquired and lost targets
 * in `m_Events`, so tests can check the order of changes as well as the current target. Physics
 * reports units entering the range and a search in the frame then picks the nearest, which is why
 * towers need a few steps before they count. The last test builds separate targetters to compare
 * collider shapes.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace Tavo.Game.Tests.Agents;

/// <summary>The targetter an enemy uses to find towers: a moving trigger sphere of the enemies' side.</summary>
public sealed class TowerTargetterTests : AgentTest
{
    private readonly TestLevel m_Level;
    private readonly Targetter m_Targetter;
    private readonly List<string> m_Events = new();

    public TowerTargetterTests()
    {
        m_Level = new TestLevel(new Vector2(20, 20));
        // Kept inactive until collider, side, handlers and position are set, so that the targetter
        // does not wake half configured.
        var obj = TestUnits.Inactive("Targetter");
        var body = obj.AddComponent<Rigidbody>();
        // The body is there for trigger contacts only; kinematic and without gravity, it stays
        // where it is put.
        body.isKinematic = true;
        body.useGravity = false;
        var range = obj.AddComponent<SphereCollider>();
        range.isTrigger = true;
        range.radius = 3f;
        m_Targetter = obj.AddComponent<Targetter>();
        m_Targetter.attachedCollider = range;
        m_Targetter.alignment = m_Level.enemySide;
        m_Targetter.acquiredTarget += t => m_Events.Add("acquired " + t.sceneObject.name);
        m_Targetter.lostTarget += () => m_Events.Add("lost");
        obj.transform.position = new Vector3(10, 0, 10);
        obj.SetActive(true);
    }

    private Tower Tower(string name, float x, float z)
    {
        var tower = m_Level.AddTower(x, z, new Vector3(0.5f, 2f, 0.5f));
        // The event log is built from object names, so each tower needs a name of its own.
        tower.sceneObject.name = name;
        return tower;
    }

    [Fact]
    public void The_nearest_tower_in_range_is_acquired_and_its_removal_loses_it_for_the_next_nearest()
    {
        // Distances from the targetter are 2.5 for Far, 1 for Near and 6 for Outside, against a
        // radius of 3.
        var far = Tower("Far", 12.5f, 10);
        var near = Tower("Near", 9, 10);
        Tower("Outside", 16, 10);

        Step(3);
        Assert.Equal(["acquired Near"], m_Events);
        Assert.Same(near, m_Targetter.GetTarget());
        // Both towers in range are tracked although just one is the target; that is how Far can
        // take over without entering again.
        Assert.Equal(2, m_Targetter.GetAllTargets().Count);

        near.Sell();
        Step(2);

        Assert.Equal(["acquired Near", "lost", "acquired Far"], m_Events);
        Assert.Same(far, m_Targetter.GetTarget());
    }

    [Fact]
    public void A_unit_the_side_may_not_harm_never_enters_and_a_newcomer_drops_the_current_target_until_the_next_search()
    {
        var friend = Tower("Friend", 9, 10);
        // The side is changed before the first step, so the tower already belongs to the enemies
        // when its entry is judged. At distance 1 it would otherwise beat First at 2.
        friend.configuration.alignment = TestAlignments.Reference(m_Level.enemySide);
        var first = Tower("First", 12, 10);
        Step(3);
        Assert.Same(first, m_Targetter.GetTarget());
        Assert.DoesNotContain(friend, m_Targetter.GetAllTargets());

        var entered = new List<Targetable>();
        m_Targetter.targetEntersRange += entered.Add;
        var closer = Tower("Closer", 10.5f, 10);
        // Entries are reported in the physics step, before the frame's search picks again.
        while (entered.Count == 0)
        {
            Step(1);
        }

        Assert.Same(closer, m_Targetter.GetTarget());
        // Closer is 0.5 away and First 2, so the search switches to it. The switch shows no "lost"
        // entry, unlike the removal of a target in the test above.
        Assert.Equal(["acquired First", "acquired Closer"], m_Events);
    }

    /// <summary>
    /// The expected radius is also the shape's configured size: the sphere's radius of 3 and the
    /// capsule's height of 5. A box gives 0.
    /// </summary>
    public static TheoryData<string, float> Ranges => new()
    {
        { "sphere", 3f },
        { "capsule", 5f },
        { "box", 0f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_effect_radius_is_a_sphere_s_radius_or_a_capsule_s_height_and_only_those_become_triggers(string shape, float radius)
    {
        // The layer has to be defined before `NameToLayer` can look it up.
        LayerMask.DefineLayer(Targetter.groundEnemiesLayer);
        var obj = TestUnits.Inactive("Range");
        obj.layer = LayerMask.NameToLayer(Targetter.groundEnemiesLayer);
        Collider range = shape switch
        {
            "sphere" => obj.AddComponent<SphereCollider>(),
            "capsule" => obj.AddComponent<CapsuleCollider>(),
            _ => obj.AddComponent<BoxCollider>(),
        };
        if (range is SphereCollider sphere)
        {
            sphere.radius = 3f;
        }
        if (range is CapsuleCollider capsule)
        {
            capsule.height = 5f;
        }
        var targetter = obj.AddComponent<Targetter>();
        // Assigned before activation, so the targetter finds its collider when it starts and can
        // turn a supported shape into a trigger.
        targetter.attachedCollider = range;
        obj.SetActive(true);

        Step();

        Assert.Equal(radius, targetter.effectRadius);
        Assert.Equal(shape != "box", range.isTrigger);
    }
}
