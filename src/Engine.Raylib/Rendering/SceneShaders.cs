using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>The scene's two programs (lit colour, and depth for the shadow map) with their raylib materials and uniform slots.</summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    public Material lit;
    public Material depth;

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
        try
        {
            depthShader = Load("depth", ShaderSources.depthVertex, ShaderSources.depthFragment);
        }
        catch
        {
            RL.UnloadShader(litShader);
            throw;
        }
        lit = RL.LoadMaterialDefault();
        lit.Shader = litShader;
        depth = RL.LoadMaterialDefault();
        depth.Shader = depthShader;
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

    public void Set(int location, float value) => RL.SetShaderValue(lit.Shader, location, value, ShaderUniformDataType.Float);

    public void Set(int location, int value) => RL.SetShaderValue(lit.Shader, location, value, ShaderUniformDataType.Int);

    public void Set(int location, Vector3 value) => RL.SetShaderValue(lit.Shader, location, value, ShaderUniformDataType.Vec3);

    public void Set(int location, Vector4 value) => RL.SetShaderValue(lit.Shader, location, value, ShaderUniformDataType.Vec4);

    /// <summary>Sets a matrix given in the engine's row-vector form.</summary>
    public void Set(int location, Matrix4x4 value) => RL.SetShaderValueMatrix(lit.Shader, location, Matrix4x4.Transpose(value));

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
        RL.UnloadShader(depth.Shader);
        RL.MemFree(lit.Maps);
        RL.MemFree(depth.Maps);
        lit = default;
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

    private int Uniform(string name) => RL.GetShaderLocation(lit.Shader, name);
}
