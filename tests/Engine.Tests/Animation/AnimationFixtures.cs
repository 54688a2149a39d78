using Tavo.Engine.Animation;

namespace Tavo.Engine.Tests.Animation;

/// <summary>Stands in for the attack trigger on a model: counts how often an event enabled it.</summary>
internal sealed class Trigger : Behaviour
{
    public int enables;
    public int disables;

    protected override void OnEnable() => enables++;

    protected override void OnDisable() => disables++;
}

/// <summary>Receives called events by name.</summary>
internal sealed class Receiver : Behaviour
{
    public readonly List<string> calls = new();
    public Action? onSwitch;

    public void Release() => calls.Add(nameof(Release));

    public void Land() => calls.Add(nameof(Land));

    public void Switch()
    {
        calls.Add(nameof(Switch));
        onSwitch?.Invoke();
    }

    public void ShowEnd() => calls.Add(nameof(ShowEnd));

    public void HideEnd() => calls.Add(nameof(HideEnd));
}

internal static class AnimationFixtures
{
    /// <summary>
    /// Base: Idle (1 s, loops, default), Walk (0.5 s, loops), Attack (1 s, once, then Idle; the trigger
    /// is switched off at 0 and on at 0.5, Release at 0.75), Swing (1 s, loops, the same trigger events),
    /// Hold (1 s, once, stays). Upper: Rest (2 s, loops), Wave (1 s, loops).
    /// </summary>
    public static AnimatorController Character()
    {
        var controller = new AnimatorController { name = "Character" };
        var baseLayer = controller.AddLayer("Base", "Idle");
        baseLayer.AddState("Hold", 1f);
        baseLayer.AddState("Idle", 1f, loop: true);
        baseLayer.AddState("Walk", 0.5f, loop: true);
        baseLayer.AddState("Attack", 1f, nextState: "Idle")
            .AddEvent(AnimationEvent.Disable<Trigger>(0f))
            .AddEvent(AnimationEvent.Call(0.75f, nameof(Receiver.Release)))
            .AddEvent(AnimationEvent.Enable<Trigger>(0.5f));
        baseLayer.AddState("Swing", 1f, loop: true)
            .AddEvent(AnimationEvent.Disable<Trigger>(0f))
            .AddEvent(AnimationEvent.Enable<Trigger>(0.5f));
        var upper = controller.AddLayer("Upper");
        upper.AddState("Rest", 2f, loop: true);
        upper.AddState("Wave", 1f, loop: true);
        return controller;
    }

    /// <summary>An animated model: the animator, a trigger that starts switched off and a receiver.</summary>
    public static (Animator animator, Trigger trigger, Receiver receiver) Model(AnimatorController? controller = null, string name = "model")
    {
        var obj = new SceneObject(name);
        var animator = obj.AddComponent<Animator>();
        animator.controller = controller ?? Character();
        var trigger = obj.AddComponent<Trigger>();
        trigger.enabled = false;
        trigger.enables = 0;
        trigger.disables = 0;
        var receiver = obj.AddComponent<Receiver>();
        return (animator, trigger, receiver);
    }

    public static string StateOf(this Animator animator, int layer = 0) => animator.GetCurrentStateInfo(layer).name;

    public static float TimeOf(this Animator animator, int layer = 0) => animator.GetCurrentStateInfo(layer).normalizedTime;
}
