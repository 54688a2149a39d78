/*
 * Checks which UI element a screen point hits, and what removes an element from consideration.
 * Most tests stack boxes on the same point and ask TopmostAt for the name of the winner, so a
 * change that hides the upper box reveals the lower one. The last test goes through the event
 * system instead, with a mouse and two touches.
 */
using System.Numerics;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public sealed class RaycastTests : UiTest
{
    private static readonly Vector2 s_Point = new(500, 500);

    /// <summary>
    /// Refreshes first so that changes made since the last frame count in the raycast. Returns null
    /// when nothing is hit, which the tests use to tell "blocked everywhere" from "the lower box
    /// shows through".
    /// </summary>
    private static string? TopmostAt(Vector2 point)
    {
        UiWorld.Refresh();
        return UiWorld.Raycast(point, out var hit) ? hit.sceneObject.name : null;
    }

    [Fact]
    public void The_higher_sort_order_wins_whatever_the_creation_order()
    {
        var front = MakeCanvas("Front", sortingOrder: 5);
        var back = MakeCanvas("Back", sortingOrder: 1);
        Box(front, "FrontBox", s_Point, new Vector2(100, 100));
        Box(back, "BackBox", s_Point, new Vector2(100, 100));

        Assert.Equal("FrontBox", TopmostAt(s_Point));

        // Dropping from 5 to 0 puts this canvas below the other one's 1, so the winner must change
        // without either canvas being rebuilt.
        front.sortingOrder = 0;
        Assert.Equal("BackBox", TopmostAt(s_Point));
    }

    [Fact]
    public void Within_a_canvas_later_siblings_and_children_lie_on_top()
    {
        var canvas = MakeCanvas();
        var first = Box(canvas, "First", s_Point, new Vector2(100, 100));
        Box(canvas, "Second", s_Point, new Vector2(100, 100));
        Assert.Equal("Second", TopmostAt(s_Point));

        // A child of the first, still under the second sibling.
        Box(first, "Child", new Vector2(50, 50), new Vector2(40, 40));
        Assert.Equal("Second", TopmostAt(s_Point));

        // Moving the parent to the end lifts its whole subtree over "Second". The child is centred
        // in its parent, covering 480 to 520 on both axes, so it contains the tested point and
        // lies over "First" as well.
        first.transform.SetAsLastSibling();
        Assert.Equal("Child", TopmostAt(s_Point));
    }

    /// <summary>
    /// The action receives the top box, then the bottom one. "Bottom" means the change affected the
    /// top box alone; null means it reached the canvas both boxes share, as with the group added to
    /// their parent.
    /// </summary>
    public static TheoryData<string, Action<Image, Image>, string?> Blockers => new()
    {
        { "nothing changed", (_, _) => { }, "Top" },
        { "top is not a raycast target", (top, _) => top.raycastTarget = false, "Bottom" },
        { "top's object inactive", (top, _) => top.sceneObject.SetActive(false), "Bottom" },
        { "top's image disabled", (top, _) => top.enabled = false, "Bottom" },
        { "group over top lets pointers through", (top, _) => top.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false, "Bottom" },
        { "group over both lets pointers through", (top, bottom) => top.transform.parent!.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false, null },
        { "group that is not interactable still blocks", (top, _) => top.sceneObject.AddComponent<CanvasGroup>().interactable = false, "Top" },
        { "nested canvas of top switched off", (top, _) => top.sceneObject.AddComponent<Canvas>().enabled = false, "Bottom" },
        { "canvas raycaster off", (top, _) => top.canvas!.rootCanvas.GetComponent<GraphicRaycaster>()!.enabled = false, null },
        { "canvas switched off", (top, _) => top.canvas!.enabled = false, null },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void What_stops_a_pointer(string name, Action<Image, Image> change, string? expected)
    {
        _ = name;
        var canvas = MakeCanvas();
        var bottom = Box(canvas, "Bottom", s_Point, new Vector2(100, 100));
        var top = Box(canvas, "Top", s_Point, new Vector2(100, 100));
        // A frame runs before the change, so the change is made to an interface already in use and
        // has to be picked up by the refresh in TopmostAt.
        Step();

        change(top, bottom);

        Assert.Equal(expected, TopmostAt(s_Point));
    }

    [Fact]
    public void A_group_that_ignores_its_parents_blocks_again_below_a_see_through_group()
    {
        var canvas = MakeCanvas();
        canvas.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Box(canvas, "Passed", s_Point, new Vector2(100, 100));
        var island = Box(canvas, "Island", s_Point, new Vector2(100, 100));
        var group = island.sceneObject.AddComponent<CanvasGroup>();
        // Without this the canvas group's setting would reach the island too, and the raycast
        // would find nothing.
        group.ignoreParentGroups = true;

        Assert.Equal("Island", TopmostAt(s_Point));
    }

    [Fact]
    public void A_mask_cuts_off_hits_outside_its_rectangle()
    {
        var canvas = MakeCanvas();
        var viewport = Element(canvas, "Viewport", new Vector2(500, 500), new Vector2(100, 100));
        viewport.sceneObject.AddComponent<RectMask>();
        // The row spans y 450 to 750, while the viewport ends at 550. The point at 620 is
        // therefore inside the row but outside the mask, and only the mask can reject it.
        Box(viewport, "Row", new Vector2(50, 150), new Vector2(100, 300));

        Assert.Equal("Row", TopmostAt(new Vector2(500, 520)));
        Assert.Null(TopmostAt(new Vector2(500, 620)));
    }

    [Fact]
    public void The_pointer_over_test_answers_per_pointer_id()
    {
        var canvas = MakeCanvas();
        Box(canvas, "Panel", s_Point, new Vector2(100, 100));

        input.MoveMouse(s_Point);
        input.TouchDown(4, new Vector2(1500, 900));
        input.TouchDown(7, s_Point + new Vector2(10, 10));
        Step();

        // Both -1 and -2 answer for the mouse here. Touch 4 is down but away from the panel, and 9
        // belongs to no touch, so both give false.
        Assert.True(eventSystem.IsPointerOverSceneObject(-1));
        Assert.True(eventSystem.IsPointerOverSceneObject(-2));
        Assert.True(eventSystem.IsPointerOverSceneObject());
        Assert.False(eventSystem.IsPointerOverSceneObject(4));
        Assert.True(eventSystem.IsPointerOverSceneObject(7));
        Assert.False(eventSystem.IsPointerOverSceneObject(9));

        input.MoveMouse(new Vector2(10, 10));
        input.TouchUp(7);
        // The lifted touch is given two frames before its id is expected to report false.
        Step();
        Step();
        Assert.False(eventSystem.IsPointerOverSceneObject(-1));
        Assert.False(eventSystem.IsPointerOverSceneObject(7));
    }
}
