/*
 * Clones each tower and enemy template of the roster twice, lets both clones run briefly, and then
 * walks the two object trees side by side. Compare pairs up components and children by index and
 * reads their fields by reflection, while CompareValues judges each pair of values and Inside
 * tells whether a reference points into a given clone. Findings are gathered in one list, so a
 * failure names every offending field at once; a difference in the number of components or
 * children stops the test immediately.
 */
using System.Collections;
using System.Reflection;
using Tavo.Engine;
using Tavo.Game.Content;
using Tavo.Game.Content.Tuning;
using TowerDefense.Towers;

namespace Tavo.Game.Tests.Content;

/// <summary>
/// Two clones of one template must not share anything that changes in play: each has its own
/// health record, gainer, lists and timers, and no reference of one leads into the other.
/// </summary>
public sealed class CatalogCloneTests : GameTest
{
    /// <summary>
    /// Only fields declared by types of this assembly are compared; the engine's own fields are
    /// left out.
    /// </summary>
    private static readonly Assembly s_Game = typeof(Tower).Assembly;

    private readonly GameCatalog catalog;

    // Built after the engine reset, which field initialisers would run before.
    public CatalogCloneTests() => catalog = GameCatalog.Build(TuningLoader.LoadRoster());

    /// <summary>
    /// Gives out ids and not templates, because xUnit reads this static member without an instance
    /// of the class; each test then looks its id up in its own catalog.
    /// </summary>
    public static TheoryData<string, string> Templates()
    {
        var roster = TuningLoader.LoadRoster();
        var data = new TheoryData<string, string>();
        foreach (var tower in roster.towers.towers)
        {
            data.Add("tower", tower.id);
        }
        foreach (var enemy in roster.enemies.enemies)
        {
            data.Add("enemy", enemy.id);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Two_clones_of_a_template_share_no_state_and_no_reference_leads_from_one_into_the_other(string kind, string id)
    {
        var template = kind == "tower" ? catalog.Tower(id).sceneObject : catalog.Enemy(id).agentTemplate!.sceneObject;
        var first = SceneObject.Clone(template);
        var second = SceneObject.Clone(template);
        if (kind == "tower")
        {
            // Build their levels, so the live level copies are compared too.
            first.GetComponent<Tower>()!.Initialize(null, default);
            second.GetComponent<Tower>()!.Initialize(null, default);
        }
        // Gives the components their first frames, so that state they create only then is compared
        // as well.
        Step(2);

        var problems = new List<string>();
        Compare(first, second, first, second, id, problems);
        Assert.Empty(problems);
    }

    private static void Compare(SceneObject a, SceneObject b, SceneObject rootA, SceneObject rootB, string path, List<string> problems)
    {
        var componentsA = a.GetComponents<Component>();
        var componentsB = b.GetComponents<Component>();
        // The components are paired by index, which makes sense only when both clones have the
        // same number of them.
        Assert.Equal(componentsA.Length, componentsB.Length);
        for (var i = 0; i < componentsA.Length; i++)
        {
            // Climbs the base classes because reflection on a derived type does not return the
            // private fields of its bases; DeclaredOnly keeps inherited fields from being visited
            // twice.
            for (var type = componentsA[i].GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                if (type.Assembly != s_Game)
                {
                    continue;
                }
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var where = $"{path}/{type.Name}.{field.Name}";
                    CompareValues(field.GetValue(componentsA[i]), field.GetValue(componentsB[i]), rootA, rootB, where, problems);
                }
            }
        }
        Assert.Equal(a.transform.childCount, b.transform.childCount);
        for (var i = 0; i < a.transform.childCount; i++)
        {
            var childA = a.transform.GetChild(i).sceneObject;
            var childB = b.transform.GetChild(i).sceneObject;
            Compare(childA, childB, rootA, rootB, path + "/" + childA.name, problems);
        }
    }

    private static void CompareValues(object? va, object? vb, SceneObject rootA, SceneObject rootB, string where, List<string> problems)
    {
        // These end the comparison without a finding: a missing value on either side, strings,
        // types and value types, delegates, which are not followed, and data assets, which clones
        // may share.
        if (va == null || vb == null || va is string || va is Delegate || va is Type || va is DataAsset || va.GetType().IsValueType)
        {
            return;
        }
        if (va is SceneObject || va is Component)
        {
            // Both clones may refer to the same object outside them, and each may refer to itself;
            // only a reference that crosses over is a problem.
            if (Inside(va, rootB) || Inside(vb, rootA))
            {
                problems.Add(where + " leads into the other clone");
            }
            return;
        }
        // Array.Empty returns the same instance to everyone, so this must come before the identity
        // test; an empty array has nothing that could change.
        if (va is Array { Length: 0 } && vb is Array { Length: 0 })
        {
            return;
        }
        if (ReferenceEquals(va, vb))
        {
            problems.Add($"{where} ({va.GetType().Name}) is one object shared by both clones");
            return;
        }
        // Separate lists may still hold shared elements, so they are compared one by one. Arrays
        // of more than one dimension are kept out because reading them through IList with a single
        // index throws.
        if (va is IList listA && vb is IList listB && va is not Array { Rank: > 1 } && listA.Count == listB.Count)
        {
            for (var i = 0; i < listA.Count; i++)
            {
                CompareValues(listA[i], listB[i], rootA, rootB, $"{where}[{i}]", problems);
            }
        }
    }

    /// <summary>
    /// Walks up the parents from the value's own object, so the root itself counts as inside; null
    /// and anything that is not a scene object or component gives false.
    /// </summary>
    private static bool Inside(object? value, SceneObject root)
    {
        var obj = value switch
        {
            SceneObject o => o,
            Component c => c.sceneObject,
            _ => null,
        };
        for (var t = obj?.transform; t != null; t = t.parent)
        {
            if (t == root.transform)
            {
                return true;
            }
        }
        return false;
    }
}
