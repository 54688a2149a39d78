using Tavo.Engine;

namespace Core.Input;

/// <summary>
/// One way of playing (touch, or keyboard and mouse). A scheme listens to the input controller only
/// while it is enabled, so switching schemes is switching components on and off.
/// </summary>
public abstract class InputScheme : Behaviour
{
    /// <summary>The player is using this kind of input right now.</summary>
    public abstract bool shouldActivate { get; }

    /// <summary>This scheme is active when the level starts.</summary>
    public abstract bool isDefault { get; }

    public virtual void Activate(InputScheme? previousScheme)
    {
        if (!enabled)
        {
            enabled = true;
        }
    }

    public virtual void Deactivate(InputScheme? nextScheme)
    {
        if (enabled)
        {
            enabled = false;
        }
    }
}
