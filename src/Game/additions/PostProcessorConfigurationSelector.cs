using Tavo.Engine;
using Tavo.Game.Dressing;

/// <summary>Chooses the camera's effects profile when it comes up: the low-quality one, on every device.</summary>
public class PostProcessorConfigurationSelector : Behaviour
{
    public PostProcessProfile? highQualityProfile;

    public PostProcessProfile? lowQualityProfile;

    /// <summary>Gives <paramref name="camera"/> its effects and the selector with both profiles.</summary>
    public static PostProcessorConfigurationSelector AddTo(SceneObject camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.GetComponent<PostProcessLayer>() == null)
        {
            camera.AddComponent<PostProcessLayer>();
        }
        var selector = camera.AddComponent<PostProcessorConfigurationSelector>();
        selector.highQualityProfile = PostProcessProfile.high;
        selector.lowQualityProfile = PostProcessProfile.low;
        // Added to a running scene, its creation has passed before it had profiles.
        if (camera.activeInHierarchy)
        {
            selector.OnCreate();
        }
        return selector;
    }

    protected override void OnCreate()
    {
        var layer = GetComponent<PostProcessLayer>();
        if (layer == null)
        {
            Log.Warning($"Post-processing selector on {name}: there is no post-processing layer to give a profile.");
            return;
        }
        layer.profile = lowQualityProfile;
    }
}
