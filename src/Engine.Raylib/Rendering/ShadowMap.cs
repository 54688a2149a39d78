using Raylib_cs;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>A depth-only render target the sun's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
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
        return new ShadowMap(framebuffer, texture, size);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(texture);
    }
}
