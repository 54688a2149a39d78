using Tavo.Engine;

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

    public void gTavoPointerUp()
    {
        if (gTavoMainTower.Exists())
        {
            gTavoMainTower!.gTavoOnPointerUp();
        }
    }
}
