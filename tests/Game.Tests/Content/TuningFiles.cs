/*
 * Supplies valid tower and enemy JSON and writes copies of it to disk with chosen faults. Write
 * parses the text into a node tree, hands each edit in turn to Apply, which changes the tree in
 * place, and then saves the result and returns its path. The texts are constants and each call
 * parses its own tree, so edits of one test don't reach another.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Tavo.Game.Tests.Content;

/// <summary>
/// Small, valid tuning files written to a folder of a test, and edits that break them. An edit is
/// "path=json" (set, creating the field when missing) or "path" alone (remove), the path in the
/// messages' own form, e.g. <c>towers[0].levels[0].cost=-5</c>.
/// </summary>
internal static partial class TuningFiles
{
    /// <summary>
    /// A complete attack meant as the value of an edit, for rows whose fault only shows on an enemy
    /// that attacks.
    /// </summary>
    public const string melee =
        """{ "fireRate": 1, "isMultiAttack": false, "targetter": { "effectRadius": 2, "searchRate": 0 }, "launcher": { "kind": "hitscan" }, "projectile": { "kind": "hitscan", "delay": 0 }, "damager": { "damage": 3, "projectileType": "Sword", "spell": "NoSpell" } }""";

    /// <summary>
    /// The index paths in the tests rely on this shape: one tower, one level, one homing attack.
    /// </summary>
    public const string towers = """
        {
          "version": 1,
          "library": ["gun"],
          "towers": [
            {
              "id": "gun", "name": "Gun", "dimensions": [1, 1], "preplaced": false, "hideRepairButton": false,
              "levels": [
                {
                  "description": "Shoots.", "upgradeDescription": "", "cost": 10, "sell": 5, "maxHealth": 100,
                  "look": { "model": "archer", "material": "wood", "scale": 1, "color": "#336699" },
                  "affectors": [
                    {
                      "kind": "attack", "fireRate": 1, "isMultiAttack": false,
                      "targetter": { "effectRadius": 5, "searchRate": 0 },
                      "launcher": { "kind": "homing" },
                      "projectile": { "kind": "homing", "startSpeed": 10, "acceleration": 0, "leadTarget": false },
                      "damager": { "damage": 5, "projectileType": "Arrow", "spell": "NoSpell" }
                    }
                  ]
                }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Both enemies walk and have no "attack". The second one serves as a valid cargo and as the
    /// partner for a duplicate id.
    /// </summary>
    public const string enemies = """
        {
          "version": 1,
          "enemies": [
            {
              "id": "grunt", "name": "Grunt", "description": "", "movement": "walking", "boss": false,
              "health": 10, "speed": 2, "acceleration": 8, "loot": 1, "homeBaseDamage": 1, "homeBaseAttackChargeTime": 0.5,
              "look": { "model": "biped", "scale": 1, "color": "#993344", "effectOffset": [0, 1, 0], "effectScale": 1 }
            },
            {
              "id": "runner", "name": "Runner", "description": "", "movement": "walking", "boss": false,
              "health": 6, "speed": 4, "acceleration": 8, "loot": 1, "homeBaseDamage": 1, "homeBaseAttackChargeTime": 0.5,
              "look": { "model": "runner", "scale": 1, "color": "#993344", "effectOffset": [0, 1, 0], "effectScale": 1 }
            }
          ]
        }
        """;

    /// <summary>Writes <paramref name="json"/> with <paramref name="edits"/> applied as <paramref name="fileName"/> in <paramref name="folder"/>.</summary>
    public static string Write(string folder, string fileName, string json, params string[] edits)
    {
        Directory.CreateDirectory(folder);
        var root = JsonNode.Parse(json)!;
        // Order counts: an edit to attack.splash works only after an earlier one has added
        // "attack".
        foreach (var edit in edits)
        {
            Apply(root, edit);
        }
        var path = Path.Combine(folder, fileName);
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    private static void Apply(JsonNode root, string edit)
    {
        // Splits at the first equals sign only, so the JSON value may contain more of them.
        var split = edit.IndexOf('=', StringComparison.Ordinal);
        var path = split < 0 ? edit : edit[..split];
        // The JSON text null also parses to a null node, so "path=null" removes the field just as
        // "path" alone does.
        var value = split < 0 ? null : JsonNode.Parse(edit[(split + 1)..]);
        // For example, towers[0].levels[0].cost becomes towers, [0], levels, [0], cost; the dots
        // drop out.
        var steps = Step().Matches(path).Select(m => m.Value).ToList();
        var parent = root;
        // Stops one step short, at the container of the last step. Containers on the way must
        // exist already; only the last step can be created.
        foreach (var step in steps.Take(steps.Count - 1))
        {
            parent = step.StartsWith('[') ? parent[int.Parse(step[1..^1])]! : parent[step]!;
        }
        var last = steps[^1];
        if (last.StartsWith('['))
        {
            var index = int.Parse(last[1..^1]);
            if (value == null)
            {
                parent.AsArray().RemoveAt(index);
            }
            else if (index == parent.AsArray().Count)
            {
                // An index equal to the count appends, as towers[1] does with one tower. A higher
                // index falls to the assignment below, which throws.
                parent.AsArray().Add(value);
            }
            else
            {
                parent[index] = value;
            }
        }
        else if (value == null)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            parent[last] = value;
        }
    }

    [GeneratedRegex(@"[^.\[\]]+|\[\d+\]")]
    private static partial Regex Step();
}
