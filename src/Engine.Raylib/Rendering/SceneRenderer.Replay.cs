using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>Keeping one frame's calls, and issuing them again straight to raylib.</summary>
public sealed unsafe partial class SceneRenderer
{
    private FrameRecording? m_Recording;

    /// <summary>The newest recording, whose merged buffers the renderer gives back with the next one or at its end.</summary>
    private FrameRecording? m_LastRecording;

    /// <summary>The recording the next frame writes into, while there is one.</summary>
    internal FrameRecording? pendingRecording => m_Recording;

    /// <summary>
    /// The next <see cref="Render"/> with a camera writes its calls into the recording returned. One
    /// recording is kept at a time: the one before can no longer be replayed.
    /// </summary>
    public FrameRecording RecordNextFrame()
    {
        m_LastRecording?.Release();
        m_Recording = new FrameRecording();
        m_LastRecording = m_Recording;
        return m_Recording;
    }

    /// <summary>
    /// Draws a recorded frame into the current target of <paramref name="width"/> × <paramref name="height"/>:
    /// the shadow map, then every colour call in its order, with the recorded matrices and materials.
    /// Reads nothing of the engine. The lighting uniforms are those of the last frame rendered.
    /// </summary>
    public void Replay(FrameRecording recording, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (!recording.complete)
        {
            throw new InvalidOperationException("The recording holds no frame yet: render one after RecordNextFrame.");
        }
        if (recording.isReleased)
        {
            throw new InvalidOperationException("The recording's buffers were given back: a later RecordNextFrame, or the renderer's end, takes them.");
        }
        Rlgl.DrawRenderBatchActive();
        var previousProjection = Rlgl.GetMatrixProjection();
        var previousModelView = Rlgl.GetMatrixModelview();
        var previousFramebuffer = Rlgl.GetActiveFramebuffer();
        var instances = CollectionsMarshal.AsSpan(recording.instances);
        var shadows = m_ShadowMap != null && recording.shadowDraws.Count + recording.shadowMerged.Count > 0;
        // The merged meshes' contents go up again, as the frame that made them sent them.
        Rlgl.DisableVertexArray();
        foreach (var m in recording.uploads)
        {
            MergedBatches.Upload(m.mesh, m.positions, m.normals, m.uv, m.colours, m.indices);
        }
        fixed (Matrix4x4* all = instances)
        {
            var sampled = m_ShadowMap;
            if (shadows)
            {
                // In turns, as the frame itself takes its maps.
                var write = m_ShadowMaps[1] != null ? m_WriteMap : 0;
                m_WriteMap = 1 - write;
                sampled = m_ShadowMaps[m_ShadowMaps[1] != null ? 1 - write : write];
                var map = m_ShadowMaps[write]!;
                Rlgl.EnableFramebuffer(map.framebuffer);
                Rlgl.Viewport(0, 0, map.size, map.size);
                Rlgl.ClearScreenBuffers();
                Rlgl.SetMatrixProjection(Matrix4x4.Identity);
                Rlgl.SetMatrixModelView(recording.lightViewProjection);
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                Rlgl.SetCullFace(shadowCull);
                foreach (var d in recording.shadowDraws)
                {
                    CullForShadow(d.doubleSided);
                    RL.DrawMeshInstanced(d.mesh, m_Shaders.depth, all + d.offset, d.count);
                }
                SetMergedDefaults();
                foreach (var m in recording.shadowMerged)
                {
                    CullForShadow(m.doubleSided);
                    MergedBatches.DrawPlaced(m.mesh, m_Shaders.depth);
                }
                if (previousFramebuffer != 0)
                {
                    Rlgl.EnableFramebuffer(previousFramebuffer);
                }
                else
                {
                    Rlgl.DisableFramebuffer();
                }
                Rlgl.Viewport(0, 0, width, height);
            }
            // After the sun's map, as the frame draws it; the sky comes behind the opaque calls.
            Rlgl.SetMatrixProjection(previousProjection);
            Rlgl.SetMatrixModelView(previousModelView);
            SkyBackdrop.StartFrame(recording.fogColour);
            Rlgl.SetMatrixProjection(recording.projection);
            Rlgl.SetMatrixModelView(recording.modelView);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(cullDriverFront);
            Rlgl.EnableBackfaceCulling();
            if (shadows)
            {
                Rlgl.ActiveTextureSlot(ShaderSources.shadowMapUnit);
                Rlgl.EnableTexture(sampled!.texture);
                Rlgl.ActiveTextureSlot(0);
            }
            var s = m_Shaders;
            var index = 0;
            var skyDrawn = false;
            BeginHandOvers();
            foreach (var d in recording.draws)
            {
                if (index++ == recording.mergedAt)
                {
                    ReplayMerged(recording);
                }
                if (!d.writesDepth && !skyDrawn)
                {
                    DrawRecordedSky(recording, width, height);
                    skyDrawn = true;
                }
                // Blended only where see-through, as in the frame.
                if (d.writesDepth)
                {
                    Rlgl.DisableColorBlend();
                    Rlgl.EnableDepthMask();
                }
                else
                {
                    Rlgl.EnableColorBlend();
                    Rlgl.DisableDepthMask();
                }
                s.SetTexture(d.texture);
                var program = SceneShaders.Lit(d.receivesShadows, d.texture != 0, d.shading == shadingSoftSpot);
                s.SetDraw(program, d.colour, d.emission, d.shading, d.doubleSided);
                if (d.doubleSided)
                {
                    Rlgl.DisableBackfaceCulling();
                }
                RL.DrawMeshInstanced(d.mesh, s.Program(program), all + d.offset, d.count);
                HandOver(d.triangles * d.count);
                if (d.doubleSided)
                {
                    Rlgl.EnableBackfaceCulling();
                }
            }
            if (recording.mergedAt >= recording.draws.Count)
            {
                ReplayMerged(recording);
            }
            if (!skyDrawn)
            {
                DrawRecordedSky(recording, width, height);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(cullDriverBack);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShaderSources.shadowMapUnit);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        m_Shaders.SetTexture(0);
        Rlgl.SetMatrixProjection(previousProjection);
        Rlgl.SetMatrixModelView(previousModelView);
    }

    private static void DrawRecordedSky(FrameRecording recording, int width, int height) =>
        SkyBackdrop.Draw(recording.view, (float)width / Math.Max(1, height), width, height, recording.fogColour, recording.skyTopColour, behindWorld: true);

    private void ReplayMerged(FrameRecording recording)
    {
        var s = m_Shaders;
        SetMergedDefaults();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        s.SetTexture(0);
        foreach (var d in recording.merged)
        {
            var program = SceneShaders.Merged(d.receivesShadows);
            s.SetDraw(program, d.colour, d.emission, d.shading, d.doubleSided);
            if (d.doubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            MergedBatches.DrawPlaced(d.mesh, s.Program(program));
            HandOver(d.triangles);
            if (d.doubleSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
        }
    }
}
