namespace Tavo.Engine.Animation;

/// <summary>What an animation event does when the playhead crosses it.</summary>
public enum AnimationEventAction
{
    /// <summary>Calls the parameterless operation named by the event on every behaviour of the player's object.</summary>
    Call,

    /// <summary>Enables the behaviour the event names (an attack's release moment).</summary>
    Enable,

    /// <summary>Disables the behaviour the event names.</summary>
    Disable,
}
