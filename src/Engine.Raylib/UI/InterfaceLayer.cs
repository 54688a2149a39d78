using System.Numerics;
using Raylib_cs;
using Tavo.Engine.Raylib.Rendering;
using Tavo.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib.UI;

/// <summary>
/// The interface's last picture, kept in a texture the size of the frame. While a frame's list of
/// interface commands is the one drawn last (most frames: the readouts change a few times a
/// second), the picture is laid over the scene where the interface covers it, instead of every
/// panel, shadow and glyph being drawn again. A software driver pays for each layer's pixels and
/// each glyph's triangles; one layer of a picture costs a fraction of that.
/// </summary>
internal sealed class InterfaceLayer : IDisposable
{
    /// <summary>What a frame does with the interface.</summary>
    public enum Use
    {
        /// <summary>The kept picture is of this frame's interface: lay it over the scene.</summary>
        Show,

        /// <summary>Draw the picture anew, and the interface straight into this frame: the picture shows from the next.</summary>
        Redraw,

        /// <summary>Draw the interface straight into the frame, as if no picture were kept.</summary>
        DrawDirectly,
    }

    private const int srcAlpha = 0x0302;
    private const int oneMinusSrcAlpha = 0x0303;
    private const int one = 1;
    private const int add = 0x8006;

    private RenderTexture2D m_Target;
    private uint m_PreviousFramebuffer;
    private Matrix4x4 m_PreviousProjection;
    private Matrix4x4 m_PreviousModelView;

    // The picture the frames sample: a plain texture the target is copied into a frame after it
    // was drawn. Sampling the target itself made the software driver wait, every frame, for all
    // the work queued before it (4-5 ms in a busy level), which undid the saving.
    private Texture2D m_Picture;
    private bool m_CopyPending;
    private UiDrawCommand[] m_Commands = new UiDrawCommand[128];
    private int[] m_Versions = new int[128];
    private int m_Count;
    private int m_LayoutWidth;
    private int m_LayoutHeight;
    private int m_Width;
    private int m_Height;

    // Whether the texture holds the picture of the commands seen last.
    private bool m_Kept;

    // Frames in a row whose interface was not the kept picture.
    private int m_Misses;
    private bool m_Failed;
    private readonly CoverageCells m_Drawn = new();

    /// <summary>Where the picture was drawn, for the drawer to fill in while it redraws.</summary>
    public CoverageCells coverage => m_Drawn;

    /// <summary>
    /// What to do with this frame's interface. The picture is laid over the scene while the
    /// commands stay those it was drawn from. The first frame that differs draws it anew; while
    /// they go on changing every frame (something sliding or fading), each frame draws the
    /// interface straight into the frame, which costs no more than having no picture, until they
    /// hold still for a frame.
    /// </summary>
    public Use Choose(ReadOnlySpan<UiDrawCommand> commands, int layoutWidth, int layoutHeight, int width, int height)
    {
        if (m_Failed)
        {
            return Use.DrawDirectly;
        }
        var same = Matches(commands, layoutWidth, layoutHeight, width, height);
        if (same && m_Kept)
        {
            m_Misses = 0;
            return Use.Show;
        }
        m_Misses++;
        if (same || m_Misses == 1)
        {
            return Use.Redraw;
        }
        Remember(commands, layoutWidth, layoutHeight, width, height);
        m_Kept = false;
        return Use.DrawDirectly;
    }

    private bool Matches(ReadOnlySpan<UiDrawCommand> commands, int layoutWidth, int layoutHeight, int width, int height)
    {
        if (commands.Length != m_Count || layoutWidth != m_LayoutWidth || layoutHeight != m_LayoutHeight
            || width != m_Width || height != m_Height)
        {
            return false;
        }
        for (var i = 0; i < commands.Length; i++)
        {
            if (!Same(commands[i], m_Commands[i], m_Versions[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void Remember(ReadOnlySpan<UiDrawCommand> commands, int layoutWidth, int layoutHeight, int width, int height)
    {
        if (m_Commands.Length < commands.Length)
        {
            m_Commands = new UiDrawCommand[Math.Max(commands.Length, m_Commands.Length * 2)];
            m_Versions = new int[m_Commands.Length];
        }
        commands.CopyTo(m_Commands);
        for (var i = 0; i < commands.Length; i++)
        {
            m_Versions[i] = commands[i].sprite?.version ?? 0;
        }
        // Strings and pictures are held by reference: none outlives the list it came in.
        Array.Clear(m_Commands, commands.Length, m_Count > commands.Length ? m_Count - commands.Length : 0);
        m_Count = commands.Length;
        m_LayoutWidth = layoutWidth;
        m_LayoutHeight = layoutHeight;
        m_Width = width;
        m_Height = height;
    }

    /// <summary>
    /// Starts drawing the picture anew: into its texture, emptied where the last picture was, with
    /// colours kept premultiplied by their alpha so layers over layers lay over the scene as they
    /// would have one by one. The current target (the window, or a texture a frame is kept in) is
    /// taken up again by <see cref="EndRedraw"/>. False, with nothing started, when the driver
    /// cannot make the textures; the interface is then drawn straight from then on.
    /// </summary>
    public bool BeginRedraw(int width, int height)
    {
        m_Kept = false;
        Rlgl.DrawRenderBatchActive();
        // Read first: making the textures leaves the window's framebuffer bound.
        m_PreviousFramebuffer = Rlgl.GetActiveFramebuffer();
        var fresh = false;
        if (m_Target.Id != 0 && (m_Target.Texture.Width != width || m_Target.Texture.Height != height))
        {
            Unload();
        }
        if (m_Target.Id == 0)
        {
            if (!Load(width, height))
            {
                Bind(m_PreviousFramebuffer);
                return false;
            }
            fresh = true;
        }
        m_PreviousProjection = Rlgl.GetMatrixProjection();
        m_PreviousModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(m_Target.Id);
        Rlgl.Viewport(0, 0, width, height);
        // The target's own pixels, rows from the top, as the frame's interface is drawn.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        if (fresh)
        {
            RL.ClearBackground(new Color(0, 0, 0, 0));
        }
        else
        {
            // Only the last picture's cells hold anything: writing nothing over them costs less than clearing it all.
            Rlgl.DisableColorBlend();
            foreach (var r in m_Drawn.rectangles)
            {
                RL.DrawRectangleRec(r, new Color(0, 0, 0, 0));
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        m_Drawn.Reset(width, height);
        return true;
    }

    /// <summary>
    /// Ends the redraw <see cref="BeginRedraw"/> started, back in the target it found, and keeps
    /// what was drawn as the picture of <paramref name="commands"/>, shown from the next frame on.
    /// </summary>
    public void EndRedraw(ReadOnlySpan<UiDrawCommand> commands, int layoutWidth, int layoutHeight)
    {
        RL.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Bind(m_PreviousFramebuffer);
        Rlgl.Viewport(0, 0, m_Target.Texture.Width, m_Target.Texture.Height);
        Rlgl.SetMatrixProjection(m_PreviousProjection);
        Rlgl.SetMatrixModelView(m_PreviousModelView);
        m_Drawn.Build();
        Remember(commands, layoutWidth, layoutHeight, m_Target.Texture.Width, m_Target.Texture.Height);
        m_Kept = true;
        m_CopyPending = true;
    }

    /// <summary>Lays the kept picture over the current target where it covers it.</summary>
    public void Composite()
    {
        var rectangles = m_Drawn.rectangles;
        if (rectangles.IsEmpty)
        {
            return;
        }
        var w = (float)m_Target.Texture.Width;
        var h = (float)m_Target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        if (m_CopyPending)
        {
            // A frame after the redraw, the driver has finished it: the copy waits for nothing.
            m_CopyPending = false;
            var previous = Rlgl.GetActiveFramebuffer();
            Rlgl.EnableFramebuffer(m_Target.Id);
            Rlgl.EnableTexture(m_Picture.Id);
            foreach (var r in rectangles)
            {
                // Framebuffer rows count from the bottom.
                GlDirect.CopyToBoundTexture((int)r.X, m_Target.Texture.Height - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
            }
            Rlgl.DisableTexture();
            Bind(previous);
        }
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(m_Picture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var r in rectangles)
        {
            // The texture's rows run from the bottom: a row from the top is one from its end.
            var u0 = r.X / w;
            var u1 = (r.X + r.Width) / w;
            var v0 = 1f - (r.Y / h);
            var v1 = 1f - ((r.Y + r.Height) / h);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(r.X, r.Y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(r.X, r.Y + r.Height);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(r.X + r.Width, r.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
    }

    private static void Bind(uint framebuffer)
    {
        if (framebuffer != 0)
        {
            Rlgl.EnableFramebuffer(framebuffer);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }
    }

    private bool Load(int width, int height)
    {
        m_Target = RL.LoadRenderTexture(width, height);
        var blank = RL.GenImageColor(width, height, new Color(0, 0, 0, 0));
        m_Picture = RL.LoadTextureFromImage(blank);
        RL.UnloadImage(blank);
        if (m_Target.Id != 0 && m_Target.Texture.Id != 0 && m_Picture.Id != 0 && GlDirect.canCopy)
        {
            return true;
        }
        Log.Warning("The graphics driver cannot keep a picture of the interface; drawing it anew every frame.");
        Unload();
        m_Failed = true;
        return false;
    }

    private void Unload()
    {
        if (m_Target.Id != 0)
        {
            RL.UnloadRenderTexture(m_Target);
        }
        if (m_Picture.Id != 0)
        {
            RL.UnloadTexture(m_Picture);
        }
        m_Target = default;
        m_Picture = default;
        m_Kept = false;
    }

    public void Dispose() => Unload();

    /// <summary>
    /// Whether two commands draw the same: every field, texts by their characters, pictures by
    /// identity and by the version <paramref name="keptVersion"/> the kept one had (its pixels may change).
    /// </summary>
    internal static bool Same(in UiDrawCommand a, in UiDrawCommand kept, int keptVersion) =>
        a.kind == kept.kind
        && a.rect == kept.rect
        && a.color == kept.color
        && ReferenceEquals(a.sprite, kept.sprite)
        && (a.sprite == null || a.sprite.version == keptVersion)
        && a.fillMethod == kept.fillMethod
        && a.fillAmount.Equals(kept.fillAmount)
        && a.fillOrigin == kept.fillOrigin
        && a.fillClockwise == kept.fillClockwise
        && a.cornerRadius.Equals(kept.cornerRadius)
        && a.dropShadow == kept.dropShadow
        && string.Equals(a.text, kept.text, StringComparison.Ordinal)
        && a.fontSize.Equals(kept.fontSize)
        && a.bold == kept.bold
        && a.textEffect == kept.textEffect
        && a.effectColor == kept.effectColor
        && a.clipped == kept.clipped;
}
