using Tavo.Engine;
using Tavo.Engine.Rendering;

/// <summary>
/// A second camera, authored off, that comes on half a second of game time into the level, once the
/// first frames have settled.
/// </summary>
public class TavoCameraUI : Behaviour
{
    public const float k_Delay = 0.5f;

    protected override void Start() => Schedule(nameof(TavoMakeCameraOcclusion), k_Delay);

    private void TavoMakeCameraOcclusion()
    {
        var camera = GetComponent<Camera>();
        if (camera is not null)
        {
            camera.enabled = true;
        }
    }
}
