using Tavo.Engine;

/// <summary>
/// The repair and upgrade hints over one tower. For now only the call its tower's levels make when
/// they start; the hints themselves join it with the tower panel.
/// </summary>
public class TavoWarningIcons : Behaviour
{
    /// <summary>Hints are held back for a while after a build, upgrade or repair.</summary>
    public virtual void gTavoWaitingTimeActive()
    {
    }
}
