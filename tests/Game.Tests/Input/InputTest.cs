using System.Numerics;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Input;

namespace Tavo.Game.Tests.Input;

/// <summary>
/// Base of the input tests: a scripted device, a frame of exactly 1/16 s so that real-time
/// thresholds can be hit exactly, and a controller whose gestures are written into <see cref="gestures"/>.
/// </summary>
public abstract class InputTest : GameTest
{
    /// <summary>A binary fraction, so times add up without rounding.</summary>
    protected const float frame = 1f / 16f;

    protected readonly ScriptedInput script;
    protected readonly GestureLog gestures = new();

    protected InputTest()
    {
        script = ScriptedInput.Install();
        Platform.screenWidth = 1280;
        Platform.screenHeight = 720;
        // One frame so the facade knows whether a mouse is attached before anything is created.
        Frame();
    }

    protected static void Frame(int frames = 1) => Step(frames, frame);

    /// <summary>
    /// A controller on its own object, set up by <paramref name="configure"/> before it first runs;
    /// its events are written to <see cref="gestures"/> unless <paramref name="logGestures"/> is off.
    /// </summary>
    protected InputController CreateController(Action<InputController>? configure = null, bool logGestures = true)
    {
        var holder = new SceneObject("Input");
        holder.SetActive(false);
        var controller = holder.AddComponent<InputController>();
        configure?.Invoke(controller);
        holder.SetActive(true);
        if (logGestures)
        {
            gestures.Listen(controller);
        }
        return controller;
    }

    protected static Vector2 At(float x, float y) => new(x, y);
}

/// <summary>Writes every controller event as one short line, in the order they come.</summary>
public sealed class GestureLog
{
    public readonly List<string> lines = new();
    public PinchInfo? lastPinch;
    public WheelInfo? lastWheel;

    public void Listen(InputController controller)
    {
        controller.pressed += p => Add("pressed", p);
        controller.released += p => Add("released", p);
        controller.tapped += p => Add("tapped", p);
        controller.startedDrag += p => Add("startedDrag", p);
        controller.dragged += p => Add("dragged", p);
        controller.startedHold += p => Add("startedHold", p);
        controller.spunWheel += w =>
        {
            lastWheel = w;
            lines.Add("spunWheel");
        };
        controller.pinched += p =>
        {
            lastPinch = p;
            lines.Add("pinched");
        };
        controller.mouseMoved += _ => lines.Add("mouseMoved");
    }

    public void Clear() => lines.Clear();

    public int Count(string line) => lines.Count(l => l == line);

    /// <summary>Finger records read "finger 3", button records "button 0".</summary>
    private void Add(string name, PointerActionInfo pointer) => lines.Add(pointer switch
    {
        TouchInfo t => $"{name} finger {t.touchId}",
        MouseButtonInfo b => $"{name} button {b.mouseButtonId}",
        _ => name,
    });
}
