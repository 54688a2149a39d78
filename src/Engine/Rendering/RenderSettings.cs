using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// The scene-wide look: the light that comes from all around, the fog towards the horizon and the sky
/// behind everything. Colours are red, green, blue, 0 to 1. Back to the defaults on an engine reset.
/// </summary>
public static class RenderSettings
{
    public static readonly Vector3 defaultAmbientSkyColor = new(0.40f, 0.44f, 0.52f);
    public static readonly Vector3 defaultAmbientGroundColor = new(0.26f, 0.24f, 0.20f);
    public static readonly Vector3 defaultFogColor = new(0.74f, 0.82f, 0.90f);
    public static readonly Vector3 defaultSkyTopColor = new(0.36f, 0.56f, 0.84f);

    static RenderSettings() => EngineLoop.reset += Reset;

    /// <summary>Light from above on faces turned up; faces turned sideways get the mean with the ground colour.</summary>
    public static Vector3 ambientSkyColor { get; set; } = defaultAmbientSkyColor;

    /// <summary>Light bounced off the ground, on faces turned down.</summary>
    public static Vector3 ambientGroundColor { get; set; } = defaultAmbientGroundColor;

    /// <summary>Multiplies both ambient colours.</summary>
    public static float ambientIntensity { get; set; } = 1f;

    public static bool fog { get; set; } = true;

    /// <summary>What distant things fade into; also the sky at the horizon.</summary>
    public static Vector3 fogColor { get; set; } = defaultFogColor;

    /// <summary>How thick the fog is: what is 1 / density away shows about a third fog (exponential squared).</summary>
    public static float fogDensity { get; set; } = 0.009f;

    /// <summary>The sky straight up; it fades to <see cref="fogColor"/> at the horizon.</summary>
    public static Vector3 skyTopColor { get; set; } = defaultSkyTopColor;

    /// <summary>How far from the camera (world units) the sun's shadows reach.</summary>
    public static float shadowDistance { get; set; } = 80f;

    public static void Reset()
    {
        ambientSkyColor = defaultAmbientSkyColor;
        ambientGroundColor = defaultAmbientGroundColor;
        ambientIntensity = 1f;
        fog = true;
        fogColor = defaultFogColor;
        fogDensity = 0.009f;
        skyTopColor = defaultSkyTopColor;
        shadowDistance = 80f;
    }
}
