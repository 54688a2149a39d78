/*
 * Checks that targetting settles into a state where stepping allocates no managed memory, by
 * running the same moving scene twice and measuring only the second run.
 */
using System.Numerics;
using static Tavo.Game.Tests.Targetting.TargetterFixture;

namespace Tavo.Game.Tests.Targetting;

public sealed class TargettingAllocationTests : GameTest
{
    [Fact]
    public void Steady_targetting_allocates_nothing()
    {
        // Towers tracking units that move about inside their ranges, and one idling turret.
        var targetters = new[] { Make(position: new Vector3(0f, 0f, 0f)), Make(position: new Vector3(3f, 0f, 0f)), Make(position: new Vector3(40f, 0f, 40f)) };
        var units = new[]
        {
            Unit("A", new Vector3(0.5f, 0f, 0.5f)),
            Unit("B", new Vector3(1.5f, 0f, -0.5f)),
            Unit("C", new Vector3(2f, 0f, 1f)),
        };
        // The time carries over between the two runs, so the measured frames continue the motion
        // without a jump.
        var t = 0f;
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                t += 1f / 60f;
                for (var u = 0; u < units.Length; u++)
                {
                    // X stays between 0.5 and 2.5 and z within 0.5 of zero, so the units remain
                    // inside the radius of 4 of both targetters, at x 0 and x 3. The one at (40,
                    // 0, 40) sees none.
                    units[u].MoveTo(new Vector3(1f + u * 0.5f + MathF.Sin(t + u) * 0.5f, 0f, MathF.Cos(t * 2f + u) * 0.5f));
                }
                Step();
            }
        }
        // The first run absorbs one-time allocations, such as lists growing.
        Frames(240);
        Assert.All(targetters[..2], x => Assert.NotNull(x.GetTarget()));

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(240);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}
