namespace Tavo.Engine.Animation;

/// <summary>
/// Something that happens at a normalised time of a state or clip: 0 is its start, 1 its end. Events
/// live in shared data, so a component target is named by its type (and a child path), not by
/// reference, and each player finds its own copy.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Where in the state the event sits, 0…1.</summary>
    public float normalizedTime;

    public AnimationEventAction action;

    /// <summary>The operation to call, for <see cref="AnimationEventAction.Call"/>.</summary>
    public string functionName = "";

    /// <summary>The behaviour type to enable or disable.</summary>
    public Type? component;

    /// <summary>
    /// Child path (names separated by '/') from the player's object where the search for
    /// <see cref="component"/> starts; empty searches the player's object, then its descendants.
    /// </summary>
    public string path = "";

    public static AnimationEvent Call(float normalizedTime, string functionName) =>
        new() { normalizedTime = normalizedTime, action = AnimationEventAction.Call, functionName = functionName };

    public static AnimationEvent Enable<T>(float normalizedTime, string path = "") where T : Behaviour =>
        new() { normalizedTime = normalizedTime, action = AnimationEventAction.Enable, component = typeof(T), path = path };

    public static AnimationEvent Disable<T>(float normalizedTime, string path = "") where T : Behaviour =>
        new() { normalizedTime = normalizedTime, action = AnimationEventAction.Disable, component = typeof(T), path = path };

    public override string ToString() => action switch
    {
        AnimationEventAction.Call => $"{functionName}() at {normalizedTime}",
        _ => $"{action} {component?.Name ?? "(no type)"} at {normalizedTime}",
    };

    /// <summary>What is wrong with this event, or null when it can fire.</summary>
    internal string? Problem()
    {
        if (!(normalizedTime >= 0f && normalizedTime <= 1f))
        {
            return $"event {this} lies outside 0…1";
        }
        if (action == AnimationEventAction.Call && string.IsNullOrEmpty(functionName))
        {
            return $"event at {normalizedTime} calls no operation";
        }
        if (action != AnimationEventAction.Call && (component == null || !typeof(Behaviour).IsAssignableFrom(component)))
        {
            return $"event {this} needs a behaviour type to {action.ToString().ToLowerInvariant()}";
        }
        return null;
    }
}
