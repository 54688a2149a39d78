using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;

namespace TowerDefense.UI;

/// <summary>
/// Dragging the map's ground slides the view along the road, the ground staying under the
/// pointer: the way a finger or a mouse moves a map.
/// </summary>
public class LevelMapDrag : Behaviour, IBeginDragHandler, IDragHandler
{
    public LevelMapCamera? view;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (view == null || view.GetComponent<Camera>() is not { } camera || Platform.screenWidth <= 0)
        {
            return;
        }
        // Metres of ground per pixel at the point looked at.
        var distance = view.offset.Length();
        var height = 2f * distance * MathF.Tan(camera.fieldOfView * 0.5f * (MathF.PI / 180f));
        var metresPerPixel = height / MathF.Max(1f, Platform.screenHeight);
        view.Pan(-eventData.delta.X * metresPerPixel);
    }
}
