using Core.Input;
using Tavo.Engine;
using Tavo.Engine.UI;

/// <summary>
/// Sits on the main cannon's on-screen control and hands the control's press, drag and release to
/// the cannon's aiming component.
/// </summary>
public class TavoMainTowerConnection : Behaviour
{
    /// <summary>The cannon under which the aiming component is looked for.</summary>
    public SceneObject? gMainCannon;

    /// <summary>The aiming component found at the last press.</summary>
    public TavoMainTowerAttack? gTavoMainTower;

    // Reused for every drag event; only its position is read.
    private readonly PointerInfo m_DragPointer = new();

    /// <summary>Looks the aiming component up afresh on every press, so a rebuilt cannon is found.</summary>
    public void gTavoOnPointerDown()
    {
        gTavoMainTower = gMainCannon.Exists() ? gMainCannon!.GetComponentInChildren<TavoMainTowerAttack>() : null;
        gTavoMainTower?.gTavoOnPointerDown();
    }

    public void gTavoOnDrag()
    {
        if (gTavoMainTower.Exists())
        {
            gTavoMainTower!.gTavoOnDrag();
        }
    }

    /// <summary>
    /// One drag event at the position of the pointer that is dragging: with two fingers down, the
    /// first finger is not necessarily the one on the control.
    /// </summary>
    public void gTavoOnDrag(BaseEventData eventData)
    {
        if (eventData is not PointerEventData pointer)
        {
            gTavoOnDrag();
            return;
        }
        if (gTavoMainTower.Exists())
        {
            m_DragPointer.currentPosition = pointer.position;
            gTavoMainTower!.OnMouseMoved(m_DragPointer);
        }
    }

    public void gTavoPointerUp()
    {
        if (gTavoMainTower.Exists())
        {
            gTavoMainTower!.gTavoOnPointerUp();
        }
    }
}
