using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using TowerDefense.Towers;

/// <summary>
/// A visible placement spot: its material follows the pointer's hover while building, and turns to
/// the taken look once a tower or an obstacle takes it.
/// </summary>
public class TavoPlacement : Behaviour
{
    public Material? gTavoMaterialDefault;

    /// <summary>A free spot under the pointer while building.</summary>
    public Material? gTavoMaterialEnter;

    /// <summary>A spot taken by a tower or blocked by an obstacle.</summary>
    public Material? gTavoMaterialSetTower;

    /// <summary>Taken or blocked: hovering does not recolour it.</summary>
    public bool gTavoPlacementInValid;

    /// <summary>The spot reacts to towers and obstacles through its trigger; the tutorial accepts only such spots.</summary>
    public bool gTavoIsTutorial;

    private Renderer? m_Renderer;

    private Renderer? spotRenderer => m_Renderer ??= GetComponent<Renderer>();

    public void gTavoPlacementEntryColor()
    {
        if (!gTavoPlacementInValid)
        {
            SetMaterial(gTavoMaterialEnter);
        }
    }

    public void gTavoPlacementDefaultColor()
    {
        if (!gTavoPlacementInValid)
        {
            SetMaterial(gTavoMaterialDefault);
        }
    }

    public void gTavoPlacementSetTowerColor() => SetMaterial(gTavoMaterialSetTower);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!gTavoIsTutorial || !GameLayers.IsOn(other.sceneObject, GameLayers.towerClickLayer))
        {
            return;
        }
        var tower = other.GetComponentInParent<Tower>();
        if (tower == null)
        {
            return;
        }
        gTavoPlacementSetTowerColor();
        tower.gTavoPlacement.Add(sceneObject);
        gTavoPlacementInValid = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (gTavoIsTutorial && other.tag == GameLayers.obstacleTag)
        {
            gTavoPlacementSetTowerColor();
            gTavoPlacementInValid = true;
        }
    }

    private void SetMaterial(Material? material)
    {
        var r = spotRenderer;
        if (r != null)
        {
            r.sharedMaterial = material;
        }
    }
}
