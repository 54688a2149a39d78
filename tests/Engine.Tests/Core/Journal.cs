namespace Tavo.Engine.Tests.Core;

/// <summary>One ordered record of what ran, shared by every probe and stage of a test.</summary>
internal static class Journal
{
    public static readonly List<string> entries = new();

    public static void Write(string entry) => entries.Add(entry);

    public static void Clear() => entries.Clear();

    /// <summary>The entries that end in one of the given hook names, e.g. only the Starts and Updates.</summary>
    public static List<string> Only(params string[] hooks) =>
        entries.Where(e => hooks.Any(h => e.EndsWith("." + h, StringComparison.Ordinal))).ToList();

    /// <summary>The entries without physics steps, whose number depends on the frame length.</summary>
    public static List<string> WithoutPhysics() =>
        entries.Where(e => !e.EndsWith(".PhysicsUpdate", StringComparison.Ordinal)).ToList();
}

/// <summary>
/// Writes every hook it receives to the journal as "objectName.Hook", and runs an optional action on
/// the per-frame hooks so a test can change the world in the middle of a frame.
/// </summary>
internal class Probe : Behaviour
{
    public Action? onUpdate;
    public Action? onLateUpdate;
    public Action? onPhysicsUpdate;
    public int startFrame = -1;
    public int firstUpdateFrame = -1;

    private void Write(string hook) => Journal.Write($"{sceneObject.name}.{hook}");

    protected override void OnCreate() => Write("OnCreate");

    protected override void OnEnable() => Write("OnEnable");

    protected override void OnDisable() => Write("OnDisable");

    protected override void Start()
    {
        startFrame = Time.frameCount;
        Write("Start");
    }

    protected override void Update()
    {
        if (firstUpdateFrame < 0)
        {
            firstUpdateFrame = Time.frameCount;
        }
        Write("Update");
        onUpdate?.Invoke();
    }

    protected override void LateUpdate()
    {
        Write("LateUpdate");
        onLateUpdate?.Invoke();
    }

    protected override void PhysicsUpdate()
    {
        Write("PhysicsUpdate");
        onPhysicsUpdate?.Invoke();
    }

    protected override void OnDestroy() => Write("OnDestroy");

    /// <summary>A target for delayed calls.</summary>
    public void Ping() => Write("Ping");
}

/// <summary>Engine tests that read the journal: it starts empty and the loop stages are cleared after.</summary>
public abstract class CoreTest : EngineTest
{
    protected CoreTest() => Journal.Clear();

    public override void Dispose()
    {
        EngineLoop.inputStage = null;
        EngineLoop.physicsStage = null;
        EngineLoop.renderStage = null;
        Journal.Clear();
        base.Dispose();
    }

    /// <summary>A root object in the active scene carrying one probe.</summary>
    internal static Probe NewProbe(string name) => new SceneObject(name).AddComponent<Probe>();

    internal static List<string> journal => Journal.entries;
}
