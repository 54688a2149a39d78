/*
 * Checks the creature, prop and effect models against the registry, the tuning data and the rigs
 * they are attached to. Test rows come from the model tables themselves, so a newly added model is
 * tested without editing a list, though a new enemy also needs an entry in the budget table. Tests
 * that look a model up in ModelLibrary first call CreatureModels.RegisterAll or build the
 * GameCatalog.
 */
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Models;
using Tavo.Game.Content.Tuning;
using Xunit.Abstractions;

namespace Tavo.Game.Tests.Creatures;

/// <summary>The enemy, prop and effect models are all registered, cheap enough for a crowd, and built on parts that exist.</summary>
public sealed class CreatureModelTests : GameTest
{
    /// <summary>
    /// Kept out of the common maximum in the crowd test and added once each instead, since their
    /// higher triangle counts would otherwise be multiplied by 150.
    /// </summary>
    private static readonly string[] s_Bosses = ["ogre", "warlord"];
    private static readonly string[] s_Props = ["tree", "pine", "bush", "rock", "boulder", "stump", "fence"];

    private readonly ITestOutputHelper m_Output;

    public CreatureModelTests(ITestOutputHelper output) => m_Output = output;

    // Each enemy's share of a busy frame: fewest (a kind that lost its parts) and most triangles.
    // A crowd of 150 pays every triangle 150 times, so a new piece has to earn its place here.
    private static readonly Dictionary<string, (int least, int most)> s_EnemyBudgets = new()
    {
        ["biped"] = (60, 104),
        ["runner"] = (60, 104),
        ["slinger"] = (70, 120),
        ["armoured"] = (100, 160),
        ["brute"] = (80, 130),
        ["flyer"] = (56, 100),
        ["bomber"] = (90, 140),
        ["carrier"] = (110, 170),
        ["ogre"] = (160, 260),
        ["warlord"] = (160, 250),
    };

    public static TheoryData<string, int, int> Budgets()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var name in EnemyModels.kinds.Keys)
        {
            // A kind left out of the table fails on a budget nothing can meet.
            var (least, most) = s_EnemyBudgets.GetValueOrDefault(name, (1, 0));
            data.Add(name, least, most);
        }
        foreach (var name in PropModels.models.Keys)
        {
            // Props and effects share one wide range, while enemies have budgets of their own
            // because they are drawn in crowds.
            data.Add(name, 8, 200);
        }
        foreach (var model in EffectModels.models)
        {
            data.Add(model.name, 8, 200);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Each_model_stays_within_its_triangle_budget(string name, int least, int most)
    {
        CreatureModels.RegisterAll();

        var model = ModelLibrary.Find(name, "")!;

        m_Output.WriteLine($"{name}: {model.triangleCount} triangles in {model.parts.Count} meshes");
        // Checked before the range so that an enemy missing from the table, which gets least 1 and
        // most 0, fails with a message saying so.
        Assert.True(least <= most, $"'{name}' has no triangle budget of its own.");
        Assert.InRange(model.triangleCount, least, most);
    }

    [Fact]
    public void A_crowd_of_150_enemies_and_two_bosses_leaves_most_of_the_frame_for_the_rest()
    {
        // The worst case: the whole crowd is taken to be the heaviest kind that is not a boss.
        var common = EnemyModels.kinds.Values.Where(k => !s_Bosses.Contains(k.name)).Max(k => k.model.triangleCount);
        var bosses = s_Bosses.Sum(b => EnemyModels.kinds[b].model.triangleCount);

        // With each kind at the top of its budget this would be 150 * 170 for the carrier plus 260
        // and 250 for the bosses, 26,010 in all, which stays under the limit of 30,000.
        var crowd = (150 * common) + bosses;

        m_Output.WriteLine($"150 of the heaviest common enemy ({common}) and both bosses ({bosses}): {crowd} triangles");
        Assert.True(crowd <= 30_000, $"{crowd} triangles of enemies leave too little of the frame for the towers, shots and ground.");
    }

    [Fact]
    public void Every_model_the_enemy_tuning_the_effects_and_the_levels_name_is_registered()
    {
        var catalog = GameCatalog.Build(TuningLoader.LoadRoster());
        // A new list, so the names added below do not end up in the shared array.
        var named = new List<string>(s_Props);
        foreach (var enemy in catalog.enemies.Values)
        {
            // The name is read from the renderer on the enemy's template, so this covers what the
            // catalog built and not just what the tuning says.
            named.Add(enemy.agentTemplate!.GetComponentInChildren<ModelRenderer>()!.model);
        }
        named.Add(catalog.effects.frost.GetComponent<ModelRenderer>()!.model);

        var missing = named.Where(n => !ModelLibrary.Contains(n)).ToList();

        Assert.Empty(missing);
        // Compares both ways: a look without a model fails, and so does a model no enemy uses.
        // Distinct lets several enemies share one look.
        Assert.Equal(catalog.roster.enemies.enemies.Select(e => e.look.model).Distinct().Order(), EnemyModels.kinds.Keys.Order());
    }

    [Fact]
    public void Registering_again_changes_nothing_and_puts_back_a_model_something_else_replaced()
    {
        CreatureModels.RegisterAll();
        var tree = ModelLibrary.Find("tree", "");
        var version = ModelLibrary.version;

        CreatureModels.RegisterAll();
        // Taken before the marker is registered on purpose, so that the replacement and its repair
        // cannot affect the comparison.
        var unchanged = ModelLibrary.version;
        ModelLibrary.Register("tree", "", ModelLibrary.marker);
        CreatureModels.RegisterAll();

        Assert.Equal(version, unchanged);
        // The same instance must come back, not a rebuilt equal one.
        Assert.Same(tree, ModelLibrary.Find("tree", ""));
        Assert.All(CreatureModels.names, n => Assert.True(ModelLibrary.Contains(n), n));
    }

    public static TheoryData<string> EnemyModelNames() => new(EnemyModels.kinds.Keys);

    [Theory]
    [MemberData(nameof(EnemyModelNames))]
    public void Every_mesh_of_an_enemy_rides_on_a_part_its_rig_has(string name)
    {
        CreatureModels.RegisterAll();
        var obj = new SceneObject("Model");
        var renderer = obj.AddComponent<ModelRenderer>();
        renderer.model = name;
        // The rig has to be in place before Resolve, which looks for the object's parts by name.
        CreatureModels.AddRig(obj, name, 1.5f);

        var model = renderer.Resolve(out var parts);

        // A part the object lacks would silently ride on the model's own object, out of its pose.
        for (var i = 0; i < model.parts.Count; i++)
        {
            // parts runs parallel to model.parts, so one index gives a mesh's part name and the
            // transform it was matched to. An empty name means the mesh belongs on the model's own
            // object.
            var part = model.parts[i].part;
            Assert.True(part.Length == 0 || parts[i] != obj.transform, $"'{name}' puts a mesh on '{part}', which its rig lacks.");
        }
        // Without this, a model whose meshes all had empty part names would pass the loop with
        // nothing checked.
        Assert.Contains(model.parts, p => p.part.Length > 0);
    }

    [Fact]
    public void Props_and_effects_stand_still_and_a_look_that_is_no_creature_gets_no_rig()
    {
        var obj = new SceneObject("Prop");

        Assert.Null(CreatureModels.AddRig(obj, "tree", 1f));
        Assert.Null(CreatureModels.AddRig(obj, "unknown", 1f));

        Assert.Equal(0, obj.transform.childCount);
        // An empty part name on each mesh means there is nothing for a rig to move, which is why
        // going without one loses nothing.
        Assert.All(PropModels.models.Values.Concat(EffectModels.models), m => Assert.All(m.parts, p => Assert.Equal("", p.part)));
    }
}
