/*
 * Sets up the scene, input and event log that interface tests share, so that a test can place
 * elements by pixel position and read back what happened as plain strings. The constructor fixes
 * the screen size, installs the scripted input and creates the event system; Dispose puts the
 * screen size back. Helpers build canvases and elements, then MouseTo and Click change the
 * scripted input and call Step so that the engine handles it. Button listeners and recorders
 * attached through Record write to the one events list, which therefore shows the order across
 * objects.
 */
using System.Numerics;
using Tavo.Engine.Input;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

/// <summary>
/// Interface tests on a 1920 × 1080 window (canvas scale 1, so canvas units are pixels), with a
/// scripted mouse and fingers and an event system.
/// </summary>
public abstract class UiTest : EngineTest
{
    protected readonly ScriptedInput input;
    protected readonly EventSystem eventSystem;
    protected readonly List<string> events = new();

    protected UiTest()
    {
        SetScreen(1920, 1080);
        input = ScriptedInput.Install();
        // Fingers speak for themselves here, as the game's input controller arranges.
        Tavo.Engine.Input.Input.simulateMouseWithTouches = false;
        eventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public override void Dispose()
    {
        // The screen size is static state that outlives this test, so it is put back for whichever
        // test runs next.
        SetScreen(Platform.defaultScreenWidth, Platform.defaultScreenHeight);
        base.Dispose();
    }

    protected static void SetScreen(int width, int height)
    {
        Platform.screenWidth = width;
        Platform.screenHeight = height;
    }

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element centred at <paramref name="centre"/> (canvas units from the parent's lower-left).</summary>
    protected static RectTransform Element(Component parent, string name, Vector2 centre, Vector2 size)
    {
        // Both anchors at the parent's lower-left corner make the anchored position an offset from
        // that corner. Since the anchors coincide, they add no size of their own and sizeDelta is
        // the full width and height.
        var rect = RectTransform.Of(new SceneObject(name, parent.transform));
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = centre;
        rect.sizeDelta = size;
        return rect;
    }

    protected static Image Box(Component parent, string name, Vector2 centre, Vector2 size)
    {
        var image = Element(parent, name, centre, size).sceneObject.AddComponent<Image>();
        return image;
    }

    protected Button MakeButton(Component parent, string name, Vector2 centre, Vector2 size)
    {
        var image = Box(parent, name, centre, size);
        var button = image.sceneObject.AddComponent<Button>();
        // Logs "name:Click" with no pointer id, whereas a Recorder on the same object logs
        // "name:Click" followed by the id, so the two can be told apart in one list.
        button.onClick.AddListener(() => events.Add($"{name}:Click"));
        return button;
    }

    protected T Record<T>(Component on) where T : Recorder, new()
    {
        var recorder = on.sceneObject.AddComponent<T>();
        // Swaps the recorder's private list for the shared one; without this its events would not
        // appear in the test's log.
        recorder.log = events;
        return recorder;
    }

    protected void MouseTo(Vector2 position)
    {
        input.MoveMouse(position);
        Step();
    }

    protected void Click(Vector2 position)
    {
        // Press and release each get their own step, so that the button is seen down in one frame
        // and up in a later one.
        input.MoveMouse(position);
        input.PressMouseButton(0);
        Step();
        input.ReleaseMouseButton(0);
        Step();
    }
}

/// <summary>Writes the pointer events it gets into a shared list as "object:Event".</summary>
public class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> log = new();

    public void OnPointerEnter(PointerEventData eventData) => Add("Enter");

    public void OnPointerExit(PointerEventData eventData) => Add("Exit");

    public void OnPointerDown(PointerEventData eventData) => Add("Down");

    public void OnPointerUp(PointerEventData eventData) => Add("Up");

    public void OnPointerClick(PointerEventData eventData) => Add($"Click{eventData.pointerId}");

    protected void Add(string what) => log.Add($"{sceneObject.name}:{what}");
}

/// <summary>A recorder that also takes drags.</summary>
public sealed class DragRecorder : Recorder, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Add("BeginDrag");

    public void OnDrag(PointerEventData eventData) => Add("Drag");

    public void OnEndDrag(PointerEventData eventData) => Add("EndDrag");
}
