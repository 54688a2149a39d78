/*
 * Checks how node selectors choose the next node: FixedNodeSelector takes its links in turn, and
 * RandomNodeSelector draws one by weight. Most tests build a fork through AddSelector, which
 * switches the node's object off, fills in the links and switches it on again, so the selector is
 * created with its links in place. That order matters for the random selector, which takes its
 * weight total at creation and does not follow later changes. Distribution tests seed GameRandom,
 * while tests of exact boundaries put a FixedDrawRandom in GameRandom.source.
 */
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Nodes;
using static Tavo.Game.Tests.Nodes.NodeFixture;

namespace Tavo.Game.Tests.Nodes;

public sealed class NodeSelectorTests : GameTest
{
    private const int k_Draws = 20000;

    public static TheoryData<int, string> FixedRotations => new()
    {
        // Linked node count, then the names of successive answers.
        { 1, "N0 N0 N0" },
        { 2, "N1 N0 N1 N0" },
        { 3, "N1 N2 N0 N1 N2 N0 N1" },
    };

    [Theory]
    [MemberData(nameof(FixedRotations))]
    public void Fixed_selector_turns_through_its_links_starting_with_the_second(int linkCount, string expected)
    {
        // A new int array holds zeros, so the links all have weight 0: the fixed selector must
        // turn through them regardless of weight.
        var linked = MakeWeightedNodes(new int[linkCount]);
        var selector = AddSelector<FixedNodeSelector>(MakeNode("Fork"), linked);

        var answers = new List<string>();
        for (var i = 0; i < expected.Split(' ').Length; i++)
        {
            answers.Add(selector.GetNextNode()!.sceneObject.name);
        }

        Assert.Equal(expected, string.Join(' ', answers));
    }

    [Fact]
    public void Agents_share_a_fixed_selectors_turn_through_the_node()
    {
        var a = MakeNode("A");
        var b = MakeNode("B");
        var fork = MakeNode("Fork");
        AddSelector<FixedNodeSelector>(fork, a, b);

        // Whichever agent asks, the turn moves on: the first goes to B, the second to A.
        Assert.Same(b, fork.GetNextNode());
        Assert.Same(a, fork.GetNextNode());
    }

    [Fact]
    public void Fixed_selector_keeps_turning_when_links_are_removed_under_it()
    {
        var linked = MakeWeightedNodes(1, 1, 1);
        var selector = AddSelector<FixedNodeSelector>(MakeNode("Fork"), linked);
        // The two calls answer N1 and N2, so the selector's turn stands on a link that is about to
        // be removed. With only N0 left, the next answer has to wrap back into the shorter list.
        selector.GetNextNode();
        selector.GetNextNode();

        selector.linkedNodes!.RemoveRange(1, 2);

        Assert.Same(linked[0], selector.GetNextNode());
    }

    /// <summary>
    /// A random selector with an empty list is absent here because it throws instead of ending the
    /// path; FailingSelections has that case.
    /// </summary>
    [Theory]
    [InlineData(typeof(FixedNodeSelector), false)]
    [InlineData(typeof(FixedNodeSelector), true)]
    [InlineData(typeof(RandomNodeSelector), true)]
    public void Selectors_without_links_end_the_path(Type selectorType, bool nullList)
    {
        var end = TestUnits.Inactive("End");
        end.AddComponent<Node>();
        var selector = (NodeSelector)end.AddComponent(selectorType);
        selector.linkedNodes = nullList ? null : new List<Node>();
        // The links are set while the object is still inactive, so the selector wakes up with the
        // null or empty list already in place.
        end.SetActive(true);

        Assert.Null(end.GetComponent<Node>()!.GetNextNode());
    }

    /// <summary>
    /// The expected shares are each weight over the sum: 2, 0, 5 and 3 add up to 10 and give 0.2,
    /// 0, 0.5 and 0.3. The zeros stand at the start, in the middle and at the end, where a walk
    /// over the weights could wrongly stop on them.
    /// </summary>
    public static TheoryData<int[]> WeightTables => new()
    {
        new[] { 1, 3 },
        new[] { 1, 1, 1, 1 },
        new[] { 2, 0, 5, 3 },
        new[] { 0, 0, 7 },
        new[] { 10, 0 },
    };

    [Theory]
    [MemberData(nameof(WeightTables))]
    public void Random_selector_picks_in_proportion_to_weight_and_never_a_zero_weight(int[] weights)
    {
        GameRandom.Seed(4321);
        var linked = MakeWeightedNodes(weights);
        var selector = AddSelector<RandomNodeSelector>(MakeNode("Fork"), linked);

        var counts = new int[weights.Length];
        for (var i = 0; i < k_Draws; i++)
        {
            // An answer that is not among the links gives index -1, and the array access then
            // throws and fails the test.
            counts[Array.IndexOf(linked, selector.GetNextNode())]++;
        }

        var total = weights.Sum();
        for (var i = 0; i < weights.Length; i++)
        {
            if (weights[i] == 0)
            {
                // Zero weights need an exact check: the tolerance of 0.015 would let up to 300 of
                // the 20000 draws through.
                Assert.Equal(0, counts[i]);
            }
            else
            {
                Assert.InRange((double)counts[i] / k_Draws, (double)weights[i] / total - 0.015, (double)weights[i] / total + 0.015);
            }
        }
    }

    [Fact]
    public void Random_selector_repeats_its_choices_for_the_same_seed()
    {
        var linked = MakeWeightedNodes(1, 2, 3);
        var selector = AddSelector<RandomNodeSelector>(MakeNode("Fork"), linked);

        string Draw()
        {
            // Seeding inside Draw starts both runs from the same random state. They use one
            // selector, so a choice that depended on earlier draws could break the match.
            GameRandom.Seed(99);
            var names = new List<string>();
            for (var i = 0; i < 50; i++)
            {
                names.Add(selector.GetNextNode()!.sceneObject.name);
            }
            return string.Join(' ', names);
        }

        Assert.Equal(Draw(), Draw());
    }

    /// <summary>
    /// The weights 1 and 3 total 4, so N0 owns the draws below 1. The fraction 0.2499 gives 0.9996
    /// and stays with N0, while 0.25 gives exactly 1 and is the first to reach N1.
    /// </summary>
    [Theory]
    [InlineData(0.0, "N0")]
    [InlineData(0.2499, "N0")]
    [InlineData(0.25, "N1")]
    [InlineData(0.9999, "N1")]
    public void Random_selector_walks_the_draw_against_the_weights(double fraction, string expected)
    {
        var selector = AddSelector<RandomNodeSelector>(MakeNode("Fork"), MakeWeightedNodes(1, 3));
        GameRandom.source = new FixedDrawRandom(fraction);

        Assert.Equal(expected, selector.GetNextNode()!.sceneObject.name);
    }

    /// <summary>
    /// The first three rows have sums of 0, 0 and -3, which leave nothing to draw from. The last
    /// two start with a valid total of 4 and are spoiled afterwards, which separates an empty list
    /// from a walk that finds too little weight.
    /// </summary>
    public static TheoryData<int[], Action<NodeSelector>?, Type, string> FailingSelections => new()
    {
        { Array.Empty<int>(), null, typeof(ArgumentException), WeightedSelection.nonPositiveSumMessage },
        { new[] { 0, 0 }, null, typeof(ArgumentException), WeightedSelection.nonPositiveSumMessage },
        { new[] { 2, -5 }, null, typeof(ArgumentException), WeightedSelection.nonPositiveSumMessage },
        // Links dropped after creation: the total still says there is something to pick.
        { new[] { 1, 3 }, s => s.linkedNodes!.Clear(), typeof(InvalidOperationException), WeightedSelection.emptyCollectionMessage },
        // Weights lowered after creation are not seen by the total, so the walk runs out.
        { new[] { 1, 3 }, s => s.linkedNodes!.ForEach(n => n.weight = 0), typeof(InvalidOperationException), WeightedSelection.exceededRangeMessage },
    };

    [Theory]
    [MemberData(nameof(FailingSelections))]
    public void Random_selector_fails_loudly_on_weights_that_cannot_be_drawn(int[] weights, Action<NodeSelector>? afterCreation, Type error, string message)
    {
        var selector = AddSelector<RandomNodeSelector>(MakeNode("Fork"), MakeWeightedNodes(weights));
        // This must run after AddSelector, which has already activated the node, so the stored
        // total still reflects the old links and weights.
        afterCreation?.Invoke(selector);

        var e = Assert.Throws(error, () => selector.GetNextNode());

        // The message is matched by its start, since an ArgumentException can add the parameter
        // name at the end.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Random_selector_total_is_taken_when_the_clone_is_created()
    {
        var template = SceneObject.CreateTemplate("Fork");
        var a = new SceneObject("A", template.transform).AddComponent<Node>();
        var b = new SceneObject("B", template.transform).AddComponent<Node>();
        b.weight = 3;
        template.AddComponent<Node>();
        template.AddComponent<RandomNodeSelector>().linkedNodes = new List<Node> { a, b };

        var fork = SceneObject.Clone(template).GetComponent<Node>()!;
        // The draw 0.9999 of the total 1 + 3 is 3.9996, which falls in B's range. A clone left
        // with a total of 0 would throw here instead of answering.
        GameRandom.source = new FixedDrawRandom(0.9999);

        Assert.Equal("B", fork.GetNextNode()!.sceneObject.name);
    }
}
