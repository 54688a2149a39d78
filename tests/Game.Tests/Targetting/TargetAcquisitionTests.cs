/*
 * Checks how a targetter notices units, picks one as its target and lets go of it again. The tests
 * build targetters and units through the fixture, move units by setting their positions and step
 * the engine, so that range contacts come out of the physics steps. Where order matters, a
 * TargetterLog is attached before the first step and stamps each event with its frame number, and
 * the expected strings depend on that count. Comparing the whole list also proves that nothing
 * else was announced. Clearing the list leaves the frame count running.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using static Tavo.Game.Tests.Targetting.TargetterFixture;

namespace Tavo.Game.Tests.Targetting;

public sealed class TargetAcquisitionTests : GameTest
{
    [Fact]
    public void A_new_entry_drops_the_target_and_the_search_rate_holds_the_next_pick_back()
    {
        // A frame lasts 0.125 s, so a rate of 0.5 spans four frames. The five steps below cover
        // 0.625 s, which uses up the first wait and lets Far be acquired in frame 6, the frame it
        // enters.
        var targetter = Make(searchRate: 0.5f);
        var far = Waiting("Far");
        var near = Waiting("Near");
        var record = new TargetterLog(targetter);
        // Let the first search wait run out.
        record.Step(5);
        record.events.Clear();

        far.MoveTo(new Vector3(3f, 0f, 0f));
        record.Step();
        near.MoveTo(new Vector3(0f, 0f, 1f));
        record.Step(4);

        // Acquired on entry; the second entry drops it without a loss; nothing is held until
        // 0.5 s after the first acquisition, then the nearer one is picked.
        Assert.Equal(["6 enters Far", "6 acquired Far", "7 enters Near", "10 acquired Near"], record.events);
        Assert.Same(near, targetter.GetTarget());
    }

    [Fact]
    public void With_no_search_rate_every_entry_leads_to_a_fresh_pick_in_the_same_frame()
    {
        // The fixture's default search rate is 0, so no wait stands between an entry and the pick
        // that follows it.
        var targetter = Make();
        var units = new[] { Waiting("First"), Waiting("Second"), Waiting("Third") };
        var record = new TargetterLog(targetter);
        record.Step();

        // Each newcomer is nearer than the ones before it.
        for (var i = 0; i < units.Length; i++)
        {
            // The distances are 3, 2 and 1, reached in frames 2, 3 and 4, because the step before
            // the loop is frame 1. A targetter that kept its first target would log only one
            // acquisition.
            units[i].MoveTo(new Vector3(3f - i, 0f, 0f));
            record.Step();
        }

        Assert.Equal(
            ["2 enters First", "2 acquired First", "3 enters Second", "3 acquired Second", "4 enters Third", "4 acquired Third"],
            record.events);
    }

    public static TheoryData<string, Vector3, Vector3, string> Ties => new()
    {
        // Entry order is First then Second; of two at the same distance the later arrival wins.
        { "same distance, opposite sides", new Vector3(2f, 0f, 0f), new Vector3(-2f, 0f, 0f), "Second" },
        { "same distance, at right angles", new Vector3(0f, 0f, 3f), new Vector3(3f, 0f, 0f), "Second" },
        { "the first is nearer", new Vector3(1f, 0f, 0f), new Vector3(-2f, 0f, 0f), "First" },
        { "the second is nearer", new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, -1f), "Second" },
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void The_nearest_unit_is_picked_and_a_tie_goes_to_the_later_arrival(string _, Vector3 first, Vector3 second, string expected)
    {
        // A search rate keeps both entries ahead of the pick, so the pick sees both.
        var targetter = Make(searchRate: 1f);
        // Both units start far outside the range, so the order of entry is set by the moves below
        // and not by the order of creation.
        var a = Waiting("First");
        var b = Waiting("Second");
        Step(1, frame);
        a.MoveTo(first);
        Step(1, frame);
        b.MoveTo(second);
        // The ten frames make 1.25 s, past the 1 s search wait. First enters in frame 2 and Second
        // in frame 3, at 0.375 s, so both are in range well before the pick.
        Step(8, frame);

        Assert.Equal(expected, targetter.GetTarget()?.name);
    }

    [Fact]
    public void A_target_that_leaves_is_lost_once_and_the_next_unit_in_range_is_picked()
    {
        var targetter = Make();
        var near = Waiting("Near");
        var far = Waiting("Far");
        var record = new TargetterLog(targetter);
        near.MoveTo(new Vector3(1f, 0f, 0f));
        far.MoveTo(new Vector3(-3f, 0f, 0f));
        record.Step();
        Assert.Same(near, targetter.GetTarget());
        // Both units entered in the same step, and the order of those two entries is not part of
        // this test, so they are cleared before the part that is compared.
        record.events.Clear();

        near.MoveTo(away);
        record.Step();

        // The order is part of the check: the exit comes first, then the loss, then the new pick,
        // all within frame 2 because there is no search wait.
        Assert.Equal(["2 exits Near", "2 lost", "2 acquired Far"], record.events);
        Assert.Equal([far], targetter.GetAllTargets());
    }

    [Fact]
    public void A_unit_other_than_the_target_that_leaves_is_dropped_without_a_loss()
    {
        var targetter = Make();
        var near = Unit("Near", new Vector3(1f, 0f, 0f));
        var far = Unit("Far", new Vector3(-3f, 0f, 0f));
        var record = new TargetterLog(targetter);
        record.Step();
        record.events.Clear();

        far.MoveTo(away);
        record.Step();

        // Near stays the target throughout, so the exit must bring neither a loss nor a second
        // acquisition.
        Assert.Equal(["2 exits Far"], record.events);
        Assert.Same(near, targetter.GetTarget());
        Assert.Equal([near], targetter.GetAllTargets());
    }

    public static TheoryData<float, int> Deaths => new()
    {
        // The search timer has run out: the next unit is picked in the frame after the death.
        { 0f, 1 },
        // 0.5 s after the first pick, four frames of 0.125 s.
        { 0.5f, 4 },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_target_that_dies_is_lost_once_and_the_next_pick_waits_only_for_the_search_timer(float searchRate, int framesToNextPick)
    {
        var targetter = Make(searchRate);
        var near = Waiting("Near");
        var far = Waiting("Far");
        var record = new TargetterLog(targetter);
        // Five frames outlast the 0.5 s wait of the second case, so in both cases the first pick
        // falls in frame 6.
        record.Step(5);
        near.MoveTo(new Vector3(1f, 0f, 0f));
        far.MoveTo(new Vector3(-3f, 0f, 0f));
        record.Step();
        Assert.Same(near, targetter.GetTarget());
        record.events.Clear();

        // The damage of 100 exceeds the fixture's health of 10, so one hit kills. No step runs
        // before the next checks, so the loss, the cleared target and the shortened list must all
        // come from the damage call itself, still stamped with frame 6.
        near.TakeDamage(100f, Vector3.Zero, null);
        Assert.Equal(["6 lost"], record.events);
        Assert.Null(targetter.GetTarget());
        Assert.Equal([far], targetter.GetAllTargets());
        record.Step(framesToNextPick);

        // Far is expected in frame 6 + 1 = 7 or 6 + 4 = 10. An earlier pick or a second loss would
        // change the list and fail the test.
        Assert.Equal(["6 lost", $"{6 + framesToNextPick} acquired Far"], record.events);
    }

    [Fact]
    public void A_unit_in_range_that_is_removed_leaves_the_list_without_a_loss()
    {
        var targetter = Make();
        var near = Unit("Near", new Vector3(1f, 0f, 0f));
        var far = Unit("Far", new Vector3(-3f, 0f, 0f));
        var record = new TargetterLog(targetter);
        record.Step();
        record.events.Clear();

        // No step follows, so the list has to be updated by the removal itself and not by a later
        // physics contact.
        far.Remove();

        Assert.Empty(record.events);
        Assert.Equal([near], targetter.GetAllTargets());
        Assert.Same(near, targetter.GetTarget());
    }

    [Fact]
    public void A_destroyed_target_counts_as_none_and_is_purged_at_the_next_pick()
    {
        var targetter = Make();
        var near = Unit("Near", new Vector3(1f, 0f, 0f));
        var far = Unit("Far", new Vector3(-3f, 0f, 0f));
        var record = new TargetterLog(targetter);
        record.Step();
        record.events.Clear();

        // The scene object is destroyed directly, without Kill or Remove, so the targetter is left
        // to find out at its next pick in frame 2.
        SceneObject.Destroy(near.sceneObject);
        record.Step();

        // Destruction is no removal: nothing is lost, the next pick simply skips it.
        Assert.Equal(["2 acquired Far"], record.events);
        Assert.Equal([far], targetter.GetAllTargets());
    }

    public static TheoryData<string?, string?, bool> Sides => new()
    {
        // Side A may harm side B only.
        { "A", "B", true },
        { "A", "A", false },
        { "A", "C", false },
        { "A", null, true },
        { null, "B", true },
        { null, null, true },
        { "B", "A", false },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Only_units_the_targetters_side_may_harm_are_seen(string? targetterSide, string? unitSide, bool seen)
    {
        var sides = new TestAlignments();
        var targetter = Make(side: sides[targetterSide]);
        var record = new TargetterLog(targetter);
        var unit = Unit("Unit", new Vector3(1f, 0f, 0f), sides[unitSide]);
        // The second step would show an entry or acquisition that was wrongly repeated. It also
        // puts the exit in frame 3.
        record.Step(2);
        unit.MoveTo(away);
        record.Step();

        // A unit that may not be harmed must stay silent on leaving as well as on entering, so the
        // expected list is empty for both contacts.
        Assert.Equal(seen ? ["1 enters Unit", "1 acquired Unit", "3 exits Unit", "3 lost"] : [], record.events);
        Assert.Empty(targetter.GetAllTargets());
    }

    [Fact]
    public void A_collider_without_a_targetable_is_ignored()
    {
        var targetter = Make();
        var record = new TargetterLog(targetter);
        // The rock has a kinematic body and a collider like a fixture unit, but no Targetable. It
        // is moved away after the first step so that the exit contact is tested as well as the
        // entry.
        var rock = new SceneObject("Rock");
        var body = rock.AddComponent<Rigidbody>();
        body.isKinematic = true;
        rock.AddComponent<SphereCollider>().radius = 0.5f;
        record.Step();
        rock.transform.position = away;
        record.Step();

        Assert.Empty(record.events);
        Assert.Empty(targetter.GetAllTargets());
    }

    [Fact]
    public void Reset_forgets_the_units_and_the_subscribers()
    {
        var targetter = Make();
        var unit = Unit("Unit", new Vector3(1f, 0f, 0f));
        var record = new TargetterLog(targetter);
        record.Step();
        // The turret is turned away from rest first, so the identity rotation checked at the end
        // shows that it was put back.
        targetter.turret!.rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.2f, 0f);

        targetter.ResetTargetter();
        // The kill comes after the reset on purpose: a targetter still following the unit, with
        // the log still subscribed, would add a loss to the events.
        unit.Kill();
        record.Step();

        Assert.Equal(["1 enters Unit", "1 acquired Unit"], record.events);
        // The log no longer hears the targetter here, so its state is read directly.
        Assert.Null(targetter.GetTarget());
        Assert.Empty(targetter.GetAllTargets());
        Assert.Equal(Quaternion.Identity, targetter.turret.localRotation);
    }
}
