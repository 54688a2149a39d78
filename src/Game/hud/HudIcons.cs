using System.Numerics;
using Tavo.Engine.Rendering;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The interface's icons, drawn in code as white shapes on a clear ground (tinted where they are
/// used): a coin, a heart, a star and its empty outline, an arrow up. Made once and shared.
/// </summary>
public static class HudIcons
{
    private const int size = 64;

    private static Sprite? s_Coin;
    private static Sprite? s_Heart;
    private static Sprite? s_Star;
    private static Sprite? s_EmptyStar;
    private static Sprite? s_UpArrow;

    /// <summary>A disc with a darker rim ring, read as a coin once tinted gold.</summary>
    public static Sprite coin => s_Coin ??= Make("Coin Icon", p =>
    {
        var r = p.Length();
        return r > 0.95f ? 0f : r > 0.72f ? 1f : r > 0.64f ? 0.55f : 0.9f;
    });

    public static Sprite heart => s_Heart ??= Make("Heart Icon", p =>
    {
        // The classic heart curve, (x² + y² − 1)³ − x²y³ ≤ 0, scaled to fill the square.
        var x = p.X * 1.25f;
        var y = (p.Y * 1.25f) + 0.2f;
        var a = (x * x) + (y * y) - 1f;
        return (a * a * a) - (x * x * y * y * y) <= 0f ? 1f : 0f;
    });

    public static Sprite star => s_Star ??= Make("Star Icon", p => InStar(p, 0.95f, 0.42f) ? 1f : 0f);

    /// <summary>The star's outline with a faint fill, for stars not earned.</summary>
    public static Sprite emptyStar => s_EmptyStar ??= Make("Empty Star Icon", p =>
        InStar(p, 0.95f, 0.42f) ? (InStar(p, 0.78f, 0.33f) ? 0.25f : 1f) : 0f);

    /// <summary>An arrow pointing up: a triangular head over a short shaft.</summary>
    public static Sprite upArrow => s_UpArrow ??= Make("Up Arrow Icon", p =>
    {
        var head = p.Y is >= -0.05f and <= 0.8f && MathF.Abs(p.X) <= (0.8f - p.Y) * 0.9f;
        var shaft = p.Y is >= -0.8f and < 0f && MathF.Abs(p.X) <= 0.28f;
        return head || shaft ? 1f : 0f;
    });

    private static bool InStar(Vector2 p, float outer, float inner)
    {
        // Five points, one straight up: inside when within the wedge's edge between a tip and its notch.
        var angle = MathF.Atan2(p.X, p.Y);
        var sector = MathF.Tau / 5f;
        var local = MathF.Abs(((angle % sector) + sector) % sector - (sector / 2f));
        var tip = new Vector2(0f, outer);
        var notch = new Vector2(MathF.Sin(sector / 2f) * inner, MathF.Cos(sector / 2f) * inner);
        var r = p.Length();
        var q = new Vector2(MathF.Sin((sector / 2f) - local) * r, MathF.Cos((sector / 2f) - local) * r);
        // q is p turned into the wedge [tip, notch]; inside when on the centre's side of that edge.
        var edge = notch - tip;
        var cross = (edge.X * (q.Y - tip.Y)) - (edge.Y * (q.X - tip.X));
        return cross <= 0f;
    }

    private static Sprite Make(string name, Func<Vector2, float> coverage) => IconRaster.Make(name, size, coverage);
}
