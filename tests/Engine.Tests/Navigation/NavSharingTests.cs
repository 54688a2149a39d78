using System.Numerics;
using Tavo.Engine.Navigation;

namespace Tavo.Engine.Tests.Navigation;

public sealed class NavSharingTests : NavTest
{
    /// <summary>Agents along the south edge sent to random points of one 3 × 3 area in the north.</summary>
    private static List<NavAgent> SendWave(int count, int seed = 7)
    {
        var random = new Random(seed);
        var agents = new List<NavAgent>(count);
        for (var i = 0; i < count; i++)
        {
            var agent = AddAgent(new Vector3(1f + (float)(random.NextDouble() * 38f), 0, 1f + (float)(random.NextDouble() * 4f)));
            agent.SetDestination(new Vector3(32.5f + (float)(random.NextDouble() * 3f), 0, 36.5f + (float)(random.NextDouble() * 3f)));
            agents.Add(agent);
        }
        return agents;
    }

    /// <summary>Fields computed by then: after the wave set off, after a gap closed, after it opened again.</summary>
    private static int[] FieldsComputedFor(int count)
    {
        EngineLoop.Reset();
        var surface = MakeSurface(40f);
        AddWall(20f, gapFrom: 30f);
        var agents = SendWave(count);
        Step(30);
        var computed = new int[3];
        computed[0] = surface.fieldBuildCount;
        Assert.All(agents, a => Assert.Equal(NavPathStatus.PathComplete, a.pathStatus));

        var plug = AddBox(35f, 20f, 10f, 1f);
        Step(30);
        computed[1] = surface.fieldBuildCount;
        Assert.All(agents, a => Assert.Equal(NavPathStatus.PathPartial, a.pathStatus));

        plug.enabled = false;
        Step(30);
        computed[2] = surface.fieldBuildCount;
        Assert.All(agents, a => Assert.Equal(NavPathStatus.PathComplete, a.pathStatus));
        return computed;
    }

    [Fact]
    public void A_wave_bound_for_one_area_computes_as_many_fields_whatever_its_size()
    {
        var ten = FieldsComputedFor(10);
        var fiveHundred = FieldsComputedFor(500);

        Assert.Equal(1, ten[0]);
        Assert.Equal(ten, fiveHundred);
        // Opening the gap again brings back the area's own field, computed once more for everyone.
        Assert.Equal(ten[1] + 1, ten[2]);
    }

    [Fact]
    public void A_shared_field_still_brings_each_agent_to_its_own_point()
    {
        MakeSurface(40f);
        AddWall(20f, gapFrom: 30f);
        var agents = SendWave(20);
        StepUntil(() => agents.TrueForAll(a => !a.hasPath), maxSeconds: 30f);
        Assert.All(agents, a => Assert.True(Flat(a.destination, a.transform.position) < 0.01f));
    }

    /// <summary>Frames waited before the third target, whether the surface changed meanwhile, and the fields then held.</summary>
    public static TheoryData<int, bool, int> Recycling => new()
    {
        // Out of date and unfollowed for over a second of frames: taken for the new target.
        { 61, true, 2 },
        // Followed a moment ago, or still up to date: kept, and the cache grows.
        { 10, true, 3 },
        { 61, false, 3 },
    };

    [Theory]
    [MemberData(nameof(Recycling))]
    public void A_new_target_takes_a_field_nobody_follows_any_more_once_the_surface_changed(int waitFrames, bool change, int fields)
    {
        var surface = MakeSurface();
        AddWall(10f, gapFrom: 14f);
        var elsewhere = AddBox(3f, 16f, 1f, 1f);
        var path = new NavPath();
        // Behind the wall, too far apart to share: a field each.
        Assert.True(NavSurface.CalculatePath(new Vector3(5, 0, 2), new Vector3(4, 0, 18), Walker, path));
        Assert.True(NavSurface.CalculatePath(new Vector3(5, 0, 2), new Vector3(11, 0, 18), Walker, path));
        Assert.Equal(2, surface.fieldCount);

        if (change)
        {
            elsewhere.enabled = false;
        }
        Step(waitFrames);
        Assert.True(NavSurface.CalculatePath(new Vector3(5, 0, 2), new Vector3(18, 0, 15), Walker, path));

        Assert.Equal(fields, surface.fieldCount);
        Assert.Equal(NavPathStatus.PathComplete, path.status);
    }
}
