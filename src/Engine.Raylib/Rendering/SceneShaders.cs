using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// The scene's programs (lit colour, lit colour for merged meshes, and depth for the shadow map) with
/// their raylib materials and uniform slots. A uniform is set in both lit programs at once, under
/// the slot numbers of the first.
/// </summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    public Material lit;
    public Material merged;
    public Material depth;

    /// <summary>For each slot of the lit program, the merged program's slot of the same name (−1 if it has none).</summary>
    private readonly int[] m_MergedSlots;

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
    public readonly int shadowFilter;
    public readonly int shadowStrength;
    public readonly int shadowTexel;
    public readonly int shadowNormalOffset;
    public readonly int shadowBias;

    /// <summary>The picture set by <see cref="SetTexture"/> (0 for plain white).</summary>
    public uint currentTexture;

    /// <summary>The white texture raylib's materials start with, put back after a sprite's picture.</summary>
    public readonly Texture2D plainTexture;

    /// <summary>Compiles both programs; throws <see cref="InvalidOperationException"/> when the driver refuses one.</summary>
    public SceneShaders()
    {
        var litShader = Load("lit", ShaderSources.litVertex, ShaderSources.litFragment);
        Shader depthShader;
        Shader mergedShader;
        try
        {
            depthShader = Load("depth", ShaderSources.depthVertex, ShaderSources.depthFragment);
            try
            {
                mergedShader = Load("merged", ShaderSources.mergedVertex, ShaderSources.mergedFragment);
            }
            catch
            {
                RL.UnloadShader(depthShader);
                throw;
            }
        }
        catch
        {
            RL.UnloadShader(litShader);
            throw;
        }
        lit = RL.LoadMaterialDefault();
        lit.Shader = litShader;
        merged = RL.LoadMaterialDefault();
        merged.Shader = mergedShader;
        depth = RL.LoadMaterialDefault();
        depth.Shader = depthShader;
        m_MergedSlots = new int[64];
        Array.Fill(m_MergedSlots, -1);
        plainTexture = lit.Maps[(int)MaterialMapIndex.Albedo].Texture;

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
        shadowFilter = Uniform("shadowFilter");
        shadowStrength = Uniform("shadowStrength");
        shadowTexel = Uniform("shadowTexel");
        shadowNormalOffset = Uniform("shadowNormalOffset");
        shadowBias = Uniform("shadowBias");
    }

    public void Set(int location, float value) => Set(location, value, ShaderUniformDataType.Float);

    public void Set(int location, int value) => Set(location, value, ShaderUniformDataType.Int);

    public void Set(int location, Vector3 value) => Set(location, value, ShaderUniformDataType.Vec3);

    public void Set(int location, Vector4 value) => Set(location, value, ShaderUniformDataType.Vec4);

    /// <summary>Sets a matrix given in the engine's row-vector form.</summary>
    public void Set(int location, Matrix4x4 value)
    {
        var driver = Matrix4x4.Transpose(value);
        RL.SetShaderValueMatrix(lit.Shader, location, driver);
        var other = MergedSlot(location);
        if (other >= 0)
        {
            RL.SetShaderValueMatrix(merged.Shader, other, driver);
        }
    }

    private void Set<T>(int location, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        RL.SetShaderValue(lit.Shader, location, value, type);
        var other = MergedSlot(location);
        if (other >= 0)
        {
            RL.SetShaderValue(merged.Shader, other, value, type);
        }
    }

    /// <summary>The picture the lit program samples (0 for plain white).</summary>
    public void SetTexture(uint id)
    {
        currentTexture = id;
        var map = &lit.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = id == 0 ? plainTexture : map->Texture with { Id = id };
    }

    public void Dispose()
    {
        RL.UnloadShader(lit.Shader);
        RL.UnloadShader(merged.Shader);
        RL.UnloadShader(depth.Shader);
        RL.MemFree(lit.Maps);
        RL.MemFree(merged.Maps);
        RL.MemFree(depth.Maps);
        lit = default;
        merged = default;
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
        var slot = RL.GetShaderLocation(lit.Shader, name);
        if (slot >= 0)
        {
            if (slot >= m_MergedSlots.Length)
            {
                throw new InvalidOperationException($"The lit program put {name} at slot {slot}, past the {m_MergedSlots.Length} kept.");
            }
            m_MergedSlots[slot] = RL.GetShaderLocation(merged.Shader, name);
        }
        return slot;
    }

    private int MergedSlot(int slot) => slot >= 0 && slot < m_MergedSlots.Length ? m_MergedSlots[slot] : -1;
}
