/*
 * Builds the cameras, shapes, lights and materials that the window tests put in their scenes, and
 * compares drawn pixels with expected colours. Scene helpers create an object, set its transform
 * and return the added component, so a caller can go on adjusting it before rendering. Colours are
 * given as floats from 0 to 1 and pixels come back as bytes, so the checks scale by 255 and allow
 * a margin.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Tavo.Engine.Tests.Window;

/// <summary>Small scenes for the window tests, and colour checks on what they draw.</summary>
internal static class SceneTestKit
{
    public static readonly Vector4 red = new(0.9f, 0.1f, 0.1f, 1f);

    public static Camera MainCamera(Vector3 position, Vector3? lookAt = null, float fieldOfView = 60f)
    {
        var obj = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        obj.transform.position = position;
        // Without a target the camera keeps its starting rotation, which looks along +Z; tests
        // therefore put it at negative z.
        if (lookAt is { } target)
        {
            obj.transform.LookAt(target);
        }
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    public static MeshRenderer Shape(PrimitiveType type, Vector3 position, Material? material, float size = 1f, string name = "Shape")
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.transform.localScale = new Vector3(size);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Primitive(type);
        renderer.sharedMaterial = material;
        return renderer;
    }

    public static MeshRenderer Cube(Vector3 position, Material? material, float size = 1f, string name = "Cube") =>
        Shape(PrimitiveType.Cube, position, material, size, name);

    public static Material Unlit(string name, Vector4 colour) => new(name, colour) { unlit = true };

    public static Light Sun(Vector3 direction, LightShadows shadows = LightShadows.None, float intensity = 1f)
    {
        var obj = new SceneObject("Sun");
        // The direction is the way the light travels, not where the sun stands: (0, -1, 0) is a
        // sun overhead.
        obj.transform.forward = direction;
        var light = obj.AddComponent<Light>();
        light.color = Vector3.One;
        light.intensity = intensity;
        light.shadows = shadows;
        // Full strength, so that shaded ground keeps no sunlight and its colour can be worked out
        // exactly.
        light.shadowStrength = 1f;
        return light;
    }

    /// <summary>A black background with no fog and no light from around, so drawn colours come out as computed.</summary>
    public static void DarkSurroundings()
    {
        // These settings are static, so a test must call this first and set its own fog, sky or
        // ambient values afterwards, or they are overwritten.
        RenderSettings.fog = false;
        RenderSettings.fogColor = Vector3.Zero;
        RenderSettings.skyTopColor = Vector3.Zero;
        RenderSettings.ambientSkyColor = Vector3.Zero;
        RenderSettings.ambientGroundColor = Vector3.Zero;
    }

    public static Vector3 Rgb(Vector4 colour) => new(colour.X, colour.Y, colour.Z);

    /// <summary>
    /// Each channel has to be within the tolerance by itself, and alpha is ignored. With 12, an
    /// expected 0.9 is 229.5 and accepts 218 to 241.
    /// </summary>
    public static bool IsNear(Color c, Vector3 rgb, int tolerance = 12) =>
        Math.Abs(c.R - (rgb.X * 255f)) <= tolerance
        && Math.Abs(c.G - (rgb.Y * 255f)) <= tolerance
        && Math.Abs(c.B - (rgb.Z * 255f)) <= tolerance;

    /// <summary>
    /// A plain sum from 0 to 765, so a threshold of 150 means 50 levels per channel on average.
    /// </summary>
    public static int Brightness(Color c) => c.R + c.G + c.B;

    public static string Show(Color c) => $"({c.R}, {c.G}, {c.B})";

    public static void AssertNear(Color found, Vector3 expected, string what, int tolerance = 12) =>
        Assert.True(IsNear(found, expected, tolerance), $"{what}: expected about ({expected.X * 255f:0}, {expected.Y * 255f:0}, {expected.Z * 255f:0}), found {Show(found)}");
}
