using System.Numerics;
using Raylib_cs;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// Draws the <see cref="RenderWorld"/> as the main camera sees it into the current target (the
/// window or a render texture): the sky, the sun's shadow map, the opaque batches instanced, the
/// see-through objects back to front, then particles, sprites and trails. Reads the engine's data
/// and changes none of it; allocates only while its buffers grow. Needs an open window, and is made
/// and used on the window's thread, outside any texture drawing block when made.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    public const int defaultShadowMapSize = 1024;

    // rlgl's names for the faces culled. The engine's fronts run clockwise, which the driver calls back.
    private const int cullDriverFront = 0;
    private const int cullDriverBack = 1;

    /// <summary>The side the sun's pass culls: its projection keeps the engine's winding, so the same as the colour pass's.</summary>
    private const int shadowCull = cullDriverFront;

    // The lit program's shading modes.
    private const int shadingLit = 0;
    private const int shadingUnlit = 1;
    private const int shadingSoftSpot = 2;

    /// <summary>Shadow acne guard, in world units along the light.</summary>
    private const float shadowDepthBias = 0.04f;

    private readonly SceneShaders m_Shaders;
    private readonly GpuMeshes m_Meshes = new();
    private readonly MergedBatches m_Merged = new();
    private readonly bool m_MergeSmallMeshes;
    private readonly SpriteTextures m_SpriteTextures = new();
    // Two maps taken in turns: a frame reads the one the last frame drew while it draws the other,
    // so the driver never waits for this frame's sun pass before lighting it. Shadows run a frame
    // behind the casters, which no one sees.
    private readonly ShadowMap?[] m_ShadowMaps = new ShadowMap?[2];
    private readonly ShadowFit.Result[] m_MapFits = new ShadowFit.Result[2];
    private readonly int[] m_MapFrames = [-1, -1];
    private int m_WriteMap;
    private readonly Engine.Rendering.Mesh m_Quad = Engine.Rendering.Mesh.Primitive(PrimitiveType.Quad);
    private int m_Frame;
    private CameraView? m_Prepared;
    private int m_PreparedAt;
    private bool m_HavePrepared;
    private bool m_Disposed;
    private bool m_WritingDepth;

    // Per-frame scratch, kept and grown.
    private Matrix4x4[] m_Instances = new Matrix4x4[1024];
    private BatchDraw[] m_Draws = new BatchDraw[64];
    private int m_DrawCount;
    private int m_InstanceCount;
    private Bounds m_SceneBounds;
    private bool m_HaveBounds;
    private int m_CasterCount;

    /// <summary>Triangles between hand-overs to the driver: a few thousand keep its threads fed without paying much per hand-over.</summary>
    private const int handOverTriangles = 3000;

    /// <summary>The colour pass's first hand-over comes sooner: the driver's threads sit idle from the sun's pass until it.</summary>
    private const int firstHandOverTriangles = 500;
    private int m_SinceHandOver;
    private RenderStats m_Stats;

    /// <param name="shadowMapSize">Texels along each side of the sun's shadow map.</param>
    /// <param name="mergeSmallMeshes">Small meshes of a material merged on the CPU into a few calls each frame, instead of drawn instanced.</param>
    public SceneRenderer(int shadowMapSize = defaultShadowMapSize, bool mergeSmallMeshes = true)
    {
        m_MergeSmallMeshes = mergeSmallMeshes;
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The scene renderer needs an open window.");
        }
        m_Shaders = new SceneShaders();
        m_ShadowMaps[0] = ShadowMap.TryCreate(shadowMapSize);
        m_ShadowMaps[1] = m_ShadowMaps[0] != null ? ShadowMap.TryCreate(shadowMapSize) : null;
    }

    /// <summary>What the last <see cref="Draw"/> drew.</summary>
    public RenderStats stats => m_Stats;

    /// <summary>Whether the driver gave a shadow map.</summary>
    public bool hasShadows => m_ShadowMap != null;

    private ShadowMap? m_ShadowMap => m_ShadowMaps[0];

    /// <summary>
    /// Draws the frame into the current target, which is <paramref name="width"/> × <paramref name="height"/>
    /// pixels; without a main camera only the sky. Leaves raylib's 2D drawing state as it found it.
    /// </summary>
    public void Render(int width, int height)
    {
        Prepare();
        Draw(width, height);
    }

    /// <summary>
    /// Reads the render world as it stands into the next frame's batches: the work on this side of
    /// the driver, which <see cref="Draw"/> then hands over. Done while the driver still draws the
    /// last frame, it costs the frame nothing.
    /// </summary>
    public void Prepare()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        m_Frame++;
        var camera = Camera.main;
        m_Prepared = camera != null ? CameraView.Of(camera) : null;
        m_PreparedAt = Time.frameCount;
        m_HavePrepared = true;
        if (m_Prepared is { } eye)
        {
            Gather(eye);
        }
    }

    /// <summary>Whether a frame has been prepared since the engine last stepped.</summary>
    public bool isPrepared => m_HavePrepared && m_PreparedAt == Time.frameCount;

    /// <summary>
    /// Draws the prepared frame (preparing one first if the engine has stepped since) into the
    /// current target, which is <paramref name="width"/> × <paramref name="height"/> pixels; without
    /// a main camera only the sky. Leaves raylib's 2D drawing state as it found it.
    /// </summary>
    public void Draw(int width, int height)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (!isPrepared)
        {
            Prepare();
        }
        m_HavePrepared = false;
        m_Stats = default;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Rlgl.DrawRenderBatchActive();
        var previousProjection = Rlgl.GetMatrixProjection();
        var previousModelView = Rlgl.GetMatrixModelview();
        CameraView? view = m_Prepared;
        var aspect = (float)width / height;
        if (view is not { } eye)
        {
            SkyBackdrop.Draw(view, aspect, width, height, RenderSettings.fogColor, RenderSettings.skyTopColor, behindWorld: false);
            return;
        }

        m_Merged.Upload();
        m_CasterCount += MergedCasters();
        var sun = RenderWorld.sun;
        var shadows = m_ShadowMap != null && sun != null && sun.shadows != LightShadows.None && sun.shadowStrength > 0f
            && m_CasterCount > 0 && m_HaveBounds;
        var viewMatrix = eye.view;
        var projection = ViewMath.Projection(eye, aspect);
        try
        {
            ShadowFit.Result fit = default;
            var sampled = m_ShadowMap;
            var sampledFit = fit;
            if (shadows)
            {
                var write = m_ShadowMaps[1] != null ? m_WriteMap : 0;
                fit = ShadowFit.Fit(eye, aspect, SunDirection(sun), m_SceneBounds, RenderSettings.shadowDistance, m_ShadowMap!.size);
                DrawShadowMap(m_ShadowMaps[write]!, fit.viewProjection, width, height);
                m_MapFits[write] = fit;
                m_MapFrames[write] = m_Frame;
                var read = 1 - write;
                if (m_ShadowMaps[1] == null || m_MapFrames[read] != m_Frame - 1)
                {
                    read = write;
                }
                sampled = m_ShadowMaps[read];
                sampledFit = m_MapFits[read];
                sampled!.SetSoft(sun!.shadows == LightShadows.Soft);
                m_WriteMap = 1 - write;
            }
            // The frame starts after the sun's map, so the driver starts its picture afresh. Only
            // depth is cleared: the sky, drawn behind the opaque world, paints every pixel it leaves.
            Rlgl.SetMatrixProjection(previousProjection);
            Rlgl.SetMatrixModelView(previousModelView);
            SkyBackdrop.StartFrame(RenderSettings.fogColor);

            SetFrameUniforms(eye, sun, shadows, sampledFit);
            if (m_Recording != null)
            {
                m_Recording.projection = Matrix4x4.Transpose(projection);
                m_Recording.modelView = Matrix4x4.Transpose(viewMatrix);
                m_Recording.lightViewProjection = Matrix4x4.Transpose(fit.viewProjection);
                m_Recording.view = eye;
                m_Recording.fogColour = RenderSettings.fogColor;
                m_Recording.skyTopColour = RenderSettings.skyTopColor;
            }
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewMatrix));
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(cullDriverFront);
            Rlgl.EnableBackfaceCulling();
            if (shadows)
            {
                Rlgl.ActiveTextureSlot(ShaderSources.shadowMapUnit);
                Rlgl.EnableTexture(sampled!.texture);
                Rlgl.ActiveTextureSlot(0);
            }
            m_WritingDepth = true;
            BeginHandOvers();
            // Nothing opaque shows what lies behind it: unblended, a software driver writes each
            // colour without reading the old one first.
            Rlgl.DisableColorBlend();
            DrawOpaque();
            SkyBackdrop.Draw(view, aspect, width, height, RenderSettings.fogColor, RenderSettings.skyTopColor, behindWorld: true);
            Rlgl.EnableColorBlend();
            m_WritingDepth = false;
            Rlgl.DisableDepthMask();
            DrawTransparent();
            DrawParticles(eye);
            DrawSprites(eye, viewMatrix);
            DrawTrails(eye);
            Rlgl.DrawRenderBatchActive();
            if (m_Recording != null)
            {
                m_Recording.complete = true;
                m_Recording = null;
            }
        }
        finally
        {
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.SetCullFace(cullDriverBack);
            Rlgl.EnableBackfaceCulling();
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
        m_Meshes.Sweep(m_Frame);
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        m_LastRecording?.Release();
        m_Meshes.Dispose();
        m_Merged.Dispose();
        m_SpriteTextures.Dispose();
        m_ShadowMaps[0]?.Dispose();
        m_ShadowMaps[1]?.Dispose();
        m_Shaders.Dispose();
    }

    private static Vector3 SunDirection(Light? sun)
    {
        var d = sun?.direction ?? -Vector3.UnitY;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitY;
    }

    private void SetFrameUniforms(in CameraView eye, Light? sun, bool shadows, in ShadowFit.Result fit)
    {
        var s = m_Shaders;
        s.Set(s.sunDirection, SunDirection(sun));
        s.Set(s.sunColour, sun != null ? sun.color * MathF.Max(0f, sun.intensity) : Vector3.Zero);
        var ambient = MathF.Max(0f, RenderSettings.ambientIntensity);
        s.Set(s.ambientSky, RenderSettings.ambientSkyColor * ambient);
        s.Set(s.ambientGround, RenderSettings.ambientGroundColor * ambient);
        s.Set(s.cameraPosition, eye.position);
        s.Set(s.fogColour, RenderSettings.fogColor);
        s.Set(s.fogDensity, RenderSettings.fog ? MathF.Max(0f, RenderSettings.fogDensity) : 0f);
        s.Set(s.shadowMap, ShaderSources.shadowMapUnit);
        s.Set(s.shadowStrength, shadows ? Math.Clamp(sun!.shadowStrength, 0f, 1f) : 0f);
        if (shadows)
        {
            s.Set(s.lightViewProjection, fit.viewProjection);
            s.Set(s.shadowNormalOffset, fit.texelWorld);
            s.Set(s.shadowBias, shadowDepthBias / fit.depthRange);
        }
    }

    /// <summary>The casters' depth as the sun sees them, into the shadow map; then back to the frame's target.</summary>
    private void DrawShadowMap(ShadowMap map, Matrix4x4 lightViewProjection, int width, int height)
    {
        var previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(map.framebuffer);
        var calls = 0;
        try
        {
            Rlgl.Viewport(0, 0, map.size, map.size);
            Rlgl.ClearScreenBuffers();
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightViewProjection));
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(shadowCull);
            for (var i = 0; i < m_DrawCount; i++)
            {
                ref var draw = ref m_Draws[i];
                if (draw.casters == 0)
                {
                    continue;
                }
                var doubleSided = draw.material.doubleSided;
                CullForShadow(doubleSided);
                fixed (Matrix4x4* first = &m_Instances[draw.offset])
                {
                    RL.DrawMeshInstanced(draw.gpuMesh, m_Shaders.depth, first, draw.casters);
                }
                calls++;
                m_Recording?.Add(m_Recording.shadowDraws, new FrameRecording.Draw { mesh = draw.gpuMesh, triangles = draw.triangles, doubleSided = doubleSided }, m_Instances.AsSpan(draw.offset, draw.casters));
            }
            SetMergedDefaults();
            for (var i = 0; i < m_Merged.count; i++)
            {
                var chunk = m_Merged[i];
                if (chunk.casts && chunk.indexCount > 0)
                {
                    CullForShadow(chunk.doubleSided);
                    MergedBatches.Draw(chunk, m_Shaders.depth);
                    calls++;
                    m_Recording?.AddMerged(m_Recording.shadowMerged, chunk, new FrameRecording.Draw { doubleSided = chunk.doubleSided });
                }
            }
        }
        finally
        {
            if (previous != 0)
            {
                Rlgl.EnableFramebuffer(previous);
            }
            else
            {
                Rlgl.DisableFramebuffer();
            }
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.SetCullFace(cullDriverBack);
            Rlgl.EnableBackfaceCulling();
        }
        m_Stats = m_Stats with { shadowDrawCalls = calls };
    }

    /// <summary>
    /// In the sun's pass a closed mesh needs only the faces turned to the sun: the ones turned away
    /// lie behind them and cast the same shadow, and the driver skips them before it fills any
    /// texel. Open meshes seen from both sides (planes, cards) cast with both.
    /// </summary>
    private static void CullForShadow(bool doubleSided)
    {
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawOpaque()
    {
        for (var i = 0; i < m_DrawCount; i++)
        {
            ref var draw = ref m_Draws[i];
            DrawInstances(draw.gpuMesh, draw.material, draw.offset, draw.count, draw.triangles);
        }
        SetMergedDefaults();
        if (m_Recording != null)
        {
            m_Recording.mergedAt = m_Recording.draws.Count;
        }
        var s = m_Shaders;
        for (var i = 0; i < m_Merged.count; i++)
        {
            var chunk = m_Merged[i];
            if (chunk.indexCount == 0)
            {
                // Every face of it looked away.
                continue;
            }
            var shading = chunk.unlit ? shadingUnlit : shadingLit;
            var program = SceneShaders.Merged(chunk.receives);
            s.SetDraw(program, Vector4.One, chunk.emission, shading, chunk.doubleSided);
            if (chunk.doubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            MergedBatches.Draw(chunk, s.Program(program));
            HandOver(chunk.indexCount / 3);
            if (chunk.doubleSided)
            {
                Rlgl.EnableBackfaceCulling();
            }
            m_Recording?.AddMerged(m_Recording.merged, chunk, new FrameRecording.Draw
            {
                colour = Vector4.One,
                emission = chunk.emission,
                shading = shading,
                doubleSided = chunk.doubleSided,
                receivesShadows = chunk.receives,
                writesDepth = true,
                texture = s.currentTexture,
            });
            m_Stats = m_Stats with
            {
                drawCalls = m_Stats.drawCalls + 1,
                instances = m_Stats.instances + chunk.instances,
                triangles = m_Stats.triangles + (chunk.indexCount / 3),
            };
        }
    }

    private int MergedCasters()
    {
        var casters = 0;
        for (var i = 0; i < m_Merged.count; i++)
        {
            casters += m_Merged[i].casts ? m_Merged[i].instances : 0;
        }
        return casters;
    }

    /// <summary>
    /// What a merged mesh's draw reads where it has no instance: an unmoved placement with a white
    /// tint (the vertex colours tint it); and white vertex colours for the instanced meshes, which have none.
    /// </summary>
    internal static void SetMergedDefaults()
    {
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(ShaderSources.colourLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
        for (var i = 0; i < 4; i++)
        {
            var column = new Vector4(i == 0 ? 1f : 0f, i == 1 ? 1f : 0f, i == 2 ? 1f : 0f, 1f);
            Rlgl.SetVertexAttributeDefault(ShaderSources.instanceLocation + i, &column, (int)ShaderAttributeDataType.Vec4, 4);
        }
    }

    private void DrawInstances(RlMesh mesh, Engine.Rendering.Material material, int offset, int count, int triangles) =>
        DrawInstances(mesh, material.color, material.emission, ShadingOf(material), material.doubleSided, material.receivesShadows, offset, count, triangles);

    private static int ShadingOf(Engine.Rendering.Material material) =>
        material.softSpot ? shadingSoftSpot : material.unlit ? shadingUnlit : shadingLit;

    /// <summary>One instanced call of <paramref name="count"/> placements from the scratch at <paramref name="offset"/>.</summary>
    private void DrawInstances(RlMesh mesh, Vector4 colour, Vector3 emission, int shading, bool doubleSided, bool receivesShadows, int offset, int count, int triangles)
    {
        // Only the sun's share of the light is shadowed, and only lit surfaces have one.
        receivesShadows &= shading == shadingLit;
        var s = m_Shaders;
        var program = SceneShaders.Lit(receivesShadows, s.currentTexture != 0, shading == shadingSoftSpot);
        s.SetDraw(program, colour, emission, shading, doubleSided);
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        fixed (Matrix4x4* first = &m_Instances[offset])
        {
            RL.DrawMeshInstanced(mesh, s.Program(program), first, count);
        }
        if (doubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
        m_Recording?.Add(
            m_Recording.draws,
            new FrameRecording.Draw
            {
                mesh = mesh,
                colour = colour,
                emission = emission,
                shading = shading,
                doubleSided = doubleSided,
                receivesShadows = receivesShadows,
                writesDepth = m_WritingDepth,
                texture = s.currentTexture,
                triangles = triangles,
            },
            m_Instances.AsSpan(offset, count));
        m_Stats = m_Stats with
        {
            drawCalls = m_Stats.drawCalls + 1,
            instances = m_Stats.instances + count,
            triangles = m_Stats.triangles + (triangles * count),
        };
        HandOver(triangles * count);
    }

    /// <summary>
    /// Hands the calls so far to the driver once enough triangles have gone out since the last time:
    /// a driver that rasterises on other threads waits for a flush to start, and the frame's own
    /// thread then goes on turning vertices while they fill pixels.
    /// </summary>
    private void BeginHandOvers() => m_SinceHandOver = handOverTriangles - firstHandOverTriangles;

    private void HandOver(int triangles)
    {
        m_SinceHandOver += triangles;
        if (m_SinceHandOver >= handOverTriangles)
        {
            m_SinceHandOver = 0;
            Rlgl.DrawRenderBatchActive();
            GlDirect.Flush();
        }
    }

    private void EnsureInstances(int count)
    {
        if (m_Instances.Length < count)
        {
            Array.Resize(ref m_Instances, Math.Max(count, m_Instances.Length * 2));
        }
    }

    private struct BatchDraw
    {
        public RlMesh gpuMesh;
        public Engine.Rendering.Material material;
        public int offset;
        public int count;
        public int casters;
        public int triangles;
    }
}
