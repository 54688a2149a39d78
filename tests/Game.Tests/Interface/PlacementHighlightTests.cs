/*
 * Points the cursor at two placement spots in turn, then at bare ground, and reads which material
 * each spot shows. `gTavoPlacementColorChange` remembers the last spot lit so that it can restore
 * it on the next call, which makes the order of the calls part of the test. `Spot` builds the
 * spots and `Look` reads their material by name.
 */
using System.Numerics;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Game.Tests.Support;

namespace Tavo.Game.Tests.Interface;

/// <summary>The placement spot under a released tower button lights up, and the one before it goes back to its default.</summary>
public sealed class PlacementHighlightTests : GameTest
{
    [Fact]
    public void The_spot_under_the_pointer_takes_its_entry_look_and_the_last_one_its_default()
    {
        var field = new BuildField();
        var layer = LayerMask.DefineLayer("TestSpots");
        // The mask is a bit field, so the layer's index is shifted into its bit.
        field.gameUI.gTavoPlacementMask = 1 << layer;
        var west = Spot(new Vector3(8f, 0f, 2f), layer);
        var east = Spot(new Vector3(12f, 0f, 2f), layer);

        field.gameUI.gTavoPlacementColorChange(field.gameUI.WrapPointer(field.CursorAt(west.transform.position)));
        // East still shows "Start": a spot gets its default look only when the pointer leaves it,
        // not beforehand.
        Assert.Equal(("Enter", "Start"), (Look(west), Look(east)));
        Assert.Same(west.sceneObject, field.gameUI.gTavoPlacementLast);

        field.gameUI.gTavoPlacementColorChange(field.gameUI.WrapPointer(field.CursorAt(east.transform.position)));
        Assert.Equal(("Default", "Enter"), (Look(west), Look(east)));

        // Off every spot: the last one goes back and none is remembered.
        field.gameUI.gTavoPlacementColorChange(field.gameUI.WrapPointer(field.CursorAt(new Vector3(10f, 0f, 9f))));
        Assert.Equal(("Default", "Default"), (Look(west), Look(east)));
        Assert.Null(field.gameUI.gTavoPlacementLast);

        // Over the interface nothing changes.
        field.gameUI.pointerOverUI = _ => true;
        field.gameUI.gTavoPlacementColorChange(field.gameUI.WrapPointer(field.CursorAt(west.transform.position)));
        // "Default" is left over from the previous call. "Enter" here would mean that the spot was
        // lit through the interface.
        Assert.Equal("Default", Look(west));
    }

    private static TavoPlacement Spot(Vector3 position, int layer)
    {
        // Built inactive and switched on last, so the layer, collider and both materials are in
        // place when the spot becomes active.
        var obj = TestUnits.Inactive("Spot");
        obj.layer = layer;
        obj.transform.position = position;
        // A third name, distinct from both looks, tells an untouched spot from one that was reset.
        obj.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Start" };
        obj.AddComponent<BoxCollider>().isTrigger = true;
        var spot = obj.AddComponent<TavoPlacement>();
        spot.gTavoMaterialDefault = new Material { name = "Default" };
        spot.gTavoMaterialEnter = new Material { name = "Enter" };
        obj.SetActive(true);
        return spot;
    }

    private static string Look(TavoPlacement spot) => spot.GetComponent<Renderer>()!.sharedMaterial!.name;
}
