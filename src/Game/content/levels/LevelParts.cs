using System.Numerics;
using Core.Utilities;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Content.Levels;

/// <summary>The level's fixed camera.</summary>
public sealed record LevelCamera(Vector3 position, Vector3 lookAt, float fieldOfView);

/// <summary>
/// The terrain: a ground plane from (0, 0) to <see cref="size"/> (X by Z), the path strips on it
/// and any water.
/// </summary>
public sealed record LevelGround
{
    public required Vector2 size { get; init; }

    public required TuningColor color { get; init; }

    public required TuningColor pathColor { get; init; }

    /// <summary>The packed earth along both sides of every path.</summary>
    public required TuningColor edgeColor { get; init; }

    public required IReadOnlyList<LevelPath> paths { get; init; }

    public required TuningColor waterColor { get; init; }

    /// <summary>Water surfaces, rectangles or polygons; their navigation is up to the navigation shapes.</summary>
    public required IReadOnlyList<LevelShape> water { get; init; }
}

/// <summary>A road drawn on the ground: a polyline (X, Z) of <see cref="width"/>.</summary>
public sealed record LevelPath(IReadOnlyList<Vector2> points, float width);

public enum LevelShapeKind
{
    /// <summary>The axis-aligned box between two corners (the two points).</summary>
    Rectangle,

    /// <summary>A closed outline.</summary>
    Polygon,

    /// <summary>Every path of the ground, at its own width.</summary>
    Paths,
}

/// <summary>A region of the ground in X and Z.</summary>
public sealed record LevelShape(LevelShapeKind kind, IReadOnlyList<Vector2> points);

/// <summary>Where enemies may go: walkers on the walkable shapes, flyers on those and the flyable ones.</summary>
public sealed record LevelNavigation(float cellSize, IReadOnlyList<LevelShape> walkable, IReadOnlyList<LevelShape> flyable);

public enum LevelSelectorKind
{
    /// <summary>The linked nodes in turn, one agent after another.</summary>
    Fixed,

    /// <summary>A linked node drawn at random by the nodes' weights.</summary>
    Random,
}

/// <summary>Which node an agent heads for after this one.</summary>
public sealed record LevelSelector(LevelSelectorKind kind, IReadOnlyList<string> nodes);

/// <summary>A waypoint of the enemies' paths.</summary>
public sealed record LevelNode
{
    public required string id { get; init; }

    public required Vector3 position { get; init; }

    /// <summary>Turn about the vertical axis, degrees; agents spawned here face this way.</summary>
    public required float rotation { get; init; }

    /// <summary>Size of the box trigger agents enter, its bottom at the node.</summary>
    public required Vector3 trigger { get; init; }

    /// <summary>Outline (X, Z, relative to the node) of the area agents spread over; none for the node's own point.</summary>
    public IReadOnlyList<Vector2>? area { get; init; }

    /// <summary>This node's share when a random selector picks among nodes.</summary>
    public required int weight { get; init; }

    /// <summary>None at the end of a path.</summary>
    public LevelSelector? next { get; init; }
}

/// <summary>A home base standing on the last node of a path.</summary>
public sealed record LevelHomeBase(string node, float health);

public enum LevelWaveKind
{
    /// <summary>Ends when its last enemy is out.</summary>
    Plain,

    /// <summary>Ends a fixed time after it began, whether or not all its enemies are out.</summary>
    Timed,
}

public sealed record LevelWave(LevelWaveKind kind, float timeToNextWave, IReadOnlyList<LevelSpawn> spawns)
{
    /// <summary>The wave's spawns one enemy each, in order: every spawn repeated by its count.</summary>
    public IEnumerable<LevelSpawn> Expanded() => spawns.SelectMany(s => Enumerable.Repeat(s, s.count));
}

/// <summary>
/// <see cref="count"/> enemies of one kind at a start node, each <see cref="delay"/> seconds after
/// the spawn before it (the first after the previous spawn of the wave, or the wave's start).
/// </summary>
public sealed record LevelSpawn(string enemy, float delay, string node, int count, bool boss);

/// <summary>A rectangle of cells to build on, from its corner along its local X and Z.</summary>
public sealed record LevelGrid(Vector3 position, float rotation, IntVector2 dimensions, float cellSize);

/// <summary>A single slot that takes one tower of any size.</summary>
public sealed record LevelSlot(Vector3 position, float rotation);

/// <summary>A tree or rock in the way: solid, struck by shots, and it may shelter enemies beside it.</summary>
public sealed record LevelObstacle(string model, Vector3 position, float rotation, float scale, Vector3 size, int protectionPercent);

/// <summary>A tower the level places itself.</summary>
public sealed record LevelTower(string tower, Vector3 position, float rotation);

/// <summary>Scenery: a model and nothing more.</summary>
public sealed record LevelProp(string model, Vector3 position, float rotation, float scale);
