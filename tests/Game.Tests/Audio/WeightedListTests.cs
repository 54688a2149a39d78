/*
 * Checks the drawing rules shared by WeightedAudioList and WeightedObjectList. Lists hides which
 * kind is under test: Make returns a function that draws once and reports the item's index, so one
 * theory covers both. The later tests use the audio list directly to show that its weight total is
 * kept after the first use, and that a cloned component works out a total of its own.
 */
using ActionGameFramework.Audio;
using ActionGameFramework.Spawning;
using Tavo.Engine;
using Tavo.Engine.Audio;
using TowerDefense.Nodes;

namespace Tavo.Game.Tests.Audio;

/// <summary>Both weighted lists draw by weight, keep the total of their first draw and refuse lists that cannot draw.</summary>
public sealed class WeightedListTests : GameTest
{
    private static readonly AudioClip s_First = ClipSynth.Tone("first", 440f, 0.05f);
    private static readonly AudioClip s_Second = ClipSynth.Tone("second", 660f, 0.05f);

    /// <summary>Either kind of list over two items, as a draw of the index of the item drawn (-1 for none).</summary>
    public sealed record Lists(string kind)
    {
        /// <summary>
        /// Gives the theory's cases a short readable name in place of the record's default text.
        /// </summary>
        public override string ToString() => kind;

        public Func<int> Make(int firstWeight, int secondWeight, Action<int, int>? reweigh = null)
        {
            if (kind == "clips")
            {
                var list = new WeightedAudioList
                {
                    weightedItems = [new() { clip = s_First, weight = firstWeight }, new() { clip = s_Second, weight = secondWeight }],
                };
                // The function holds on to one list, so repeated calls draw from the same kept
                // total and do not start afresh.
                return () =>
                {
                    var clip = list.WeightedSelection();
                    // Maps the drawn clip to 0 or 1 by comparing it with the first; null becomes
                    // -1, so a failed draw is not mistaken for the second item.
                    return clip == null ? -1 : clip == s_First ? 0 : 1;
                };
            }
            var first = SceneObject.CreateTemplate("first");
            var second = SceneObject.CreateTemplate("second");
            var objects = new WeightedObjectList
            {
                weightedItems = [new() { template = first, weight = firstWeight }, new() { template = second, weight = secondWeight }],
            };
            return () =>
            {
                var template = objects.WeightedSelection();
                return template == null ? -1 : template == first ? 0 : 1;
            };
        }
    }

    public static TheoryData<Lists> Kinds => new() { new Lists("clips"), new Lists("templates") };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Weights_1_and_3_draw_the_first_about_one_time_in_four(Lists lists)
    {
        var draw = lists.Make(1, 3);
        var firsts = 0;
        const int draws = 4000;
        for (var i = 0; i < draws; i++)
        {
            firsts += draw() == 0 ? 1 : 0;
        }

        // The expected share is 1 / (1 + 3) = 0.25, or 1000 of 4000 draws. The standard deviation
        // is about 27 draws, so the margin of 120 is more than four deviations.
        Assert.InRange(firsts / (float)draws, 0.22f, 0.28f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_weight_of_zero_is_never_drawn(Lists lists)
    {
        var draw = lists.Make(0, 5);

        for (var i = 0; i < 200; i++)
        {
            // The zero weight sits on the first item, where a walk that accepts a remainder of
            // zero too early would wrongly stop.
            Assert.Equal(1, draw());
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_total_of_zero_or_less_fails_with_the_weighted_selection_error(Lists lists)
    {
        var zero = lists.Make(0, 0);
        // The total is 2 - 5 = -3, so a positive weight in the list does not rescue a negative
        // sum.
        var negative = lists.Make(2, -5);

        // ArgumentException appends the parameter name in brackets to its message; cutting at the
        // first " (" leaves the bare text to compare.
        Assert.Equal(WeightedSelection.nonPositiveSumMessage, Assert.Throws<ArgumentException>(() => zero()).Message.Split(" (")[0]);
        Assert.Equal(WeightedSelection.nonPositiveSumMessage, Assert.Throws<ArgumentException>(() => negative()).Message.Split(" (")[0]);
    }

    [Fact]
    public void Empty_lists_draw_nothing()
    {
        Assert.Null(new WeightedAudioList().WeightedSelection());
        Assert.Null(new WeightedObjectList().WeightedSelection());
    }

    [Fact]
    public void A_weight_changed_after_the_first_draw_is_not_seen()
    {
        var list = new WeightedAudioList
        {
            weightedItems = [new() { clip = s_First, weight = 1 }, new() { clip = s_Second, weight = 0 }],
        };
        // With weights 1 and 0 only the first item can come out, and this draw also fixes the
        // total at 1.
        Assert.Same(s_First, list.WeightedSelection());

        list.weightedItems[0].weight = 0;
        list.weightedItems[1].weight = 1;

        // The kept total of 1 still walks to the first item, whose weight is now 0, then to the second.
        Assert.Equal(1, list.weightSum);
        for (var i = 0; i < 50; i++)
        {
            Assert.Same(s_Second, list.WeightedSelection());
        }
        // Raising the weight to 5 would give a new total of 5; reading 1 shows that the sum is not
        // worked out again.
        list.weightedItems[1].weight = 5;
        Assert.Equal(1, list.weightSum);
    }

    [Fact]
    public void A_clone_takes_its_own_total_on_its_first_draw()
    {
        var template = SceneObject.CreateTemplate("Shots");
        var random = template.AddComponent<RandomAudioSource>();
        random.clips.weightedItems = [new() { clip = s_First, weight = 2 }];
        // Reading the total makes the template keep 2 before its items are replaced by ones that
        // add up to 8.
        _ = random.clips.weightSum;
        random.clips.weightedItems = [new() { clip = s_First, weight = 2 }, new() { clip = s_Second, weight = 6 }];

        var clone = SceneObject.Clone(template).GetComponent<RandomAudioSource>()!;

        // The clone must report 2 + 6 = 8; a result of 2 would mean that it had taken over the
        // template's kept total.
        Assert.Equal(8, clone.clips.weightSum);
    }
}
