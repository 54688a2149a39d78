using Tavo.Engine;
using Tavo.Engine.Rendering;

namespace TowerDefense.UI.HUD;

/// <summary>The marker of one placement cell: one material while free, another while taken.</summary>
public class PlacementTile : Behaviour
{
    public Material? emptyMaterial;

    public Material? filledMaterial;

    public Renderer? tileRenderer;

    /// <summary>Shows <paramref name="newState"/>; without a renderer or that state's material the look stays.</summary>
    public void SetState(PlacementTileState newState)
    {
        var material = newState switch
        {
            PlacementTileState.Empty => emptyMaterial,
            PlacementTileState.Filled => filledMaterial,
            _ => null,
        };
        if (tileRenderer != null && material != null)
        {
            tileRenderer.sharedMaterial = material;
        }
    }
}
