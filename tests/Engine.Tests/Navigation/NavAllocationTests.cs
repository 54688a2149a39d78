/*
 * Checks that a busy crowd allocates no managed memory once its buffers have grown. Two hundred
 * agents walk between four corner points while a box in the wall's gap is switched on and off.
 * Dispatcher runs in the frame loop and sends off whoever has no path, so arrivals, new plans and
 * carving go on through both the warm-up and the measured frames.
 */
using System.Numerics;
using Tavo.Engine.Navigation;

namespace Tavo.Engine.Tests.Navigation;

public sealed class NavAllocationTests : NavTest
{
    private sealed class Dispatcher : Behaviour
    {
        public readonly List<NavAgent> agents = new();
        private readonly Random m_Random = new(3);

        protected override void Update()
        {
            foreach (var a in agents)
            {
                if (!a.hasPath)
                {
                    var corner = m_Random.Next(4);
                    // Corner 0 is (4, 4), 1 is (36, 4), 2 is (4, 36) and 3 is (36, 36): the parity
                    // picks x and the half picks z.
                    a.SetDestination(new Vector3(corner % 2 == 0 ? 4f : 36f, 0, corner < 2 ? 4f : 36f));
                }
            }
        }
    }

    [Fact]
    public void Walking_arriving_setting_off_again_and_carving_allocate_nothing_once_warm()
    {
        MakeSurface(40f);
        AddWall(20f, gapFrom: 30f);
        var tower = AddBox(34f, 20f, 2f, 1f);
        var dispatcher = new SceneObject("dispatcher").AddComponent<Dispatcher>();
        var random = new Random(9);
        for (var i = 0; i < 200; i++)
        {
            dispatcher.agents.Add(AddAgent(new Vector3(1f + (float)(random.NextDouble() * 38f), 0, 1f + (float)(random.NextDouble() * 38f))));
        }
        void Frames(int count)
        {
            for (var i = 1; i <= count; i++)
            {
                // 600 and 240 are both multiples of 40, so the toggles stay evenly spaced across
                // the two calls, with six of them in the measured one.
                if (i % 40 == 0)
                {
                    tower.enabled = !tower.enabled;
                }
                Step();
            }
        }
        Frames(600);

        // This counter only grows, so a collection in between cannot hide an allocation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
