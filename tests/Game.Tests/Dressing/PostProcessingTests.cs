/*
 * Checks how a camera's quality selector picks a post-processing profile and how that profile
 * reaches the global render settings. Activating the camera triggers the choice, which hands the
 * low profile to the camera's layer and copies its values into RenderSettings. RenderSettings is
 * shared state, so the tests on missing layers and bad values compare it with the values that
 * stood before.
 */
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Game.Dressing;

namespace Tavo.Game.Tests.Dressing;

public sealed class PostProcessingTests : GameTest
{
    [Fact]
    public void On_creation_the_camera_gets_the_low_quality_profile_and_the_renderer_its_settings()
    {
        var camera = new SceneObject("Main Camera");
        // The selector chooses on activation, so the camera stays off until both profiles are
        // assigned.
        camera.SetActive(false);
        var layer = camera.AddComponent<PostProcessLayer>();
        var selector = camera.AddComponent<PostProcessorConfigurationSelector>();
        var low = new PostProcessProfile { name = "Low", fog = false, fogDensity = 0.02f, shadowDistance = 30f, ambientIntensity = 1.2f };
        // A shadow distance of 150 rather than 30 would reveal that the wrong profile was applied.
        var high = new PostProcessProfile { name = "High", shadowDistance = 150f };
        selector.lowQualityProfile = low;
        selector.highQualityProfile = high;

        camera.SetActive(true);

        Assert.Same(low, layer.profile);
        Assert.False(RenderSettings.fog);
        Assert.Equal(0.02f, RenderSettings.fogDensity);
        Assert.Equal(30f, RenderSettings.shadowDistance);
        Assert.Equal(1.2f, RenderSettings.ambientIntensity);
    }

    [Fact]
    public void Added_to_a_running_camera_it_chooses_the_low_profile_at_once()
    {
        var camera = new SceneObject("Main Camera");

        // The camera is already active and has no layer of its own, so AddTo must supply the layer
        // and the profiles before the choice is made.
        var selector = PostProcessorConfigurationSelector.AddTo(camera);

        var layer = camera.GetComponent<PostProcessLayer>()!;
        Assert.Same(selector.lowQualityProfile, layer.profile);
        Assert.NotNull(selector.highQualityProfile);
        Assert.Equal(PostProcessProfile.low.shadowDistance, RenderSettings.shadowDistance);
        Assert.True(PostProcessProfile.high.shadowDistance > PostProcessProfile.low.shadowDistance);
    }

    [Fact]
    public void Without_a_post_processing_layer_the_gap_is_reported_and_nothing_changes()
    {
        var camera = new SceneObject("Main Camera");
        camera.SetActive(false);
        // The distance of 5 is a marker: if the profile were applied despite the missing layer,
        // the 80 expected below would change.
        camera.AddComponent<PostProcessorConfigurationSelector>().lowQualityProfile = new PostProcessProfile { shadowDistance = 5f };

        camera.SetActive(true);

        Assert.Equal(80f, RenderSettings.shadowDistance);
        Assert.Contains(log.warnings, w => w.Contains("Main Camera", StringComparison.Ordinal));
    }

    [Fact]
    public void A_profile_with_values_that_are_not_numbers_keeps_the_settings_that_were_there()
    {
        // Each field is rejected on its own terms: NaN, a negative distance and an infinity all
        // leave the earlier setting in place.
        new PostProcessProfile { fogDensity = float.NaN, shadowDistance = -1f, ambientIntensity = float.PositiveInfinity }.Apply();

        Assert.Equal(0.009f, RenderSettings.fogDensity);
        Assert.Equal(80f, RenderSettings.shadowDistance);
        Assert.Equal(1f, RenderSettings.ambientIntensity);
    }
}
