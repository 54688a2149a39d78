/*
 * Rasterises a level's navigation shapes and grown obstacles into flat cell arrays, then
 * flood-fills them so that two cells are joined exactly when they carry the same label. Check does
 * this twice, once for walkers and once for flyers, and looks up the labels under each node that
 * the waves lead to. A negative label means the node stands on closed ground; differing labels
 * across a link mean the link cannot be travelled. Findings go to the Place of the node or link,
 * and nothing is returned.
 */
using System.Numerics;
using Tavo.Engine.Navigation;
using Tavo.Game.Content.Tuning;
using Tavo.Game.Content.Tuning.Reading;

namespace Tavo.Game.Content.Levels.Reading;

/// <summary>
/// Whether enemies can actually walk (or fly) their paths: on the navigation grid the level will
/// have, with the obstacles carved out, every node walkers come to must stand on walkable ground
/// joined to the next, and every node flyers come to on ground they may cross. A road that misses
/// a node, or a rock across it, is found here rather than by enemies standing still in play.
/// </summary>
internal static class LevelReachChecks
{
    /// <summary>How much wider than their box obstacles carve, as the navigation surface does.</summary>
    public const float carveMargin = 0.25f;

    /// <summary>
    /// Walkers are checked before flyers, and since flyers may cross walkable cells too, a node
    /// closed to flyers is closed to walkers as well.
    /// </summary>
    private const int walkers = 0;
    private const int flyers = 1;

    /// <summary>
    /// Expects references that already resolve: an unknown enemy, start or linked node throws from
    /// the dictionary lookups here and in Reached instead of being reported.
    /// </summary>
    public static void Check(LevelFile level, LevelReferences references, Place top)
    {
        var grid = new Grid(level);
        var walkable = grid.Components(walkable: true);
        var navigable = grid.Components(walkable: false);
        // The index is kept beside the node so that a report can point at its entry in the file's
        // array. A repeated id keeps the later node.
        var nodes = new Dictionary<string, (LevelNode node, int index)>();
        for (var i = 0; i < level.nodes.Count; i++)
        {
            nodes[level.nodes[i].id] = (level.nodes[i], i);
        }
        var links = new Dictionary<string, List<(string id, Place place)>>();
        foreach (var (node, _, nodeLinks, _) in references.nodeLinks)
        {
            links[node] = nodeLinks;
        }
        // Shared by both passes, so a fault that stops walkers and flyers alike is reported once,
        // in the walkers' words. It holds node ids and "from>to" pairs.
        var reported = new HashSet<string>();
        foreach (var kind in new[] { walkers, flyers })
        {
            var components = kind == walkers ? walkable : navigable;
            var who = kind == walkers ? "walkers" : "flyers";
            var ground = kind == walkers ? "walkable ground" : "walkable or flyable ground";
            foreach (var id in Reached(level, references.roster, nodes, kind))
            {
                var (node, index) = nodes[id];
                var here = components[grid.CellOf(node.position)];
                if (here < 0)
                {
                    if (reported.Add(id))
                    {
                        top.Field("nodes").Index(index).Entry("node \"" + id + "\"").Field("position").Report(who + " come here, but it is not on " + ground);
                    }
                    // With no region of its own the node has nothing to compare, so its links are
                    // skipped rather than reported as well.
                    continue;
                }
                if (!links.TryGetValue(id, out var next))
                {
                    continue;
                }
                foreach (var (linked, place) in next)
                {
                    var there = components[grid.CellOf(nodes[linked].node.position)];
                    // A linked node on closed ground (-1) is left out here, because that is a
                    // fault of the node's own position and not of the link.
                    if (there >= 0 && there != here && reported.Add(id + ">" + linked))
                    {
                        place.Report(who + " cannot get from here to node \"" + linked + "\": no " + ground + " joins them");
                    }
                }
            }
        }
    }

    /// <summary>The nodes that enemies of the kind come to, from the starts where the waves send them.</summary>
    private static List<string> Reached(LevelFile level, Roster roster, Dictionary<string, (LevelNode node, int index)> nodes, int kind)
    {
        var seen = new List<string>();
        foreach (var spawn in level.waves.SelectMany(w => w.spawns))
        {
            var flying = roster.enemies[spawn.enemy].movement == MovementKind.Flying;
            // Skips spawns of the other kind: a flying enemy gives true, which differs from kind
            // == flyers in the walkers' pass.
            if (flying != (kind == flyers) || seen.Contains(spawn.node))
            {
                continue;
            }
            seen.Add(spawn.node);
        }
        // The list is also the work queue: it grows while the index moves on, which a foreach
        // would not allow. The Contains test ends loops in the path, so a to b to a stops at [a,
        // b].
        for (var i = 0; i < seen.Count; i++)
        {
            if (nodes[seen[i]].node.next is { } next)
            {
                foreach (var id in next.nodes)
                {
                    if (!seen.Contains(id))
                    {
                        seen.Add(id);
                    }
                }
            }
        }
        return seen;
    }

    /// <summary>The level's navigation cells: which are walkable, which only flyable, which carved by obstacles.</summary>
    private sealed class Grid
    {
        private readonly int m_Width;
        private readonly int m_Depth;
        private readonly float m_CellSize;
        /// <summary>
        /// The three arrays are indexed z * width + x and are independent; a cell may be set in
        /// several, and Open decides which counts.
        /// </summary>
        private readonly bool[] m_Walkable;
        private readonly bool[] m_Flyable;
        private readonly bool[] m_Carved;

        public Grid(LevelFile level)
        {
            m_CellSize = level.navigation.cellSize;
            // Rounding up keeps a partial last cell: 10.5 of ground in cells of 1 gives 11
            // columns. The cell count must fit an int, which LevelLayoutChecks.maxCells keeps well
            // within.
            m_Width = (int)MathF.Ceiling(level.ground.size.X / m_CellSize);
            m_Depth = (int)MathF.Ceiling(level.ground.size.Y / m_CellSize);
            m_Walkable = new bool[m_Width * m_Depth];
            m_Flyable = new bool[m_Width * m_Depth];
            m_Carved = new bool[m_Width * m_Depth];
            foreach (var shape in level.navigation.walkable)
            {
                Mark(m_Walkable, LevelShapes.Regions(shape, level.ground));
            }
            foreach (var shape in level.navigation.flyable)
            {
                Mark(m_Flyable, LevelShapes.Regions(shape, level.ground));
            }
            foreach (var obstacle in level.obstacles)
            {
                // The margin is added on each side, so a 2 by 2 obstacle carves 2.5 by 2.5, turned
                // with the obstacle.
                var half = (new Vector2(obstacle.size.X, obstacle.size.Z) / 2f) + new Vector2(carveMargin);
                var turn = LevelBuilder.Yaw(obstacle.rotation);
                var corners = new Vector2[4];
                // Corners run round the outline, so neighbours in the array share an edge; the Y
                // of these flat vectors is the world's Z.
                Vector2[] local = [-half, new(half.X, -half.Y), half, new(-half.X, half.Y)];
                for (var i = 0; i < 4; i++)
                {
                    var world = obstacle.position + Vector3.Transform(new Vector3(local[i].X, 0f, local[i].Y), turn);
                    corners[i] = new Vector2(world.X, world.Z);
                }
                Mark(m_Carved, [LevelShapes.Polygon(corners)]);
            }
        }

        /// <summary>
        /// Positions off the grid take the nearest edge cell, so a node at exactly X = 10 on 10
        /// columns of size 1 uses column 9 rather than indexing out of range.
        /// </summary>
        public int CellOf(Vector3 position)
        {
            var x = Math.Clamp((int)MathF.Floor(position.X / m_CellSize), 0, m_Width - 1);
            var z = Math.Clamp((int)MathF.Floor(position.Z / m_CellSize), 0, m_Depth - 1);
            return (z * m_Width) + x;
        }

        /// <summary>Each cell's joined region (diagonal steps included), or -1 where the enemies cannot be.</summary>
        public int[] Components(bool walkable)
        {
            var labels = new int[m_Walkable.Length];
            for (var i = 0; i < labels.Length; i++)
            {
                // int.MaxValue marks an open cell not yet reached; region numbers count up from 0,
                // so the two do not meet.
                labels[i] = Open(i, walkable) ? int.MaxValue : -1;
            }
            var queue = new Queue<int>();
            var next = 0;
            for (var start = 0; start < labels.Length; start++)
            {
                if (labels[start] != int.MaxValue)
                {
                    continue;
                }
                labels[start] = next;
                queue.Enqueue(start);
                while (queue.TryDequeue(out var cell))
                {
                    var cx = cell % m_Width;
                    var cz = cell / m_Width;
                    for (var dz = -1; dz <= 1; dz++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var x = cx + dx;
                            var z = cz + dz;
                            // The unsigned casts turn -1 into a huge number, so one comparison
                            // rejects both sides. Without the x test, a step left from column 0
                            // would land in the last column of the row before.
                            if ((uint)x < (uint)m_Width && (uint)z < (uint)m_Depth && labels[(z * m_Width) + x] == int.MaxValue)
                            {
                                // Labelled when queued, not when taken out, so no cell enters the
                                // queue twice.
                                labels[(z * m_Width) + x] = next;
                                queue.Enqueue((z * m_Width) + x);
                            }
                        }
                    }
                }
                next++;
            }
            return labels;
        }

        /// <summary>
        /// Carving wins over both kinds of ground, so obstacles block flyers too.
        /// </summary>
        private bool Open(int cell, bool walkable) => !m_Carved[cell] && (m_Walkable[cell] || (!walkable && m_Flyable[cell]));

        /// <summary>
        /// Only ever sets cells, so overlapping regions add up in any order. The bounds are clipped
        /// to the grid, and a region wholly outside leaves the loops empty.
        /// </summary>
        private void Mark(bool[] cells, List<(NavShape shape, Vector2 min, Vector2 max)> regions)
        {
            foreach (var (shape, min, max) in regions)
            {
                var x0 = Math.Max(0, (int)MathF.Floor(min.X / m_CellSize));
                var z0 = Math.Max(0, (int)MathF.Floor(min.Y / m_CellSize));
                var x1 = Math.Min(m_Width - 1, (int)MathF.Floor(max.X / m_CellSize));
                var z1 = Math.Min(m_Depth - 1, (int)MathF.Floor(max.Y / m_CellSize));
                for (var z = z0; z <= z1; z++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        // A cell counts by its centre alone: with cells of 1, a strip from x = 2.6
                        // to 3.4 misses the centres 2.5 and 3.5 and marks nothing.
                        if (shape.Contains(new Vector2((x + 0.5f) * m_CellSize, (z + 0.5f) * m_CellSize)))
                        {
                            cells[(z * m_Width) + x] = true;
                        }
                    }
                }
            }
        }
    }
}
