/*
 * Cross-checks a level once its fields are read, using the values in the LevelFile and, from
 * LevelReferences, each name beside the place it was written. Check runs the passes in stages. The
 * name passes come first and run whatever else went wrong, the path, place and layout passes need
 * an empty problem list, and the reach pass needs it to be still empty after those. Findings are
 * not returned: each is reported to a Place, and the problem count decides whether the next stage
 * runs.
 */
using System.Numerics;
using Tavo.Engine.Navigation;
using Tavo.Game.Content.Tuning.Reading;

namespace Tavo.Game.Content.Levels.Reading;

/// <summary>
/// The checks of a level file that has been read without a problem: every tower, enemy, model and
/// node it names exists and fits where it is named, every path from a wave's start ends at a home
/// base, everything stands on the ground and, for nodes, where enemies can go, nothing stands on
/// anything else, and the enemies can walk or fly from node to node.
/// </summary>
internal static class LevelChecks
{
    /// <summary>
    /// The level may hold filler values, such as an empty tower id, when its reading found
    /// problems. The first passes can run all the same, because they take the names to look up from
    /// the references, where only names that were really read are noted.
    /// </summary>
    public static void Check(LevelFile level, LevelReferences references, Place top)
    {
        CheckTowers(references);
        CheckModels(references);
        var nodes = new Dictionary<string, LevelNode>();
        foreach (var node in level.nodes)
        {
            // Assigning through the indexer lets a repeated id replace the earlier node, where Add
            // would throw, so a file with duplicate ids can still go through the name checks.
            nodes[node.id] = node;
        }
        CheckLinks(references, nodes);
        CheckHomeBases(references, nodes);
        CheckSpawns(level, references, nodes, top);
        // CheckPaths indexes the nodes by id without testing, so an unknown link or start must
        // have ended the checks by now; otherwise the lookup would throw.
        if (top.problems.count == 0)
        {
            CheckPaths(level, references, nodes);
            CheckPlaces(level, top);
            LevelLayoutChecks.Check(level, references, top);
            // The passes just above may have added problems, so the count is tested again: the
            // reach checks get only a level whose nodes lie on the ground and inside some walkable
            // or flyable shape.
            if (top.problems.count == 0)
            {
                LevelReachChecks.Check(level, references, top);
            }
        }
    }

    /// <summary>
    /// The lists have opposite rules: the library takes only towers that are not pre-placed, while
    /// placed towers and the main cannon must be pre-placed. Each chain of conditions gives an
    /// entry at most one report, and the later conditions rely on TryGet having found the tower.
    /// </summary>
    private static void CheckTowers(LevelReferences references)
    {
        var towers = references.roster.towers;
        var listed = new HashSet<string>();
        foreach (var (id, place) in references.library)
        {
            if (!towers.TryGet(id, out var tower))
            {
                place.Report("unknown tower \"" + id + "\"");
            }
            else if (tower.preplaced)
            {
                place.Report("tower \"" + id + "\" is pre-placed and cannot be built");
            }
            else if (!listed.Add(id))
            {
                // Add gives false from the second time on, so of the buildable towers "a", "b",
                // "a" only the last entry is reported. Unknown and pre-placed ids are caught
                // before this and never enter the set.
                place.Report("tower \"" + id + "\" is listed twice");
            }
        }
        foreach (var (id, place) in references.placedTowers)
        {
            if (!towers.TryGet(id, out var tower))
            {
                place.Report("unknown tower \"" + id + "\"");
            }
            else if (!tower.preplaced)
            {
                place.Report("tower \"" + id + "\" is built by the player; a level places only pre-placed towers");
            }
        }
        foreach (var (id, place) in references.mainCannon)
        {
            if (!towers.TryGet(id, out var tower))
            {
                place.Report("unknown tower \"" + id + "\"");
            }
            else if (tower.aim == null || !tower.preplaced)
            {
                place.Report("tower \"" + id + "\" is no main cannon: it needs aiming steps and to be pre-placed");
            }
        }
    }

    /// <summary>
    /// Obstacles and props share this list of references. The home base model is not among
    /// SceneryModels.all, so a level that names it as scenery is reported too.
    /// </summary>
    private static void CheckModels(LevelReferences references)
    {
        foreach (var (id, place) in references.models)
        {
            if (!SceneryModels.all.Contains(id))
            {
                place.Report("unknown model \"" + id + "\", expected one of " + string.Join(", ", SceneryModels.all.Select(m => "\"" + m + "\"")));
            }
        }
    }

    private static void CheckLinks(LevelReferences references, Dictionary<string, LevelNode> nodes)
    {
        foreach (var (node, kind, links, place) in references.nodeLinks)
        {
            // Sums the weights of the links that resolve to another node. An unknown link makes
            // the sum incomplete, so it clears the flag and the test of the total below is
            // skipped.
            var weights = 0;
            var known = true;
            foreach (var (id, linkPlace) in links)
            {
                if (!nodes.TryGetValue(id, out var linked))
                {
                    linkPlace.Report("unknown node \"" + id + "\"");
                    known = false;
                }
                else if (id == node)
                {
                    linkPlace.Report("a node cannot lead to itself");
                }
                else
                {
                    weights += linked.weight;
                }
            }
            // A single weight of 0 is allowed as long as the total is positive: weights 0 and 3
            // pass, 0 and 0 are reported. Only the random kind is tested.
            if (kind == LevelSelectorKind.Random && known && links.Count > 0 && weights <= 0)
            {
                place.Field("nodes").Report("a random choice needs linked nodes whose weights add up to more than 0");
            }
        }
    }

    /// <summary>
    /// Only the first home base on a node is accepted. The last case keeps home bases on nodes
    /// without a next selector, which is also where CheckPaths expects a path to end.
    /// </summary>
    private static void CheckHomeBases(LevelReferences references, Dictionary<string, LevelNode> nodes)
    {
        var taken = new HashSet<string>();
        foreach (var (id, place) in references.homeBases)
        {
            if (!nodes.TryGetValue(id, out var node))
            {
                place.Report("unknown node \"" + id + "\"");
            }
            else if (!taken.Add(id))
            {
                place.Report("node \"" + id + "\" already has a home base");
            }
            else if (node.next != null)
            {
                place.Report("node \"" + id + "\" leads on to other nodes, so enemies never stop to strike this home base");
            }
        }
    }

    private static void CheckSpawns(LevelFile level, LevelReferences references, Dictionary<string, LevelNode> nodes, Place top)
    {
        var enemies = references.roster.enemies;
        var bosses = 0;
        foreach (var (spawn, enemy, node, place) in references.spawns)
        {
            // The pattern matches only when the reference is not null, so a spawn whose enemy
            // could not be read is passed over here and gets no "unknown enemy" report. The node
            // below is treated the same way.
            if (enemy is var (enemyId, enemyPlace))
            {
                if (!enemies.TryGet(enemyId, out var tuning))
                {
                    enemyPlace.Report("unknown enemy \"" + enemyId + "\"");
                }
                else if (spawn.boss && !tuning.boss)
                {
                    place.Field("boss").Report("enemy \"" + enemyId + "\" is no boss (its tuning says \"boss\": false)");
                }
            }
            if (node is var (nodeId, nodePlace) && !nodes.ContainsKey(nodeId))
            {
                nodePlace.Report("unknown node \"" + nodeId + "\"");
            }
            if (spawn.boss)
            {
                // Counts the marks in the file, even on a spawn whose enemy is unknown or no boss.
                // That spawn has its own report, and the missing boss is not reported on top of
                // it.
                bosses++;
            }
        }
        if (bosses == 0 && level.waves.Count > 0)
        {
            top.Field("waves").Report("no spawn is marked \"boss\": true, so the level can never be won");
        }
    }

    /// <summary>
    /// From every wave's start, every node an agent can come to must lead on, or hold a home base
    /// where the path ends; and from each of them some end must be reachable, or agents could
    /// circle for ever.
    /// </summary>
    private static void CheckPaths(LevelFile level, LevelReferences references, Dictionary<string, LevelNode> nodes)
    {
        var homes = new HashSet<string>(level.homeBases.Select(h => h.node));
        var reachesEnd = new Dictionary<string, bool>();
        // Holds two sorts of key: starts already walked, under the prefix "start:", and the plain
        // ids of nodes already reported. A faulty node shared by several paths is therefore
        // reported once, naming the first start that led to it.
        var reported = new HashSet<string>();
        var places = new Dictionary<string, Place>();
        // Every node with a next selector has an entry in nodeLinks, so the lookup for a circling
        // node further down finds its place. Nodes without one have no entry and are reported at
        // the place of the start instead.
        foreach (var (node, _, _, place) in references.nodeLinks)
        {
            places[node] = place;
        }
        foreach (var (spawn, _, nodeRef, _) in references.spawns)
        {
            // Many spawns can share a start, and walking it again would find nothing new, so each
            // start is walked once.
            if (nodeRef is not var (start, startPlace) || !reported.Add("start:" + start))
            {
                continue;
            }
            foreach (var id in Reachable(start, nodes))
            {
                var node = nodes[id];
                if (node.next == null)
                {
                    if (!homes.Contains(id) && reported.Add(id))
                    {
                        startPlace.Report("the path from node \"" + start + "\" ends at node \"" + id + "\", which has no home base");
                    }
                }
                else if (!ReachesEnd(id, nodes, reachesEnd) && reported.Add(id))
                {
                    places[id].Report("agents from node \"" + start + "\" can circle here for ever: no path leads on from node \"" + id + "\" to a home base");
                }
            }
        }
    }

    /// <summary>
    /// The list is both the result and the queue: the loop runs on while ids are appended. If a
    /// leads to b and c, and b to c, it grows from [a] to [a, b, c]. An id enters only once, so
    /// cycles terminate. Every id must exist in nodes.
    /// </summary>
    private static List<string> Reachable(string start, Dictionary<string, LevelNode> nodes)
    {
        var seen = new List<string> { start };
        for (var i = 0; i < seen.Count; i++)
        {
            if (nodes[seen[i]].next is { } next)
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

    /// <summary>Whether some node without a way on (checked for its home base on its own) can be reached.</summary>
    private static bool ReachesEnd(string from, Dictionary<string, LevelNode> nodes, Dictionary<string, bool> known)
    {
        if (known.TryGetValue(from, out var answer))
        {
            return answer;
        }
        // The answer is kept per node, because CheckPaths asks again for nodes shared by several
        // starts and each answer takes a full walk.
        answer = Reachable(from, nodes).Any(id => nodes[id].next == null);
        known[from] = answer;
        return answer;
    }

    /// <summary>Things placed beyond the ground, and nodes where no enemy can stand.</summary>
    private static void CheckPlaces(LevelFile level, Place top)
    {
        var size = level.ground.size;
        var navigable = new List<NavShape>();
        // Walkable and flyable shapes are pooled, so a node that only flyers can use passes here.
        // The ground goes along because a shape of kind Paths has no points of its own.
        foreach (var shape in level.navigation.walkable.Concat(level.navigation.flyable))
        {
            navigable.AddRange(LevelShapes.ToNavShapes(shape, level.ground));
        }
        var nodePlace = top.Field("nodes");
        for (var i = 0; i < level.nodes.Count; i++)
        {
            var node = level.nodes[i];
            var at = new Vector2(node.position.X, node.position.Z);
            var place = nodePlace.Index(i).Entry("node \"" + node.id + "\"").Field("position");
            if (!OnGround(at, size))
            {
                place.Report(OutsideGround(size));
            }
            else if (!navigable.Any(s => s.Contains(at)))
            {
                place.Report("no enemy can stand here: it lies in none of the walkable or flyable shapes");
            }
        }
        for (var i = 0; i < level.grids.Count; i++)
        {
            var grid = level.grids[i];
            var turn = LevelBuilder.Yaw(grid.rotation);
            // The corner opposite the grid's origin, before turning. A grid of 3 by 2 cells of
            // size 2 has it at (6, 0, 4); placed at (4, 0, 5) without rotation, it covers x 4 to
            // 10 and z 5 to 9. The corners turn about the grid's position, and as the ground is a
            // rectangle, four corners on it mean the whole grid is.
            var far = new Vector3(grid.dimensions.x * grid.cellSize, 0f, grid.dimensions.y * grid.cellSize);
            Vector3[] corners = [Vector3.Zero, far with { Z = 0f }, far, far with { X = 0f }];
            if (!corners.All(c => OnGround(Flat(grid.position + Vector3.Transform(c, turn)), size)))
            {
                top.Entry("grid " + (i + 1)).Field("position").Report("the grid reaches beyond the ground (0, 0 to " + Format(size) + ")");
            }
        }
        Positions(level.slots.Select(s => s.position), "slot", size, top);
        Positions(level.obstacles.Select(s => s.position), "obstacle", size, top);
        Positions(level.towers.Select(s => s.position), "tower", size, top);
        if (!OnGround(Flat(level.mainCannon.position), size))
        {
            top.Field("mainCannon.position").Report(OutsideGround(size));
        }
    }

    private static void Positions(IEnumerable<Vector3> positions, string kind, Vector2 size, Place top)
    {
        var index = 0;
        foreach (var position in positions)
        {
            // Raised before use, so reports count from 1: the first slot is "slot 1".
            index++;
            if (!OnGround(Flat(position), size))
            {
                top.Entry(kind + " " + index).Field("position").Report(OutsideGround(size));
            }
        }
    }

    /// <summary>
    /// Drops the height: the Y of the result is the world's Z, as in the ground's size.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// The borders belong to the ground, so a thing at exactly 0 or at the full size passes.
    /// </summary>
    private static bool OnGround(Vector2 at, Vector2 size) => at.X >= 0f && at.Y >= 0f && at.X <= size.X && at.Y <= size.Y;

    private static string OutsideGround(Vector2 size) => "lies outside the ground (0, 0 to " + Format(size) + ")";

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine; a decimal comma would be
    /// confused with the comma between the two numbers.
    /// </summary>
    private static string Format(Vector2 size) =>
        size.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + size.Y.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
