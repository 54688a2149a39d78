using Tavo.Game.Content.Levels;
using Tavo.Game.Tests.Content;

namespace Tavo.Game.Tests.Levels;

/// <summary>
/// A small, valid level file on the shipped tuning: a straight road from a start node by a middle
/// node to the keep, a grid and a slot beside it, a rock, an outpost, the main cannon, a pond and
/// two props; one wave of two grunts and the ogre chief as its boss. Edits break it the way
/// <see cref="TuningFiles"/> breaks the tuning files.
/// </summary>
internal static class LevelFiles
{
    public const string name = "Test";

    public const string level = """
        {
          "version": 1,
          "startingCurrency": 250,
          "currencyGainer": { "constantCurrencyAddition": 3, "constantCurrencyGainRate": 0.5 },
          "alwaysGainCurrency": false,
          "intro": { "time": 1.5 },
          "towerLibrary": ["archer", "cannon"],
          "camera": { "position": [15, 20, -5], "lookAt": [15, 0, 10], "fieldOfView": 42 },
          "ground": {
            "size": [30, 20], "color": "#6da84a", "pathColor": "#d8c08a", "edgeColor": "#a8865a",
            "paths": [{ "points": [[0, 10], [15, 10], [30, 10]], "width": 3 }],
            "waterColor": "#4fa3a5",
            "water": [{ "kind": "rectangle", "from": [2, 2], "to": [6, 5] }]
          },
          "navigation": {
            "cellSize": 0.5,
            "walkable": [{ "kind": "paths" }],
            "flyable": [{ "kind": "rectangle", "from": [0, 0], "to": [30, 20] }]
          },
          "nodes": [
            { "id": "start", "position": [2, 0, 10], "rotation": 90, "trigger": [3, 2, 3], "area": { "kind": "rectangle", "size": [1, 2] },
              "next": { "kind": "fixed", "nodes": ["middle"] } },
            { "id": "middle", "position": [15, 0, 10], "trigger": [3, 2, 3], "weight": 2,
              "next": { "kind": "random", "nodes": ["home"] } },
            { "id": "home", "position": [28, 0, 10], "trigger": [3, 2, 3],
              "area": { "kind": "polygon", "points": [[-1, -1], [1, -1], [0, 1]] } }
          ],
          "homeBases": [{ "node": "home", "health": 12 }],
          "waves": [
            { "kind": "plain", "spawns": [
              { "enemy": "grunt", "delay": 1, "node": "start", "count": 2 },
              { "enemy": "ogre", "delay": 2.5, "node": "start", "boss": true }
            ] },
            { "kind": "timed", "timeToNextWave": 8, "spawns": [
              { "enemy": "runner", "delay": 0, "node": "middle" }
            ] }
          ],
          "grids": [{ "position": [5, 0, 12], "rotation": 0, "dimensions": [4, 1], "cellSize": 1 }],
          "slots": [{ "position": [12, 0, 7] }],
          "obstacles": [{ "model": "rock", "position": [9, 0, 15], "size": [1, 1, 1], "protectionPercent": 25 }],
          "towers": [{ "tower": "outpost", "position": [20, 0, 14] }],
          "mainCannon": { "tower": "mainCannon", "position": [25, 0, 15], "rotation": 180 },
          "props": [
            { "model": "tree", "position": [3, 0, 17], "scale": 1.2 },
            { "model": "pine", "position": [27, 0, 3], "rotation": 45 }
          ]
        }
        """;

    /// <summary>Writes the level with <paramref name="edits"/> into <paramref name="folder"/>; returns its path.</summary>
    public static string Write(string folder, params string[] edits) =>
        TuningFiles.Write(folder, name + LevelLoader.extension, level, edits);
}
