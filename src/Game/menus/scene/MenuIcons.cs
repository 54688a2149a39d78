using System.Numerics;
using Tavo.Engine.Rendering;

namespace TowerDefense.UI;

/// <summary>The main menu's own icons, white shapes tinted where used: a padlock and a tick. Made once and shared.</summary>
public static class MenuIcons
{
    private const int size = 64;

    private static Sprite? s_Lock;
    private static Sprite? s_Tick;

    /// <summary>A padlock: a rounded body with a keyhole under a shackle.</summary>
    public static Sprite padlock => s_Lock ??= Make("Padlock Icon", p =>
    {
        var body = MathF.Abs(p.X) < 0.62f && p.Y > -0.85f && p.Y < 0.12f;
        var keyhole = (new Vector2(p.X, p.Y + 0.3f).Length() < 0.14f) || (MathF.Abs(p.X) < 0.06f && p.Y < -0.3f && p.Y > -0.6f);
        var fromTop = new Vector2(p.X, p.Y - 0.3f);
        var ring = fromTop.Length();
        var shackle = ring > 0.3f && ring < 0.46f && p.Y >= 0.12f;
        var legs = MathF.Abs(p.X) > 0.3f && MathF.Abs(p.X) < 0.46f && p.Y >= 0.12f && p.Y < 0.3f;
        return (body && !keyhole) || shackle || legs ? 1f : 0f;
    });

    /// <summary>A tick, for levels already won.</summary>
    public static Sprite tick => s_Tick ??= Make("Tick Icon", p =>
    {
        var shortArm = DistanceToSegment(p, new Vector2(-0.62f, 0.02f), new Vector2(-0.18f, -0.45f));
        var longArm = DistanceToSegment(p, new Vector2(-0.18f, -0.45f), new Vector2(0.66f, 0.55f));
        return MathF.Min(shortArm, longArm) < 0.14f ? 1f : 0f;
    });

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static Sprite Make(string name, Func<Vector2, float> coverage) => TowerDefense.UI.HUD.IconRaster.Make(name, size, coverage);
}
