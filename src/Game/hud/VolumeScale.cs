namespace TowerDefense.UI.HUD;

/// <summary>
/// Slider volumes (0 to 1) to mixer decibels and back, on the same curve the saved volumes use:
/// 0 is −80 dB (silent), 0.5 about −12 dB, 1 is 0 dB.
/// </summary>
public static class VolumeScale
{
    private const float ln90 = 4.4998097f;

    public static float ToDecibels(float volume)
    {
        var v = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        return (80f * MathF.Log(1f + (89f * v)) / ln90) - 80f;
    }

    public static float FromDecibels(float decibels)
    {
        var db = Math.Clamp(float.IsNaN(decibels) ? -80f : decibels, -80f, 0f);
        return Math.Clamp((MathF.Exp((db + 80f) * ln90 / 80f) - 1f) / 89f, 0f, 1f);
    }
}
