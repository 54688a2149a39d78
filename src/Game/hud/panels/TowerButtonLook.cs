using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Hud.Panels;

/// <summary>
/// The look of one tower button beyond its tints: the whole button fades while its tower is out of
/// reach, and a frame marks it while its tower is the one being placed (by the button or a number key).
/// </summary>
public sealed class TowerButtonLook : Behaviour
{
    /// <summary>Opacity of a button whose tower cannot be paid for.</summary>
    public const float unaffordableAlpha = 0.45f;

    public TowerSpawnButton? spawnButton;

    public CanvasGroup? group;

    /// <summary>Shown while this button's tower is being placed.</summary>
    public SceneObject? armedFrame;

    public bool looksUnaffordable => group != null && group.alpha < 1f;

    public bool looksArmed => armedFrame.Exists() && armedFrame!.activeSelf;

    protected override void LateUpdate()
    {
        if (spawnButton == null)
        {
            return;
        }
        if (group != null && spawnButton.buyButton != null)
        {
            var alpha = spawnButton.buyButton.interactable ? 1f : unaffordableAlpha;
            if (group.alpha != alpha)
            {
                group.alpha = alpha;
            }
        }
        if (armedFrame.Exists())
        {
            var ghost = GameUI.instanceExists && GameUI.instance!.isBuilding ? GameUI.instance.gTavoCurrentTower() : null;
            var armed = ghost != null && spawnButton.tower != null && ReferenceEquals(ghost.controller, spawnButton.tower);
            if (armedFrame!.activeSelf != armed)
            {
                armedFrame.SetActive(armed);
            }
        }
    }
}
