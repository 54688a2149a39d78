using System.Numerics;
using Tavo.Engine.Navigation;

namespace Tavo.Engine.Tests.Navigation;

/// <summary>A flat walkable square of ground with helpers to put obstacles and agents on it.</summary>
public abstract class NavTest : EngineTest
{
    protected const int Walker = 1 << NavAreas.Walkable;
    protected const int Flyer = (1 << NavAreas.Walkable) | (1 << NavAreas.Flyable);

    /// <summary>A surface from (0, 0) to (<paramref name="size"/>, <paramref name="size"/>), walkable everywhere.</summary>
    protected static NavSurface MakeSurface(float size = 20f, float cellSize = 0.5f)
    {
        var surface = new SceneObject("surface").AddComponent<NavSurface>();
        var cells = (int)MathF.Round(size / cellSize);
        surface.Configure(Vector3.Zero, cellSize, cells, cells);
        surface.MarkAll(NavAreas.Walkable);
        surface.Build();
        return surface;
    }

    /// <summary>A carving box standing on the ground, centred on (x, z).</summary>
    protected static NavObstacle AddBox(float x, float z, float sizeX, float sizeZ)
    {
        var obj = new SceneObject("box");
        obj.transform.position = new Vector3(x, 1f, z);
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.size = new Vector3(sizeX, 2f, sizeZ);
        obstacle.Refresh();
        return obstacle;
    }

    /// <summary>A wall across the whole square at <paramref name="z"/>, one unit thick, leaving open the X range past <paramref name="gapFrom"/>.</summary>
    protected static NavObstacle AddWall(float z, float gapFrom = 20f) => AddBox(gapFrom / 2f, z, gapFrom, 1f);

    protected static NavAgent AddAgent(Vector3 position, int mask = Walker, float speed = 4f, float acceleration = 20f)
    {
        var obj = new SceneObject("agent");
        obj.transform.position = position;
        var agent = obj.AddComponent<NavAgent>();
        agent.areaMask = mask;
        agent.speed = speed;
        agent.acceleration = acceleration;
        agent.angularSpeed = 720f;
        return agent;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    protected static void StepUntil(Func<bool> done, float maxSeconds = 20f, float delta = 1f / 60f)
    {
        for (var t = 0f; t < maxSeconds; t += delta)
        {
            if (done())
            {
                return;
            }
            Step(1, delta);
        }
        Assert.Fail($"Not done after {maxSeconds} s.");
    }

    protected static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
