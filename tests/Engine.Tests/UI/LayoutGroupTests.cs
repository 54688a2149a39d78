/*
 * Checks where layout groups put their children, using one shared container that spans (100, 100)
 * to (500, 400) on screen. A test configures the group through a callback before the three
 * children are added, then refreshes the UI and compares screen rectangles. The last test adds
 * inactive and ignoring children and a size fitter that changes the container itself.
 */
using System.Numerics;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public sealed class LayoutGroupTests : UiTest
{
    /// <summary>A 400 × 300 container with its lower-left corner at (100, 100) and three children of 50 × 40.</summary>
    private (RectTransform container, RectTransform[] children) Container<TGroup>(Action<TGroup> setUp) where TGroup : LayoutGroup, new()
    {
        var canvas = MakeCanvas();
        var container = Element(canvas, "Container", new Vector2(300, 250), new Vector2(400, 300));
        setUp(container.sceneObject.AddComponent<TGroup>());
        var children = new RectTransform[3];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = Element(container, $"Child {i}", Vector2.Zero, new Vector2(50, 40));
        }
        return (container, children);
    }

    /// <summary>
    /// Layout takes effect in the refresh, so the corners are read only after it; the children were
    /// all created at zero.
    /// </summary>
    private static Vector2[] LowerLeftCorners(RectTransform[] children)
    {
        UiWorld.Refresh();
        return children.Select(c => c.screenRect.min).ToArray();
    }

    [Fact]
    public void A_horizontal_group_lines_children_up_from_the_upper_left_inside_its_padding()
    {
        var (_, children) = Container<HorizontalLayoutGroup>(g =>
        {
            g.padding = new RectOffset(10, 0, 20, 0);
            g.spacing = 5;
        });

        // The left padding gives 100 + 10 = 110, and each next child is 50 + 5 further right. The
        // top padding gives 400 - 20 - 40 = 340.
        Assert.Equal([new Vector2(110, 340), new Vector2(165, 340), new Vector2(220, 340)], LowerLeftCorners(children));
    }

    [Fact]
    public void A_vertical_group_stacks_children_downward_and_centres_them_when_asked()
    {
        var (_, children) = Container<VerticalLayoutGroup>(g =>
        {
            g.spacing = 10;
            g.childAlignment = TextAnchor.UpperCenter;
        });

        // Centring gives 100 + (400 - 50) / 2 = 275. The first child's bottom is 400 - 40 = 360,
        // and each next one is 40 + 10 lower.
        Assert.Equal([new Vector2(275, 360), new Vector2(275, 310), new Vector2(275, 260)], LowerLeftCorners(children));
    }

    [Fact]
    public void A_row_that_controls_and_expands_its_children_shares_the_width_and_fills_the_height()
    {
        var (_, children) = Container<HorizontalLayoutGroup>(g =>
        {
            g.childControlWidth = g.childForceExpandWidth = true;
            g.childControlHeight = g.childForceExpandHeight = true;
        });

        UiWorld.Refresh();
        Assert.All(children, c => RectLayoutTests.AssertRect(new Rect(0, 0, 400f / 3f, 300), new Rect(0, 0, c.rect.width, c.rect.height)));
        // With no spacing set, the second child begins one third of 400 past the container's left
        // edge.
        RectLayoutTests.AssertRect(new Rect(100 + (400f / 3f), 100, 400f / 3f, 300), children[1].screenRect);
    }

    [Fact]
    public void A_grid_fills_rows_of_as_many_cells_as_fit()
    {
        var (_, children) = Container<GridLayoutGroup>(g =>
        {
            // A third cell in the row would need 3 × 150 + 2 × 10 = 470. The second row's bottom
            // is 300 - 10 - 100 = 190.
            g.cellSize = new Vector2(150, 100);
            g.spacing = new Vector2(10, 10);
        });

        // Two cells of 150 fit in 400 (with 10 between), so the third starts a new row.
        Assert.Equal([new Vector2(100, 300), new Vector2(260, 300), new Vector2(100, 190)], LowerLeftCorners(children));
    }

    [Fact]
    public void Inactive_and_ignoring_children_take_no_place_and_a_fitter_grows_the_container()
    {
        var (container, children) = Container<VerticalLayoutGroup>(g => g.spacing = 10);
        // Only the third child still counts, so the preferred height is its own 40, with no
        // spacing added for the other two.
        children[0].sceneObject.SetActive(false);
        var loose = children[1].sceneObject.AddComponent<LayoutElement>();
        loose.ignoreLayout = true;
        container.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        // Two refreshes run before the checks, which leaves a pass for the children to be placed
        // in the height the fitter has set.
        UiWorld.Refresh();
        UiWorld.Refresh();

        Assert.Equal(40, container.rect.height);
        // The expected top is read from the container, because shrinking its height from 300 to 40
        // can move that edge.
        Assert.Equal(container.screenRect.yMax, children[2].screenRect.yMax, 3);
    }
}
