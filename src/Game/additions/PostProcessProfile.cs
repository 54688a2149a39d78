using Tavo.Engine;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Dressing;

/// <summary>
/// A bundle of the renderer's effect settings, chosen as a whole: how far the sun's shadows reach,
/// the fog and the ambient light. <see cref="low"/> is the cheaper look, <see cref="high"/> the fuller one.
/// </summary>
public sealed class PostProcessProfile : DataAsset
{
    public bool fog = true;

    public float fogDensity = 0.009f;

    /// <summary>World units from the camera that shadows reach.</summary>
    public float shadowDistance = 80f;

    public float ambientIntensity = 1f;

    /// <summary>Shorter shadows, with a little more fog to hide where they stop.</summary>
    public static PostProcessProfile low => new()
    {
        name = "Low Quality",
        fog = true,
        fogDensity = 0.011f,
        shadowDistance = 55f,
        ambientIntensity = 1.05f,
    };

    /// <summary>Shadows across the whole field and a clearer view.</summary>
    public static PostProcessProfile high => new()
    {
        name = "High Quality",
        fog = true,
        fogDensity = 0.008f,
        shadowDistance = 120f,
        ambientIntensity = 1f,
    };

    /// <summary>Makes these the renderer's settings. Values that are not numbers keep what was there.</summary>
    public void Apply()
    {
        RenderSettings.fog = fog;
        if (float.IsFinite(fogDensity) && fogDensity >= 0f)
        {
            RenderSettings.fogDensity = fogDensity;
        }
        if (float.IsFinite(shadowDistance) && shadowDistance >= 0f)
        {
            RenderSettings.shadowDistance = shadowDistance;
        }
        if (float.IsFinite(ambientIntensity) && ambientIntensity >= 0f)
        {
            RenderSettings.ambientIntensity = ambientIntensity;
        }
    }
}
