using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Engine.Rendering;

namespace Tavo.Desktop;

/// <summary>
/// A small scene built in code that shows what the renderer draws, until levels load from their
/// files: ground and a path, a few towers and enemies of primitives, a ghost, a range ring, tiles,
/// sparks, a trail and the sun's shadows, seen from a level's kind of camera.
/// </summary>
internal static class DemoScene
{
    public const string name = "RenderDemo";

    private static readonly Vector4 s_Grass = Colour(0x6d, 0xa8, 0x4a);
    private static readonly Vector4 s_DarkGrass = Colour(0x58, 0x92, 0x3e);
    private static readonly Vector4 s_Sand = Colour(0xd8, 0xc0, 0x8a);
    private static readonly Vector4 s_Earth = Colour(0xa8, 0x86, 0x5a);
    private static readonly Vector4 s_Rock = Colour(0x9a, 0x90, 0x86);
    private static readonly Vector4 s_Trunk = Colour(0x7a, 0x52, 0x30);
    private static readonly Vector4 s_Leaves = Colour(0x3d, 0x74, 0x38);
    private static readonly Vector4 s_Stone = Colour(0xb8, 0xb4, 0xaa);
    private static readonly Vector4 s_PlayerBlue = Colour(0x3a, 0x7b, 0xd5);
    private static readonly Vector4 s_EnemyRed = Colour(0xb8, 0x32, 0x5a);
    private static readonly Vector4 s_Metal = Colour(0x5a, 0x60, 0x6a);

    public static void Register() => SceneManager.Register(name, Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        camera.transform.position = new Vector3(0f, 17f, -15f);
        camera.transform.eulerAngles = new Vector3(52f, 0f, 0f);
        camera.AddComponent<Camera>().fieldOfView = 42f;

        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>();

        var grass = Mat("Grass", s_Grass);
        var darkGrass = Mat("Dark grass", s_DarkGrass);
        Part("Ground", PrimitiveType.Plane, new Vector3(0f, 0f, 2f), new Vector3(40f, 1f, 30f), grass);
        for (var i = 0; i < 6; i++)
        {
            Part("Meadow", PrimitiveType.Plane, new Vector3(-14f + (i * 5.5f), 0.01f, 9f - (i % 2 * 3f)), new Vector3(3f, 1f, 3f), darkGrass);
        }

        // The road: sand edged with packed earth, slightly raised so it reads from above.
        var sand = Mat("Sand", s_Sand);
        var earth = Mat("Earth", s_Earth);
        Part("Path edge", PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(36f, 0.04f, 3.2f), earth);
        Part("Path", PrimitiveType.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(36f, 0.04f, 2.4f), sand);
        Part("Path bend edge", PrimitiveType.Cube, new Vector3(8f, 0.02f, 5f), new Vector3(3.2f, 0.04f, 10f), earth);
        Part("Path bend", PrimitiveType.Cube, new Vector3(8f, 0.04f, 5f), new Vector3(2.4f, 0.04f, 10f), sand);

        var trunk = Mat("Trunk", s_Trunk);
        var leaves = Mat("Leaves", s_Leaves);
        Vector3[] trees = [new(-11f, 0f, 6f), new(-8.5f, 0f, 8.5f), new(12f, 0f, 9f), new(-13f, 0f, -5f), new(13.5f, 0f, -4.5f), new(3f, 0f, 10f)];
        foreach (var p in trees)
        {
            Part("Trunk", PrimitiveType.Cylinder, p + new Vector3(0f, 0.5f, 0f), new Vector3(0.35f, 1f, 0.35f), trunk);
            Part("Crown", PrimitiveType.Cone, p + new Vector3(0f, 1.9f, 0f), new Vector3(1.6f, 2.2f, 1.6f), leaves);
        }
        var rock = Mat("Rock", s_Rock);
        Part("Rock", PrimitiveType.Sphere, new Vector3(-5f, 0.2f, -5f), new Vector3(1.4f, 0.8f, 1.1f), rock);
        Part("Rock", PrimitiveType.Wedge, new Vector3(5f, 0.3f, -5.5f), new Vector3(1.2f, 0.6f, 1f), rock);

        // A cannon tower of the player's side, its turret turning.
        var stone = Mat("Stone", s_Stone);
        var blue = Mat("Player accent", s_PlayerBlue);
        var metal = Mat("Metal", s_Metal);
        Part("Tower base", PrimitiveType.Cylinder, new Vector3(-4f, 0.6f, 3.5f), new Vector3(2f, 1.2f, 2f), stone);
        Part("Tower band", PrimitiveType.Cylinder, new Vector3(-4f, 1.25f, 3.5f), new Vector3(2.1f, 0.15f, 2.1f), blue);
        var turret = Part("Turret", PrimitiveType.Cube, new Vector3(-4f, 1.75f, 3.5f), new Vector3(1.1f, 0.8f, 1.1f), blue);
        var barrel = Part("Barrel", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.3f, 1.2f, 0.3f), metal);
        barrel.transform.SetParent(turret.transform, false);
        barrel.transform.localPosition = new Vector3(0f, 0f, 0.9f);
        barrel.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        barrel.transform.localScale = new Vector3(0.27f, 1.4f, 0.27f);
        turret.sceneObject.AddComponent<DemoSpin>().degreesPerSecond = 40f;

        // Its range ring and an empty placement tile beside it.
        Part("Range ring", PrimitiveType.Ring, new Vector3(-4f, 0.1f, 3.5f), new Vector3(9f, 1f, 9f), new Material("Ring", s_PlayerBlue with { W = 0.8f }) { unlit = true });
        var tile = new Material("Empty tile", new Vector4(1f, 1f, 1f, 0.6f)) { unlit = true };
        for (var i = 0; i < 3; i++)
        {
            Part("Tile", PrimitiveType.Frame, new Vector3(-1f + (i * 1.2f), 0.05f, 4f), new Vector3(1.1f, 1f, 1.1f), tile);
        }

        // The placement ghost: the same shape, see-through and green.
        var ghost = new Material("Ghost", new Vector4(0.3f, 0.95f, 0.4f, 0.45f));
        Part("Ghost base", PrimitiveType.Cylinder, new Vector3(3f, 0.6f, -1.8f), new Vector3(2f, 1.2f, 2f), ghost);
        Part("Ghost turret", PrimitiveType.Cube, new Vector3(3f, 1.6f, -1.8f), new Vector3(1.1f, 0.8f, 1.1f), ghost);

        // Enemies on the road: walkers of the other side, one glowing bomber, one walking with a trail.
        var red = Mat("Enemy accent", s_EnemyRed);
        for (var i = 0; i < 5; i++)
        {
            var x = -12f + (i * 2.2f);
            Part("Walker", PrimitiveType.Capsule, new Vector3(x, 0.55f, 0f), new Vector3(0.6f, 0.5f, 0.6f), red);
            Part("Head", PrimitiveType.Sphere, new Vector3(x, 1.25f, 0f), new Vector3(0.45f), stone);
            Part("Health", PrimitiveType.Quad, new Vector3(x, 1.8f, 0f), new Vector3(0.9f, 0.12f, 1f), new Material("Health", new Vector4(0.25f, 0.9f, 0.3f, 1f)) { unlit = true, doubleSided = true })
                .transform.rotation = camera.transform.rotation;
        }
        Part("Bomber", PrimitiveType.Sphere, new Vector3(2f, 0.6f, 0f), new Vector3(1.1f), red);
        Part("Fuse", PrimitiveType.Sphere, new Vector3(2f, 1.25f, 0f), new Vector3(0.25f), new Material("Fuse", new Vector4(1f, 0.8f, 0.3f, 1f)) { emission = new Vector3(1f, 0.55f, 0.1f) });
        Part("Torus", PrimitiveType.Torus, new Vector3(6f, 0.3f, -2.5f), new Vector3(1.2f), Mat("Gold", Colour(0xe0, 0xb0, 0x30)));

        var runner = Part("Runner", PrimitiveType.Capsule, new Vector3(8f, 0.55f, 4f), new Vector3(0.5f, 0.45f, 0.5f), red);
        var trail = runner.sceneObject.AddComponent<TrailEffect>();
        trail.time = 0.8f;
        trail.startWidth = 0.35f;
        trail.startColor = new Vector4(1f, 0.6f, 0.8f, 0.9f);
        trail.endColor = new Vector4(1f, 0.6f, 0.8f, 0f);
        runner.sceneObject.AddComponent<DemoPatrol>();

        // Sparks over the tower.
        var sparks = new SceneObject("Sparks");
        sparks.transform.position = new Vector3(-4f, 2.4f, 3.5f);
        sparks.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.startColor = new Vector4(1f, 0.85f, 0.35f, 1f);
        effect.endColor = new Vector4(1f, 0.3f, 0.1f, 0f);
        effect.startSpeed = new FloatRange(1.5f, 3f);
        effect.startSize = new FloatRange(0.15f, 0.3f);
        effect.startLifetime = new FloatRange(0.6f, 1.2f);
        effect.gravityModifier = 0.4f;
        effect.rateOverTime = 30f;
        effect.Simulate(1f, true, true);
        effect.Play();
    }

    private static MeshRenderer Part(string partName, PrimitiveType type, Vector3 position, Vector3 scale, Material material)
    {
        var obj = new SceneObject(partName);
        obj.transform.position = position;
        obj.transform.localScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Primitive(type);
        renderer.sharedMaterial = material;
        return renderer;
    }

    private static Material Mat(string materialName, Vector4 colour) => new(materialName, colour);

    private static Vector4 Colour(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}

/// <summary>Turns its object about the vertical axis.</summary>
internal sealed class DemoSpin : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}

/// <summary>Walks its object up and down the bend of the road.</summary>
internal sealed class DemoPatrol : Behaviour
{
    private float m_Clock;

    protected override void Update()
    {
        m_Clock += Time.deltaTime;
        var p = transform.position;
        transform.position = p with { Z = 4f + (MathF.Sin(m_Clock * 1.3f) * 4f) };
    }
}
