using System.Numerics;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;

namespace TowerDefense.UI.HUD;

public partial class GameUI
{
    /// <summary>The pointer with the camera ray through it and whether it is over the interface.</summary>
    public UIPointer WrapPointer(PointerInfo pointerInfo) => new()
    {
        overUI = IsOverUI(pointerInfo),
        ray = CameraRay(pointerInfo.currentPosition),
        pointer = pointerInfo,
        raycast = null,
    };

    /// <summary>The same as <see cref="WrapPointer"/>, for the tower buttons.</summary>
    public UIPointer gTavoWrapPointer(PointerInfo pointerInfo) => WrapPointer(pointerInfo);

    /// <summary>Whether the interface has a widget under the pointer: the cursor, a mouse button's pointer or a finger.</summary>
    public bool IsOverUI(PointerInfo pointerInfo)
    {
        var pointerId = pointerInfo switch
        {
            MouseCursorInfo => -1,
            MouseButtonInfo button => -1 - button.mouseButtonId,
            TouchInfo touch => touch.touchId,
            _ => throw new ArgumentException("Passed pointerInfo is not a TouchInfo or MouseCursorInfo", nameof(pointerInfo)),
        };
        return pointerOverUI != null ? pointerOverUI(pointerId) : InterfaceHit.IsOver(pointerId, pointerInfo.currentPosition);
    }

    /// <summary>
    /// Colours the placement spot under the pointer with its entry look and gives the one before its
    /// default look back; off every spot, only the latter.
    /// </summary>
    public void gTavoPlacementColorChange(UIPointer pointer)
    {
        if (pointer.overUI)
        {
            return;
        }
        var last = gTavoPlacementLast.Exists() ? gTavoPlacementLast!.GetComponent<TavoPlacement>() : null;
        if (Physics.Raycast(pointer.ray, out var hit, float.PositiveInfinity, gTavoPlacementMask, QueryTriggerInteraction.Collide))
        {
            last?.gTavoPlacementDefaultColor();
            hit.collider!.GetComponent<TavoPlacement>()?.gTavoPlacementEntryColor();
            gTavoPlacementLast = hit.collider.sceneObject;
        }
        else
        {
            last?.gTavoPlacementDefaultColor();
            gTavoPlacementLast = null;
        }
    }

    /// <summary>Writes the hit on a placement area under the pointer into it; a pointer over the interface hits nothing.</summary>
    private void PlacementAreaRaycast(ref UIPointer pointer)
    {
        pointer.raycast = null;
        if (pointer.overUI)
        {
            return;
        }
        if (Physics.Raycast(pointer.ray, out var hit, float.PositiveInfinity, placementAreaMask, QueryTriggerInteraction.Collide))
        {
            pointer.raycast = hit;
        }
    }

    private Ray CameraRay(Vector2 screenPosition)
    {
        if (!m_Camera.Exists())
        {
            m_Camera = GetComponent<Camera>() ?? Camera.main;
        }
        return m_Camera != null ? m_Camera.ScreenPointToRay(screenPosition) : default;
    }
}
