using Tavo.Engine;
using Tavo.Engine.UI;

/// <summary>
/// The loading panel's lock: while the panel shows, the level-select and options buttons take no
/// clicks, so no other page opens while a level loads.
/// </summary>
public class TavoLoadingScreen : Behaviour
{
    public Button? gTavoButtonLevelSelect;

    public Button? gTavoButtonOptions;

    public void TavoMenuButtonsActive(bool active)
    {
        if (gTavoButtonLevelSelect != null)
        {
            gTavoButtonLevelSelect.interactable = active;
        }
        if (gTavoButtonOptions != null)
        {
            gTavoButtonOptions.interactable = active;
        }
    }

    protected override void OnEnable() => TavoMenuButtonsActive(false);

    protected override void OnDisable() => TavoMenuButtonsActive(true);
}
