using Tavo.Engine;

namespace Core.Cameras;

/// <summary>Sets the rig's zoom on the level's first frame.</summary>
public class CameraInitialState : Behaviour
{
    public enum StartZoomMode
    {
        NoChange = 0,
        FurthestZoom = 1,
        NearestZoom = 2,
    }

    public StartZoomMode startZoomMode;

    /// <summary>Kept for level files that name it; the camera does not turn to it.</summary>
    public Transform? initialLookAt;

    protected override void Start()
    {
        var rig = GetComponent<CameraRig>();
        if (rig is null)
        {
            return;
        }
        switch (startZoomMode)
        {
            case StartZoomMode.NearestZoom:
                rig.SetZoom(rig.nearestZoom);
                break;
            case StartZoomMode.FurthestZoom:
                rig.SetZoom(rig.furthestZoom);
                break;
        }
    }
}
