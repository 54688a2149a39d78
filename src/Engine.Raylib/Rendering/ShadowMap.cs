using Raylib_cs;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// A depth-only render target the sun's view is drawn into, read back as a shadow sampler: one
/// look-up compares a depth with the texels around it, smoothly between four where the map is
/// filtered (soft shadows) or with the nearest alone (hard ones).
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const int magFilter = 0x2800;
    private const int minFilter = 0x2801;

    private bool m_Filtered;

    private ShadowMap(uint framebuffer, uint texture, int size)
    {
        this.framebuffer = framebuffer;
        this.texture = texture;
        this.size = size;
    }

    public uint framebuffer { get; }

    public uint texture { get; }

    public int size { get; }

    /// <summary>A map of <paramref name="size"/>² texels; none (logged) when the driver cannot make one, and the scene goes without shadows.</summary>
    public static ShadowMap? TryCreate(int size)
    {
        if (!GlDirect.canCompare)
        {
            Log.Warning("The graphics library has no glTexParameteri to make a shadow sampler with; drawing without shadows.");
            return null;
        }
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            Log.Warning("The graphics driver gave no framebuffer for the shadow map; drawing without shadows.");
            return null;
        }
        var texture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Warning($"The graphics driver cannot draw into a {size} × {size} depth texture; drawing without shadows.");
            Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        GlDirect.CompareBoundDepth();
        Rlgl.DisableTexture();
        return new ShadowMap(framebuffer, texture, size);
    }

    /// <summary>Soft look-ups blend the four nearest comparisons; hard ones take the nearest.</summary>
    public void SetSoft(bool soft)
    {
        if (m_Filtered == soft)
        {
            return;
        }
        m_Filtered = soft;
        var filter = (int)(soft ? TextureFilters.Linear : TextureFilters.Nearest);
        Rlgl.TextureParameters(texture, magFilter, filter);
        Rlgl.TextureParameters(texture, minFilter, filter);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(texture);
    }
}
