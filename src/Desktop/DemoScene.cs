using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;

namespace Tavo.Desktop;

/// <summary>
/// A small scene built in code that shows what the renderer draws, until levels load from their
/// files: ground and a road, every tower of the catalog at its three levels (turrets turning, guns
/// firing), a placement ghost, tiles, a range ring, the home base, the shots, every enemy walking
/// the road, sparks, a trail and the sun's shadows, seen from a level's kind of camera.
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
    private static readonly Vector4 s_PlayerBlue = Colour(0x3a, 0x7b, 0xd5);
    private static readonly Vector4 s_EnemyRed = Colour(0xb8, 0x32, 0x5a);

    public static void Register() => SceneManager.Register(name, Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        camera.transform.position = new Vector3(0f, 19f, -13f);
        camera.transform.eulerAngles = new Vector3(52f, 0f, 0f);
        camera.AddComponent<Camera>().fieldOfView = 42f;

        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>();

        var grass = Mat("Grass", s_Grass);
        var darkGrass = Mat("Dark grass", s_DarkGrass);
        Part("Ground", PrimitiveType.Plane, new Vector3(0f, 0f, 4f), new Vector3(44f, 1f, 34f), grass);
        for (var i = 0; i < 6; i++)
        {
            Part("Meadow", PrimitiveType.Plane, new Vector3(-14f + (i * 5.5f), 0.01f, 12.5f - (i % 2 * 1.5f)), new Vector3(3f, 1f, 2.5f), darkGrass);
        }

        // The road: sand edged with packed earth, slightly raised so it reads from above.
        var sand = Mat("Sand", s_Sand);
        var earth = Mat("Earth", s_Earth);
        Part("Path edge", PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(36f, 0.04f, 3.2f), earth);
        Part("Path", PrimitiveType.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(36f, 0.04f, 2.4f), sand);

        var trunk = Mat("Trunk", s_Trunk);
        var leaves = Mat("Leaves", s_Leaves);
        Vector3[] trees = [new(-12.5f, 0f, 13.5f), new(-9f, 0f, 14.5f), new(10f, 0f, 14f), new(-14f, 0f, -4f), new(14f, 0f, -4.5f), new(3f, 0f, 15f)];
        foreach (var p in trees)
        {
            Part("Trunk", PrimitiveType.Cylinder, p + new Vector3(0f, 0.5f, 0f), new Vector3(0.35f, 1f, 0.35f), trunk);
            Part("Crown", PrimitiveType.Cone, p + new Vector3(0f, 1.9f, 0f), new Vector3(1.6f, 2.2f, 1.6f), leaves);
        }
        var rock = Mat("Rock", s_Rock);
        Part("Rock", PrimitiveType.Sphere, new Vector3(-6f, 0.2f, -5f), new Vector3(1.4f, 0.8f, 1.1f), rock);
        Part("Rock", PrimitiveType.Wedge, new Vector3(6f, 0.3f, -5.5f), new Vector3(1.2f, 0.6f, 1f), rock);

        try
        {
            DemoShowroom.Build(GameCatalog.Load());
        }
        catch (ContentException e)
        {
            // A damaged tuning file leaves the scene without towers, and says which file and why.
            Log.Error("The demo shows no towers: " + e.Message);
        }

        // A runner of primitives with a trail, up and down the road behind the enemies.
        var red = Mat("Enemy accent", s_EnemyRed);
        var runner = Part("Runner", PrimitiveType.Capsule, new Vector3(-3f, 0.55f, -0.8f), new Vector3(0.4f, 0.35f, 0.4f), red);
        var trail = runner.sceneObject.AddComponent<TrailEffect>();
        trail.time = 0.8f;
        trail.startWidth = 0.3f;
        trail.startColor = new Vector4(1f, 0.6f, 0.8f, 0.9f);
        trail.endColor = new Vector4(1f, 0.6f, 0.8f, 0f);
        runner.sceneObject.AddComponent<DemoPatrol>();
        var health = Part("Health", PrimitiveType.Quad, new Vector3(-9.9f, 1.9f, 0.3f), new Vector3(0.9f, 0.12f, 1f), new Material("Health", new Vector4(0.25f, 0.9f, 0.3f, 1f)) { unlit = true, doubleSided = true });
        health.transform.rotation = camera.transform.rotation;

        // Sparks over the fire tower of the front row.
        var sparks = new SceneObject("Sparks");
        sparks.transform.position = new Vector3(DemoShowroom.ColumnOf("fire"), 2.2f, DemoShowroom.firstRow);
        sparks.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.startColor = new Vector4(1f, 0.85f, 0.35f, 1f);
        effect.endColor = new Vector4(1f, 0.3f, 0.1f, 0f);
        effect.startSpeed = new FloatRange(1f, 2f);
        effect.startSize = new FloatRange(0.1f, 0.2f);
        effect.startLifetime = new FloatRange(0.4f, 0.8f);
        effect.gravityModifier = 0.3f;
        effect.rateOverTime = 20f;
        effect.Simulate(1f, true, true);
        effect.Play();

        // The range ring of the front cannon, in the side's colour.
        var ring = new SceneObject("Range ring");
        ring.transform.position = new Vector3(DemoShowroom.ColumnOf("cannon"), 0f, DemoShowroom.firstRow);
        ring.transform.localScale = new Vector3(2.5f, 1f, 2.5f);
        ring.AddComponent<ModelRenderer>().model = "rangeRing";
        ring.GetComponent<ModelRenderer>()!.sharedMaterial = new Material("Ring", s_PlayerBlue with { W = 0.8f }) { unlit = true };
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

/// <summary>
/// The catalog's towers in rows, level 1 in front: the model of each level cloned from its template
/// (so it carries its own animator and poses), its turret turning, the guns firing now and then.
/// In front of them the placement tiles, a ghost, the home base, every enemy on the road and every
/// kind of shot, at their size and three times it.
/// </summary>
internal static class DemoShowroom
{
    public const float firstRow = 3.2f;
    private const float rowSpacing = 2.8f;

    private static readonly (string id, float width)[] s_Columns =
    [
        ("cannon", 2f), ("archer", 2f), ("rocket", 2f), ("lightning", 2f), ("frost", 2f), ("fire", 2f),
        ("goldMine", 2f), ("superTower", 2.2f), ("mainCannon", 2.8f), ("outpost", 2.8f), ("rampart", 2.8f),
    ];

    public static float ColumnOf(string id)
    {
        var total = 0f;
        foreach (var (_, width) in s_Columns)
        {
            total += width;
        }
        var x = -total * 0.5f;
        foreach (var (column, width) in s_Columns)
        {
            if (column == id)
            {
                return x + (width * 0.5f);
            }
            x += width;
        }
        return 0f;
    }

    public static void Build(GameCatalog catalog)
    {
        var turn = 0;
        foreach (var (id, _) in s_Columns)
        {
            if (!catalog.towers.TryGetValue(id, out var tower))
            {
                continue;
            }
            for (var level = 0; level < tower.levels.Length; level++)
            {
                var at = new Vector3(ColumnOf(id), 0f, firstRow + (level * rowSpacing));
                var model = Place(tower.levels[level].transform, at);
                if (model == null)
                {
                    continue;
                }
                var attacks = tower.levels[level].GetComponentInChildren<TowerDefense.Affectors.AttackAffector>(includeInactive: true) != null;
                if (attacks && model.Find("Turret") is { } turretPart)
                {
                    turretPart.sceneObject.AddComponent<DemoSpin>().degreesPerSecond = 25f + (7f * (turn++ % 4));
                    model.sceneObject.AddComponent<DemoVolley>().period = 1.3f + (0.2f * level);
                }
            }
        }

        // A ghost beside the front row, the tiles, the home base at the road's end.
        if (catalog.towers.TryGetValue("archer", out var archer) && archer.levels[0].towerGhostTemplate is { } ghost)
        {
            Place(ghost.transform, new Vector3(ColumnOf("rocket"), 0f, firstRow - 1.7f));
        }
        var tileMaterial = catalog.placementTile.tileRenderer!.sharedMaterial;
        for (var i = 0; i < 3; i++)
        {
            var tile = new SceneObject("Tile");
            tile.transform.position = new Vector3(ColumnOf("lightning") + i - 1f, 0f, firstRow - 1.6f);
            var renderer = tile.AddComponent<ModelRenderer>();
            renderer.model = "tile";
            renderer.sharedMaterial = tileMaterial;
        }
        var home = new SceneObject("Home base");
        home.transform.position = new Vector3(-14f, 0f, 0.2f);
        var homeRenderer = home.AddComponent<ModelRenderer>();
        homeRenderer.model = "homeBase";
        homeRenderer.sharedMaterial = new Material("Home base", new Vector4(0.95f, 0.93f, 0.9f, 1f));

        PlaceShots(catalog);
        PlaceEnemies(catalog);
    }

    /// <summary>One of each enemy walking along the road toward the home base, the first hurt.</summary>
    private static void PlaceEnemies(GameCatalog catalog)
    {
        var x = -10.8f;
        foreach (var (_, enemy) in catalog.enemies)
        {
            if (enemy.agentTemplate == null || enemy.agentTemplate.transform.Find("Model") is not { } model)
            {
                continue;
            }
            // Big ones get room of their own.
            var size = model.sceneObject.GetComponent<ModelRenderer>()?.scale ?? 1f;
            x += 0.9f * size;
            var copy = SceneObject.Clone(model.sceneObject, new Vector3(x, 0f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
            if (copy.GetComponent<GCharDynamic>() is { } trigger)
            {
                trigger.gAttackAffectorObject = null;
            }
            x += 0.9f + (0.9f * size);
        }
    }

    /// <summary>One of each shot the catalog's templates draw, in their own material, along the road's near edge.</summary>
    private static void PlaceShots(GameCatalog catalog)
    {
        var seen = new HashSet<string>();
        var x = ColumnOf("frost");
        foreach (var poolable in catalog.poolables)
        {
            // Shots deal damage; effects drawn with models of their own (frost crystals) do not.
            if (poolable.GetComponent<ModelRenderer>() is not { } shot || poolable.GetComponent<ActionGameFramework.Health.Damager>() == null
                || !seen.Add(shot.model))
            {
                continue;
            }
            foreach (var (size, z) in (ReadOnlySpan<(float, float)>)[(1f, -2.2f), (3f, -3.6f)])
            {
                var obj = new SceneObject("Shot " + shot.model);
                obj.transform.position = new Vector3(x, 0.9f, z);
                obj.transform.eulerAngles = new Vector3(0f, -60f, 0f);
                var renderer = obj.AddComponent<ModelRenderer>();
                renderer.model = shot.model;
                renderer.scale = size;
                renderer.sharedMaterial = shot.sharedMaterial;
            }
            x += 1.6f;
        }
    }

    /// <summary>A copy of the "Model" object under <paramref name="template"/>, disarmed so its attack trigger fires nothing.</summary>
    private static Transform? Place(Transform template, Vector3 at)
    {
        if (template.Find("Model") is not { } model)
        {
            return null;
        }
        var copy = SceneObject.Clone(model.sceneObject, at, Quaternion.Identity);
        if (copy.GetComponent<GCharDynamic>() is { } trigger)
        {
            trigger.gAttackAffectorObject = null;
        }
        return copy.transform;
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
internal sealed class DemoSpin : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}

/// <summary>Plays its model's attack every <see cref="period"/> seconds, so the guns are seen to recoil.</summary>
internal sealed class DemoVolley : Behaviour
{
    public float period = 1.5f;

    private float m_Clock;

    protected override void Update()
    {
        m_Clock += Time.deltaTime;
        if (m_Clock >= period)
        {
            m_Clock -= period;
            GetComponent<Animator>()?.Play("Attack");
        }
    }
}

/// <summary>Walks its object up and down the road.</summary>
internal sealed class DemoPatrol : Behaviour
{
    private float m_Clock;

    protected override void Update()
    {
        m_Clock += Time.deltaTime;
        var p = transform.position;
        transform.position = p with { X = -3f + (MathF.Sin(m_Clock * 0.9f) * 6f) };
    }
}
