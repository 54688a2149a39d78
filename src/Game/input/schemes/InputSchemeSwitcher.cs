using Tavo.Engine;

namespace Core.Input;

/// <summary>
/// Keeps exactly one of the schemes on its object active: the default at start, then whichever
/// inactive scheme first says the player has switched to its kind of input.
/// </summary>
public class InputSchemeSwitcher : Behaviour
{
    public const string k_NoDefaultMessage = "[InputSchemeSwitcher] Default scheme not set.";

    /// <summary>Every scheme on this object, in component order.</summary>
    protected InputScheme[] m_InputSchemes = [];

    /// <summary>The scheme active at start; a scheme that says it is the default replaces it.</summary>
    [Authored]
    protected InputScheme? m_DefaultScheme;

    protected InputScheme? m_CurrentScheme;

    public InputScheme? currentScheme => m_CurrentScheme;

    protected override void OnCreate()
    {
        m_InputSchemes = GetComponents<InputScheme>();
        foreach (var scheme in m_InputSchemes)
        {
            scheme.Deactivate(null);
            if (scheme.isDefault)
            {
                m_DefaultScheme = scheme;
            }
        }
        if (!m_DefaultScheme.Exists())
        {
            Log.Error(k_NoDefaultMessage);
            return;
        }
        m_DefaultScheme!.Activate(null);
        m_CurrentScheme = m_DefaultScheme;
    }

    // After the frame's Update: this frame's input belongs to the scheme that was listening when it
    // came. Switched earlier, the new scheme would start next frame and a key pressed now reach none.
    protected override void LateUpdate() => SwitchToRequestedScheme();

    /// <summary>The first inactive scheme that asks for it takes over; at most one switch a frame.</summary>
    protected void SwitchToRequestedScheme()
    {
        foreach (var scheme in m_InputSchemes)
        {
            if (scheme.isDestroyed || scheme.enabled || !scheme.shouldActivate)
            {
                continue;
            }
            var previous = m_CurrentScheme;
            previous?.Deactivate(scheme);
            scheme.Activate(previous);
            m_CurrentScheme = scheme;
            return;
        }
    }
}
