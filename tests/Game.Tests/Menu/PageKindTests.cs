/*
 * Checks showing and hiding on bare scene objects, without loading the menu scene. The page test
 * runs both page types with and without a canvas through IMainMenuPage, and the modal test follows
 * a CanvasGroup's interactable flag.
 */
using Core.UI;
using Tavo.Engine;
using Tavo.Engine.UI;

namespace Tavo.Game.Tests.Menu;

/// <summary>How each kind of page appears and goes: through its canvas when it has one, else through its object.</summary>
public sealed class PageKindTests : GameTest
{
    public static readonly TheoryData<string, bool> kinds = new()
    {
        { nameof(SimpleMainMenuPage), true },
        { nameof(SimpleMainMenuPage), false },
        { nameof(BasicAnimatingMainMenuPage), true },
        { nameof(BasicAnimatingMainMenuPage), false },
    };

    [Theory]
    [MemberData(nameof(kinds))]
    public void A_page_hides_its_canvas_or_else_its_object(string kind, bool withCanvas)
    {
        var obj = new SceneObject("Page");
        IMainMenuPage page;
        Canvas? canvas = withCanvas ? obj.AddComponent<Canvas>() : null;
        if (kind == nameof(SimpleMainMenuPage))
        {
            var simple = obj.AddComponent<SimpleMainMenuPage>();
            simple.canvas = canvas;
            page = simple;
        }
        else
        {
            var animating = obj.AddComponent<BasicAnimatingMainMenuPage>();
            animating.canvas = canvas;
            page = animating;
        }

        page.Hide();
        // With a canvas the object stays active and only the canvas goes off; without one the
        // object itself is deactivated.
        Assert.Equal(withCanvas, obj.activeSelf);
        // A null canvas falls back to the expected value here and after Show, so in those cases
        // only activeSelf decides.
        Assert.False(canvas?.enabled ?? false);

        page.Show();
        Assert.True(obj.activeSelf);
        Assert.True(canvas?.enabled ?? true);
    }

    [Fact]
    public void A_modal_takes_input_only_while_shown()
    {
        var obj = new SceneObject("Modal");
        var group = obj.AddComponent<CanvasGroup>();
        var modal = obj.AddComponent<Modal>();
        // Starts inactive, so that Show has to activate the object.
        obj.SetActive(false);

        modal.Show();
        Assert.True(obj.activeSelf);
        // The test never assigns canvasGroup, so the modal must have picked up the group on its
        // own object.
        Assert.Same(group, modal.canvasGroup);
        Assert.True(group.interactable);

        modal.CloseModal();
        Assert.False(obj.activeSelf);
        Assert.False(group.interactable);
    }
}
