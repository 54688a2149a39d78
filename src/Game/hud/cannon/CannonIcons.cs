using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Hud.Cannon;

/// <summary>
/// The cannon control's pictures, drawn in code as white shapes on a clear ground and tinted where
/// they are used: a crosshair with an arrowhead on each arm (drag any way), a thin ring for the
/// arming sweep and a disc for the cool-down shade. Made once and shared.
/// </summary>
public static class CannonIcons
{
    private const int size = 96;

    private static Sprite? s_Crosshair;
    private static Sprite? s_Ring;
    private static Sprite? s_Disc;

    public static Sprite crosshair => s_Crosshair ??= Make("Cannon Crosshair", InCrosshair);

    /// <summary>A ring a ninth of the radius thick at the edge of the square.</summary>
    public static Sprite ring => s_Ring ??= Make("Cannon Ring", p =>
    {
        var r = p.Length();
        return r is <= 0.98f and >= 0.87f ? 1f : 0f;
    });

    public static Sprite disc => s_Disc ??= Make("Cannon Disc", p => p.Length() <= 0.98f ? 1f : 0f);

    private static float InCrosshair(Vector2 p)
    {
        var r = p.Length();
        // The sight's circle and its centre dot.
        if (r is <= 0.5f and >= 0.42f || r <= 0.1f)
        {
            return 1f;
        }
        // Four arms along the axes, from inside the circle out to the arrowheads.
        var along = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        var across = MathF.Min(MathF.Abs(p.X), MathF.Abs(p.Y));
        if (along is >= 0.24f and <= 0.74f && across <= 0.04f)
        {
            return 1f;
        }
        // The arrowheads: triangles pointing outward, base at 0.72, tip at 0.97.
        var reach = (along - 0.72f) / 0.25f;
        return reach is >= 0f and <= 1f && across <= 0.16f * (1f - reach) ? 1f : 0f;
    }

    private static Sprite Make(string name, Func<Vector2, float> coverage) => TowerDefense.UI.HUD.IconRaster.Make(name, size, coverage);
}
