/*
 * Measures drawing speed and managed allocation on a scene built in code, so no level content is
 * involved. Run checks the arguments and the display, opens an uncapped window and has BuildScene
 * fill the scene through Add. It then draws warm-up frames outside the measurement, times the
 * requested frames and prints averages. The engine loop is static state, so it is reset before the
 * scene is built and again on the way out, even after an exception.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Raylib;
using Tavo.Engine.Rendering;

namespace Tavo.Tools.Commands;

/// <summary>
/// Times the renderer in the game's 1280 × 720 window without a frame cap: 300 instanced cubes, 50
/// lit meshes each drawn on its own, a ground and the sun with soft shadows. Prints frames per second.
/// </summary>
public sealed class RenderTimingCommand : IToolCommand
{
    private const int warmUpFrames = 60;

    public string name => "render-timing";

    public string arguments => "[--frames N]";

    public string summary => "time the scene renderer (300 instanced cubes, 50 lit meshes, shadows) in a window";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var frames = 600;
        // NumberStyles.None takes digits only, so a sign or a space is refused, and n > 0 keeps
        // the averages below from dividing by zero. No arguments leaves 600 frames; anything else,
        // such as --frames alone, is a usage error.
        if (args.Count == 2 && args[0] == "--frames" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            frames = n;
        }
        else if (args.Count != 0)
        {
            errors.WriteLine($"Usage: {ToolCommands.programName} {name} {arguments}");
            return ToolCommands.usageError;
        }
        if (!DisplayCheck.HasDisplay())
        {
            errors.WriteLine($"{name} needs a display: {DisplayCheck.Describe()} (run under xvfb-run).");
            return 1;
        }

        using var window = new GameWindow();
        try
        {
            window.Open(frameCap: 0);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        EngineLoop.Reset();
        try
        {
            BuildScene();
            window.RunFrames(warmUpFrames);
            // Holds the thread's running total at first and the difference later; what other
            // threads allocate is not in it.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            window.RunFrames(frames);
            clock.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            // For example, 600 frames in 5 s give 120.0 fps, printed as 8.33 ms a frame.
            var fps = frames / clock.Elapsed.TotalSeconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames} frames at {Platform.screenWidth} × {Platform.screenHeight}: {fps:0.0} fps ({1000.0 / fps:0.00} ms a frame)"));
            output.WriteLine($"last frame: {window.sceneStats}");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed allocation: {allocated / (double)frames:0} bytes a frame"));
            return ToolCommands.success;
        }
        finally
        {
            EngineLoop.Reset();
        }
    }

    private static void BuildScene()
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        camera.transform.position = new Vector3(0f, 26f, -24f);
        camera.transform.eulerAngles = new Vector3(50f, 0f, 0f);
        camera.AddComponent<Camera>().fieldOfView = 42f;
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>();

        Add("Ground", Mesh.Primitive(PrimitiveType.Plane), Vector3.Zero, new Vector3(60f, 1f, 40f), new Material("Grass", new Vector4(0.43f, 0.66f, 0.29f, 1f)));
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        // One mesh and one material object serve all 300 cubes, which is what lets them be drawn
        // as instances.
        var shared = new Material("Crates", new Vector4(0.7f, 0.55f, 0.35f, 1f));
        for (var i = 0; i < 300; i++)
        {
            // Twenty columns by fifteen rows, centred on the origin: x runs from -9.5 to 9.5 and
            // z, by integer division, from -7 to 7. Cube 45 is column 5 of row 2, so x = -4.5 and
            // z = -5, placed at (-9, 0.4, -10).
            var x = (i % 20) - 9.5f;
            var z = (i / 20) - 7f;
            Add("Cube", cube, new Vector3(x * 2f, 0.4f, z * 2f), new Vector3(0.8f), shared);
        }
        // Fifty meshes of their own, each with its own material: fifty separate draws.
        for (var i = 0; i < 50; i++)
        {
            var mesh = Mesh.CreateSphere(0.6f, 1);
            // The tint repeats every five meshes, but the material object is new each time, which
            // keeps the draws apart. Mesh 7 gets red 0.54 and blue 0.6.
            var material = new Material($"Lit {i}", new Vector4(0.3f + (i % 5 * 0.12f), 0.3f, 0.8f - (i % 5 * 0.1f), 1f));
            // Ten columns by five rows: mesh 37 is column 7 of row 3, so it stands at x = 2.5 *
            // 3.6 = 9 and z = 1 * 5 = 5.
            Add("Lit mesh", mesh, new Vector3(((i % 10) - 4.5f) * 3.6f, 1.6f, ((i / 10) - 2f) * 5f), Vector3.One, material);
        }
    }

    private static void Add(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.transform.localScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
    }
}
