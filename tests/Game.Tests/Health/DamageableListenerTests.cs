/*
 * Checks that a listener component passes a damageable behaviour's health events on to its own
 * subscriber lists. Unit wires a unit and a listener on one object, with each list writing a line
 * to a shared record that the tests compare in order. The remaining tests cover when the listener
 * is subscribed (enabled or not, with or without a behaviour) and who owns the lists when a
 * template is cloned or a subscriber leaves during a raise.
 */
using System.Numerics;
using Core.Health;
using Tavo.Engine;
using Tavo.Game.Tests.Support;

namespace Tavo.Game.Tests.Health;

public sealed class DamageableListenerTests : GameTest
{
    private static (DamageableBehaviour unit, DamageableListener listener, List<string> heard) Unit()
    {
        // Kept inactive until health, listener and subscribers are in place, so that the
        // components wake up fully configured.
        var obj = TestUnits.Inactive("Enemy");
        var unit = obj.AddComponent<DamageableBehaviour>();
        unit.configuration.maxHealth = 100;
        unit.configuration.startingHealth = 100;
        // Left unassigned: the listener finds the behaviour on its own object.
        var listener = obj.AddComponent<DamageableListener>();
        var heard = new List<string>();
        listener.damaged.AddListener(i => heard.Add($"damaged {i.oldHealth}->{i.newHealth}"));
        listener.healed.AddListener(i => heard.Add($"healed {i.oldHealth}->{i.newHealth}"));
        listener.died.AddListener(() => heard.Add("died"));
        listener.reachedMaxHealth.AddListener(() => heard.Add("reachedMaxHealth"));
        listener.healthChanged.AddListener(i => heard.Add($"healthChanged {i.oldHealth}->{i.newHealth}"));
        // Writes the damage point's X beside the new health, which shows that the hit record
        // arrives with its position and not just its health change.
        listener.hit.AddListener(i => heard.Add($"hit {i.healthChangeInfo.newHealth} at {i.damagePoint.X}"));
        obj.SetActive(true);
        return (unit, listener, heard);
    }

    [Fact]
    public void Every_health_event_reaches_the_list_of_the_same_name_with_its_record()
    {
        var (unit, _, heard) = Unit();

        // Three changes cover the lists between them: 100 to 70 is damage, 70 back to 100 heals
        // and also reaches the maximum, and 100 to 0 kills. healthChanged comes before the more
        // specific event in each case.
        unit.TakeDamage(30, new Vector3(2, 0, 0), null);
        unit.configuration.IncreaseHealth(30);
        unit.TakeDamage(100, new Vector3(5, 0, 0), null);

        Assert.Equal(
            [
                "healthChanged 100->70",
                "damaged 100->70",
                "hit 70 at 2",
                "healthChanged 70->100",
                "healed 70->100",
                "reachedMaxHealth",
                "healthChanged 100->0",
                "damaged 100->0",
                // The behaviour's own death handler runs first and removes it (health set to 0 again).
                "healthChanged 0->0",
                "died",
                "hit 0 at 5",
            ],
            heard);
    }

    [Fact]
    public void A_disabled_listener_relays_nothing_and_listens_once_again_when_enabled()
    {
        var (unit, listener, heard) = Unit();

        listener.enabled = false;
        // This hit still lowers health from 100 to 90; it just goes unheard, which is why the next
        // one starts at 90.
        unit.TakeDamage(10, Vector3.Zero, null);
        Assert.Empty(heard);

        listener.enabled = true;
        unit.TakeDamage(10, Vector3.Zero, null);
        // Exactly one line per event: a listener that subscribed twice on being enabled again
        // would record duplicates.
        Assert.Equal(["healthChanged 90->80", "damaged 90->80", "hit 80 at 0"], heard);
    }

    [Fact]
    public void A_listener_with_nothing_to_listen_to_says_so()
    {
        // The object is active from the start, so the warning is logged as the component is added,
        // with no frame stepped.
        new SceneObject("Scenery").AddComponent<DamageableListener>();

        Assert.Equal(["Damageable listener on Scenery has no damageable behaviour to listen to."], log.warnings);
    }

    [Fact]
    public void A_clone_gets_its_own_empty_lists_instead_of_the_templates()
    {
        var template = SceneObject.CreateTemplate("Enemy");
        var behaviour = template.AddComponent<DamageableBehaviour>();
        behaviour.configuration.maxHealth = 100;
        behaviour.configuration.startingHealth = 100;
        var heard = new List<string>();
        // Subscribed on the template before cloning. Were the lists shared or copied, damage to
        // the clone would record "template" as well.
        template.AddComponent<DamageableListener>().damaged.AddListener(_ => heard.Add("template"));

        var clone = SceneObject.Clone(template);
        var listener = clone.GetComponent<DamageableListener>()!;
        listener.damaged.AddListener(_ => heard.Add("clone"));
        clone.GetComponent<DamageableBehaviour>()!.TakeDamage(10, Vector3.Zero, null);

        Assert.Equal(["clone"], heard);
    }

    [Fact]
    public void A_listener_removed_while_the_list_is_raised_still_hears_that_raise_but_not_the_next()
    {
        var (unit, listener, heard) = Unit();
        Action<HealthChangeInfo>? once = null;
        // Declared as null first so that the lambda can refer to itself when it unsubscribes.
        once = _ =>
        {
            heard.Add("once");
            // Changes the list while it is being raised; the raise has to carry on without an
            // error and without skipping other subscribers.
            listener.damaged.RemoveListener(once!);
        };
        listener.damaged.AddListener(once);
        heard.Clear();

        unit.TakeDamage(10, Vector3.Zero, null);
        unit.TakeDamage(10, Vector3.Zero, null);

        // The subscriber from Unit hears both hits, while the one that removed itself hears the
        // first alone.
        Assert.Equal(2, heard.Count(h => h.StartsWith("damaged", StringComparison.Ordinal)));
        Assert.Equal(1, heard.Count(h => h == "once"));
    }
}
