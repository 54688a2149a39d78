using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavo.Engine;
using Tavo.Engine.Navigation;

namespace Tavo.Bench;

/// <summary>
/// One frame of a wave walking a 100 × 100 level (cells of 0.5) between four destination areas,
/// around two long walls. Agents that arrive are sent on to another area at once. The carving case
/// builds or removes a tower in a wall's gap every 30th frame, so every field is computed anew.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private static readonly Vector2[] s_Areas = [new(12, 12), new(88, 12), new(12, 88), new(88, 88)];

    private sealed class Dispatcher : Behaviour
    {
        public NavAgent[] agents = [];
        public int sent;
        private readonly Random m_Random = new(11);

        public void Send(NavAgent agent)
        {
            var area = s_Areas[m_Random.Next(s_Areas.Length)];
            agent.SetDestination(new Vector3(area.X + ((float)m_Random.NextDouble() * 4f) - 2f, 0f, area.Y + ((float)m_Random.NextDouble() * 4f) - 2f));
            sent++;
        }

        protected override void Update()
        {
            foreach (var agent in agents)
            {
                if (!agent.hasPath)
                {
                    Send(agent);
                }
            }
        }
    }

    // Ten shows the cost per agent when there is no crowd to share with.
    [Params(10, 1_000)]
    public int agents;

    private NavSurface m_Surface = null!;
    private NavObstacle m_Tower = null!;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        m_Surface = new SceneObject("ground").AddComponent<NavSurface>();
        m_Surface.Configure(Vector3.Zero, 0.5f, 200, 200);
        m_Surface.MarkAll(NavAreas.Walkable);
        m_Surface.Build();
        Wall(35f, 33f, 70f);
        Wall(65f, 66f, 70f);
        m_Tower = Box(85f, 33f, 3f, 3f);

        var random = new Random(5);
        var dispatcher = new SceneObject("dispatcher").AddComponent<Dispatcher>();
        dispatcher.agents = new NavAgent[agents];
        for (var i = 0; i < agents; i++)
        {
            var obj = new SceneObject("enemy");
            obj.transform.position = new Vector3(1f + ((float)random.NextDouble() * 98f), 0f, 1f + ((float)random.NextDouble() * 30f));
            var agent = obj.AddComponent<NavAgent>();
            agent.speed = 3.5f;
            agent.acceleration = 8f;
            agent.stoppingDistance = 0.2f;
            dispatcher.agents[i] = agent;
            dispatcher.Send(agent);
        }
        // Long enough for arrivals, new destinations and both tower states to be seen before measuring.
        for (var i = 0; i < 1800; i++)
        {
            CarvingFrame();
        }
        if (!m_Surface.isBuilt || dispatcher.sent <= agents)
        {
            throw new InvalidOperationException("The wave never arrived anywhere: the set-up is wrong.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark(Baseline = true)]
    public void Frame() => EngineLoop.Step(1f / 60f);

    [Benchmark]
    public void CarvingFrame()
    {
        if (++m_Frame % 30 == 0)
        {
            m_Tower.enabled = !m_Tower.enabled;
        }
        EngineLoop.Step(1f / 60f);
    }

    private static void Wall(float centreX, float z, float length) => Box(centreX, z, length, 1f);

    private static NavObstacle Box(float x, float z, float sizeX, float sizeZ)
    {
        var obj = new SceneObject("obstacle");
        obj.SetActive(false);
        obj.transform.position = new Vector3(x, 1f, z);
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.size = new Vector3(sizeX, 2f, sizeZ);
        obj.SetActive(true);
        return obstacle;
    }
}
