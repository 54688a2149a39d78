using System.Numerics;
using System.Text;
using Raylib_cs;
using Tavo.Engine.Raylib.Rendering;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using RL = Raylib_cs.Raylib;
using UiRect = Tavo.Engine.UI.Rect;

namespace Tavo.Engine.Raylib.UI;

/// <summary>
/// Draws the interface over the scene: lays it out for the engine's window size, then draws the
/// frame's list in order — plain or pictured rectangles (rounded, with a soft shadow, part-filled),
/// text in DejaVu Sans with an outline or shadow, and scroll views cut to their viewport. Create it
/// with the window open; while it lives, text is measured with the real fonts.
/// </summary>
public sealed class UiDrawer : IDisposable
{
    // The drop shadow is as dark as this many faint layers, and reaches out as far as they grew.
    private const int shadowLayers = 3;
    private const int mostRoundSegments = 8;

    private readonly UiFonts m_Fonts;
    private readonly SpriteTextures m_Textures = new();
    private readonly ShadowCorners m_Shadows = new();
    private readonly InterfaceLayer m_Layer = new();

    // Set while the kept picture is redrawn: where each command draws goes into it.
    private CoverageCells? m_Cover;
    private byte[] m_Utf8 = new byte[256];
    private readonly ITextMeasurer m_PreviousMeasurer;
    private bool m_Disposed;

    /// <summary>
    /// Whether the interface's picture is kept from frame to frame and laid over the scene while
    /// nothing in it changes (on by default); off, every frame draws it anew.
    /// </summary>
    public bool keepsPicture { get; set; } = true;

    public UiDrawer()
    {
        m_Fonts = new UiFonts();
        m_PreviousMeasurer = Text.measurer;
        Text.measurer = new RaylibTextMeasurer(m_Fonts);
    }

    /// <summary>
    /// Draws the interface into the current target of <paramref name="width"/> × <paramref name="height"/>
    /// pixels (the window's render size; the layout is stretched to it when it differs from the
    /// engine's screen size). Call after the scene, inside the frame's drawing.
    /// </summary>
    public void Draw(int width, int height)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        UiWorld.Refresh();
        Draw(UiWorld.commands, UiWorld.screenWidth, UiWorld.screenHeight, width, height);
    }

    /// <summary>
    /// Draws <paramref name="commands"/>, laid out for <paramref name="layoutWidth"/> ×
    /// <paramref name="layoutHeight"/>, into the current target: only the calls to raylib.
    /// </summary>
    public void Draw(ReadOnlySpan<UiDrawCommand> commands, int layoutWidth, int layoutHeight, int width, int height)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        layoutWidth = Math.Max(1, layoutWidth);
        layoutHeight = Math.Max(1, layoutHeight);
        var view = new View(width / (float)layoutWidth, height / (float)layoutHeight, width, height);
        var use = keepsPicture ? m_Layer.Choose(commands, layoutWidth, layoutHeight, width, height) : InterfaceLayer.Use.DrawDirectly;
        if (use == InterfaceLayer.Use.Show)
        {
            m_Layer.Composite();
            return;
        }
        if (use == InterfaceLayer.Use.Redraw && m_Layer.BeginRedraw(width, height))
        {
            m_Cover = m_Layer.coverage;
            try
            {
                DrawCommands(commands, view);
            }
            finally
            {
                m_Cover = null;
                m_Layer.EndRedraw(commands, layoutWidth, layoutHeight);
            }
        }
        DrawCommands(commands, view);
    }

    private void DrawCommands(ReadOnlySpan<UiDrawCommand> commands, View view)
    {
        var clipping = false;
        foreach (ref readonly var command in commands)
        {
            switch (command.kind)
            {
                case UiDrawKind.Image:
                    DrawImage(command, view);
                    break;
                case UiDrawKind.Text:
                    DrawText(command, view);
                    break;
                case UiDrawKind.Clip:
                    clipping = Clip(command, view, clipping);
                    break;
            }
        }
        if (clipping)
        {
            RL.EndScissorMode();
        }
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        if (Text.measurer is RaylibTextMeasurer)
        {
            Text.measurer = m_PreviousMeasurer;
        }
        m_Layer.Dispose();
        m_Textures.Dispose();
        m_Shadows.Dispose();
        m_Fonts.Dispose();
    }

    /// <summary>Engine screen (pixels up from the bottom) to the target (pixels down from the top).</summary>
    private readonly struct View(float scaleX, float scaleY, int targetWidth, int targetHeight)
    {
        public readonly float scaleX = scaleX;
        public readonly float scaleY = scaleY;

        /// <summary>Whether <paramref name="r"/>, grown by <paramref name="margin"/> on every side, misses the target.</summary>
        public bool Misses(Rectangle r, float margin) =>
            r.X + r.Width + margin < 0f || r.Y + r.Height + margin < 0f || r.X - margin > targetWidth || r.Y - margin > targetHeight;

        public Rectangle ToTarget(UiRect r) =>
            new(r.x * scaleX, targetHeight - (r.yMax * scaleY), r.width * scaleX, r.height * scaleY);

        public Vector2 ToTarget(Vector2 p) => new(p.X * scaleX, targetHeight - (p.Y * scaleY));
    }

    private static bool Clip(in UiDrawCommand command, View view, bool clipping)
    {
        if (clipping)
        {
            RL.EndScissorMode();
        }
        if (!command.clipped)
        {
            return false;
        }
        var r = view.ToTarget(command.rect);
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y));
        return true;
    }

    private void DrawImage(in UiDrawCommand command, View view)
    {
        var target = view.ToTarget(command.rect);
        var reach = command.dropShadow ? ShadowMargin(target) : 0f;
        // A panel slid off the screen still comes in the list; the driver would set up all its
        // triangles (and its shadow's) to fill no pixel.
        if (view.Misses(target, reach))
        {
            return;
        }
        // A pixel over for the edges' blending.
        m_Cover?.Add(target, reach + 1f);
        var radius = command.cornerRadius * MathF.Min(view.scaleX, view.scaleY);
        var colour = ColourBytes.Of(command.color);
        var texture = m_Textures.Get(command.sprite);
        if (command.dropShadow)
        {
            // A whole plain panel hides the shadow's middle: the driver need not blend it.
            var opaque = texture == 0 && colour.A == 255 && command.fillAmount >= 1f;
            DrawShadow(target, radius, command.color.W, opaque);
        }
        if (command.fillMethod == FillMethod.Radial360 && command.fillAmount < 1f)
        {
            DrawRadial(command, target, colour, texture);
            return;
        }
        var (dest, u0, v0, u1, v1) = FilledPart(command, target);
        if (dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }
        if (texture != 0 && command.sprite is { } sprite)
        {
            // Pictures go up with their rows flipped (row 0 is the bottom): a negative height turns them upright.
            var source = new Rectangle(u0 * sprite.width, v0 * sprite.height, (u1 - u0) * sprite.width, -((v1 - v0) * sprite.height));
            RL.DrawTexturePro(Texture(texture, sprite), source, dest, Vector2.Zero, 0f, colour);
        }
        else if (radius > 0.5f)
        {
            RL.DrawRectangleRounded(dest, Roundness(dest, radius), CornerSegments(dest, radius), colour);
        }
        else
        {
            RL.DrawRectangleRec(dest, colour);
        }
    }

    /// <summary>The part of the rectangle a linear fill shows, and the picture's share of it (0…1, v up from the bottom).</summary>
    private static (Rectangle dest, float u0, float v0, float u1, float v1) FilledPart(in UiDrawCommand command, Rectangle r)
    {
        var a = command.fillAmount;
        if (a >= 1f)
        {
            return (r, 0f, 0f, 1f, 1f);
        }
        if (command.fillMethod == FillMethod.Vertical)
        {
            var h = r.Height * a;
            return command.fillOrigin == 1
                ? (new Rectangle(r.X, r.Y, r.Width, h), 0f, 1f - a, 1f, 1f)
                : (new Rectangle(r.X, r.Y + r.Height - h, r.Width, h), 0f, 0f, 1f, a);
        }
        var w = r.Width * a;
        return command.fillOrigin == 1
            ? (new Rectangle(r.X + r.Width - w, r.Y, w, r.Height), 1f - a, 0f, 1f, 1f)
            : (new Rectangle(r.X, r.Y, w, r.Height), 0f, 0f, a, 1f);
    }

    /// <summary>
    /// Segments for each corner of a rounded rectangle: as few as keep the arc within a quarter
    /// pixel of the circle. Eight on every corner gave a small badge as many triangles as a big
    /// panel, and the driver sets up each one on the frame's own thread.
    /// </summary>
    internal static int CornerSegments(Rectangle r, float radius)
    {
        // raylib draws the corner with this radius at most.
        var drawn = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        // raylib picks its own count below four.
        for (var n = 4; n < mostRoundSegments; n++)
        {
            if (drawn * (1f - MathF.Cos(MathF.PI / (4f * n))) <= 0.25f)
            {
                return n;
            }
        }
        return mostRoundSegments;
    }

    private static float Roundness(Rectangle r, float radius) =>
        Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    /// <summary>
    /// A soft dark shadow a little below the rectangle, in nine pieces of a corner picture. A
    /// rectangle too small for its corners gets layers growing outward and fading instead.
    /// </summary>
    private void DrawShadow(Rectangle r, float radius, float alpha, bool opaque)
    {
        var drop = ShadowDrop(r);
        var a = alpha * 0.45f / shadowLayers;
        var reach = shadowLayers * drop * 0.5f;
        if (m_Shadows.TryDraw(r with { Y = r.Y + drop }, radius, reach, 1f - MathF.Pow(1f - a, shadowLayers), opaque ? r : null))
        {
            return;
        }
        var colour = new Color(0, 0, 0, (int)(a * 255f));
        for (var i = shadowLayers; i >= 1; i--)
        {
            var grow = i * drop * 0.5f;
            var layer = new Rectangle(r.X - grow, r.Y - grow + drop, r.Width + (2f * grow), r.Height + (2f * grow));
            RL.DrawRectangleRounded(layer, Roundness(layer, radius + grow), CornerSegments(layer, radius + grow), colour);
        }
    }

    private static float ShadowDrop(Rectangle r) => MathF.Max(2f, MathF.Min(r.Width, r.Height) * 0.03f);

    /// <summary>How far past the rectangle its drop shadow may reach: down by the drop, out by the layers' growth.</summary>
    private static float ShadowMargin(Rectangle r) => ShadowDrop(r) * (1f + (shadowLayers * 0.5f)) + 1f;

    /// <summary>A sweep of the rectangle round its centre: a fan of triangles out to the edge, every 6 degrees.</summary>
    private static void DrawRadial(in UiDrawCommand command, Rectangle r, Color colour, uint texture)
    {
        var sweep = command.fillAmount * MathF.Tau;
        // Start angles (counted anticlockwise from the right, screen up) for the bottom, right, top and left.
        var start = (command.fillOrigin & 3) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var direction = command.fillClockwise ? -1f : 1f;
        var steps = Math.Max(1, (int)MathF.Ceiling(sweep / (MathF.PI / 30f)));
        Rlgl.SetTexture(texture != 0 ? texture : Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var previous = EdgePoint(start);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(start + (direction * sweep * i / steps));
            // Front faces turn the way raylib's own shapes do, so culling keeps them either way round.
            var (a, b) = command.fillClockwise ? (previous, next) : (next, previous);
            Corner(r, 0.5f, 0.5f);
            Corner(r, b.X, b.Y);
            Corner(r, a.X, a.Y);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the unit square (0…1, y up).</summary>
    private static Vector2 EdgePoint(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var reach = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + (d * reach);
    }

    /// <summary>One vertex at (<paramref name="u"/>, <paramref name="v"/>) of the rectangle, v up from its bottom.</summary>
    private static void Corner(Rectangle r, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(r.X + (u * r.Width), r.Y + ((1f - v) * r.Height));
    }

    private static Texture2D Texture(uint id, Sprite sprite) => new()
    {
        Id = id,
        Width = sprite.width,
        Height = sprite.height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private unsafe void DrawText(in UiDrawCommand command, View view)
    {
        if (command.text is not { Length: > 0 } text)
        {
            return;
        }
        var pixels = command.fontSize * view.scaleY;
        if (pixels < 1f)
        {
            return;
        }
        var font = m_Fonts.For(pixels, command.bold);
        var spacing = m_Fonts.Spacing(pixels, command.bold);
        var box = view.ToTarget(command.rect);
        // Only above or below: a line may run on past its box's sides.
        if (view.Misses(box with { X = 0f, Width = 1f }, pixels))
        {
            return;
        }
        // The glyphs fill the font size; centre them in the line's box.
        var at = new Vector2(box.X, box.Y + ((box.Height - pixels) * 0.5f));
        var bytes = Utf8(text);
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            var rim = MathF.Max(1f, MathF.Round(pixels / 18f));
            if (m_Cover != null)
            {
                // The outline and the shadow reach a rim or two past the glyphs, and a glyph's
                // picture a little past its advance.
                var size = RL.MeasureTextEx(font, s, pixels, spacing);
                m_Cover.Add(new Rectangle(at.X, at.Y, size.X, MathF.Max(size.Y, pixels)), (2f * rim) + (pixels * 0.1f) + 2f);
            }
            var effect = ColourBytes.Of(command.effectColor);
            if (command.textEffect == TextEffect.Outline)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        // The four diagonal copies close the rim; the straight ones only doubled the cost.
                        if (dx != 0 && dy != 0)
                        {
                            RL.DrawTextEx(font, s, at + new Vector2(dx * rim, dy * rim), pixels, spacing, effect);
                        }
                    }
                }
            }
            else if (command.textEffect == TextEffect.Shadow)
            {
                RL.DrawTextEx(font, s, at + new Vector2(rim * 1.5f, rim * 1.5f), pixels, spacing, effect);
            }
            RL.DrawTextEx(font, s, at, pixels, spacing, ColourBytes.Of(command.color));
        }
    }

    /// <summary>
    /// The text as zero-ended UTF-8 in the drawer's one buffer, valid until the next call. Encoding a
    /// line each draw costs little; keeping bytes per string made garbage for every new text (a
    /// readout counting up shows a new one each time).
    /// </summary>
    private byte[] Utf8(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_Utf8.Length < needed)
        {
            m_Utf8 = new byte[Math.Max(needed, m_Utf8.Length * 2)];
        }
        var length = Encoding.UTF8.GetBytes(text, m_Utf8);
        m_Utf8[length] = 0;
        return m_Utf8;
    }
}
