using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// The scene's programs (lit colour, with and without a picture, and lit colour for merged meshes,
/// each with and without the sun's shadows on what they draw; soft round spots; depth for the shadow
/// map) with their raylib materials and uniform slots. A frame's uniform is set in every lit program
/// at once, a draw's in its own program, under the slot numbers of the first, which has every
/// uniform any of them has.
/// </summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    private const int lits = 8;
    private const int slotsKept = 64;

    /// <summary>Lit with a picture, the same without shadows, lit plain, the same without shadows, merged, merged without shadows, soft spots with a picture and plain.</summary>
    private readonly Material[] m_Lit = new Material[lits];

    public Material depth;

    /// <summary>For each lit program, its slot of the uniform at each slot of the first (−1 if it has none).</summary>
    private readonly int[,] m_Slots = new int[lits, slotsKept];

    public readonly int baseColour;
    public readonly int emission;
    public readonly int shading;
    public readonly int twoSided;
    public readonly int sunDirection;
    public readonly int sunColour;
    public readonly int ambientSky;
    public readonly int ambientGround;
    public readonly int cameraPosition;
    public readonly int fogColour;
    public readonly int fogDensity;
    public readonly int shadowMap;
    public readonly int lightViewProjection;
    public readonly int shadowStrength;
    public readonly int shadowNormalOffset;
    public readonly int shadowBias;

    /// <summary>The picture set by <see cref="SetTexture"/> (0 for plain white).</summary>
    public uint currentTexture;

    /// <summary>The white texture raylib's materials start with, put back after a sprite's picture.</summary>
    public readonly Texture2D plainTexture;

    /// <summary>Compiles every program; throws <see cref="InvalidOperationException"/> when the driver refuses one.</summary>
    public SceneShaders()
    {
        var shaders = new List<Shader>();
        try
        {
            shaders.Add(Load("lit", ShaderSources.LitVertex(true, true, false), ShaderSources.LitFragment(true, true, false)));
            shaders.Add(Load("lit unshadowed", ShaderSources.LitVertex(false, true, false), ShaderSources.LitFragment(false, true, false)));
            shaders.Add(Load("lit plain", ShaderSources.LitVertex(true, false, false), ShaderSources.LitFragment(true, false, false)));
            shaders.Add(Load("lit plain unshadowed", ShaderSources.LitVertex(false, false, false), ShaderSources.LitFragment(false, false, false)));
            shaders.Add(Load("merged", ShaderSources.MergedVertex(true), ShaderSources.MergedFragment(true)));
            shaders.Add(Load("merged unshadowed", ShaderSources.MergedVertex(false), ShaderSources.MergedFragment(false)));
            shaders.Add(Load("soft spot", ShaderSources.LitVertex(false, true, true), ShaderSources.LitFragment(false, true, true)));
            shaders.Add(Load("soft spot plain", ShaderSources.LitVertex(false, false, true), ShaderSources.LitFragment(false, false, true)));
            shaders.Add(Load("depth", ShaderSources.depthVertex, ShaderSources.depthFragment));
        }
        catch
        {
            foreach (var shader in shaders)
            {
                RL.UnloadShader(shader);
            }
            throw;
        }
        for (var i = 0; i < lits; i++)
        {
            m_Lit[i] = RL.LoadMaterialDefault();
            m_Lit[i].Shader = shaders[i];
        }
        depth = RL.LoadMaterialDefault();
        depth.Shader = shaders[lits];
        for (var i = 0; i < lits; i++)
        {
            for (var j = 0; j < slotsKept; j++)
            {
                m_Slots[i, j] = -1;
            }
        }
        plainTexture = m_Lit[0].Maps[(int)MaterialMapIndex.Albedo].Texture;

        baseColour = Uniform("baseColour");
        emission = Uniform("emission");
        shading = Uniform("shading");
        twoSided = Uniform("twoSided");
        sunDirection = Uniform("sunDirection");
        sunColour = Uniform("sunColour");
        ambientSky = Uniform("ambientSky");
        ambientGround = Uniform("ambientGround");
        cameraPosition = Uniform("cameraPosition");
        fogColour = Uniform("fogColour");
        fogDensity = Uniform("fogDensity");
        shadowMap = Uniform("shadowMap");
        lightViewProjection = Uniform("lightViewProjection");
        shadowStrength = Uniform("shadowStrength");
        shadowNormalOffset = Uniform("shadowNormalOffset");
        shadowBias = Uniform("shadowBias");
    }

    public void Set(int location, float value) => Set(location, value, ShaderUniformDataType.Float);

    public void Set(int location, int value) => Set(location, value, ShaderUniformDataType.Int);

    public void Set(int location, Vector3 value) => Set(location, value, ShaderUniformDataType.Vec3);

    public void Set(int location, Vector4 value) => Set(location, value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// The program for instanced draws: without the shadow look-up where nothing may darken the
    /// surface, without the picture's where the picture is the plain white one, and with the soft
    /// round fade only for soft spots (which take no shadows). A number for <see cref="Program"/>
    /// and <see cref="SetDraw"/>.
    /// </summary>
    public static int Lit(bool receivesShadows, bool textured, bool softSpot) =>
        softSpot ? (textured ? 6 : 7) : (textured ? 0 : 2) + (receivesShadows ? 0 : 1);

    /// <summary>The program for merged meshes; without the shadow look-up where nothing may darken the surface.</summary>
    public static int Merged(bool receivesShadows) => receivesShadows ? 4 : 5;

    /// <summary>The raylib material of the lit program numbered <paramref name="program"/>.</summary>
    public Material Program(int program) => m_Lit[program];

    /// <summary>
    /// Sets what changes from draw to draw (colour, emission, shading, sides) in the lit program
    /// numbered <paramref name="program"/> alone: each program keeps its own values, and the one
    /// about to draw is the only one that reads them. Setting them in every program cost two
    /// driver calls each.
    /// </summary>
    public void SetDraw(int program, Vector4 colour, Vector3 glow, int shadingMode, bool doubleSided)
    {
        SetIn(program, baseColour, colour, ShaderUniformDataType.Vec4);
        SetIn(program, emission, glow, ShaderUniformDataType.Vec3);
        SetIn(program, shading, shadingMode, ShaderUniformDataType.Int);
        SetIn(program, twoSided, doubleSided ? 1 : 0, ShaderUniformDataType.Int);
    }

    private void SetIn<T>(int program, int location, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        var slot = Slot(program, location);
        if (slot >= 0)
        {
            RL.SetShaderValue(m_Lit[program].Shader, slot, value, type);
        }
    }

    /// <summary>Sets a matrix given in the engine's row-vector form.</summary>
    public void Set(int location, Matrix4x4 value)
    {
        var driver = Matrix4x4.Transpose(value);
        for (var i = 0; i < lits; i++)
        {
            var slot = Slot(i, location);
            if (slot >= 0)
            {
                RL.SetShaderValueMatrix(m_Lit[i].Shader, slot, driver);
            }
        }
    }

    private void Set<T>(int location, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        for (var i = 0; i < lits; i++)
        {
            SetIn(i, location, value, type);
        }
    }

    /// <summary>The picture the lit programs sample (0 for plain white).</summary>
    public void SetTexture(uint id)
    {
        currentTexture = id;
        for (var i = 0; i < lits; i++)
        {
            var map = &m_Lit[i].Maps[(int)MaterialMapIndex.Albedo];
            map->Texture = id == 0 ? plainTexture : map->Texture with { Id = id };
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < lits; i++)
        {
            RL.UnloadShader(m_Lit[i].Shader);
            RL.MemFree(m_Lit[i].Maps);
            m_Lit[i] = default;
        }
        RL.UnloadShader(depth.Shader);
        RL.MemFree(depth.Maps);
        depth = default;
    }

    private static Shader Load(string name, string vertex, string fragment)
    {
        var shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The graphics driver could not compile the {name} shader (OpenGL 3.3 is needed); see the log above.");
        }
        // Instanced draws feed each instance's matrix to the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = ShaderSources.instanceLocation;
        return shader;
    }

    private int Uniform(string name)
    {
        var slot = RL.GetShaderLocation(m_Lit[0].Shader, name);
        if (slot >= 0)
        {
            if (slot >= slotsKept)
            {
                throw new InvalidOperationException($"The lit program put {name} at slot {slot}, past the {slotsKept} kept.");
            }
            m_Slots[0, slot] = slot;
            for (var i = 1; i < lits; i++)
            {
                m_Slots[i, slot] = RL.GetShaderLocation(m_Lit[i].Shader, name);
            }
        }
        return slot;
    }

    private int Slot(int program, int slot) => slot >= 0 && slot < slotsKept ? m_Slots[program, slot] : -1;
}
