/*
 * Declares the components, records and assets that cloning tests copy, along with a journal of
 * hook calls. The data types hold fields that differ in visibility, attributes and kind of
 * reference, with small properties that let a test reach the private ones. Probe is the active
 * part: its hooks write to the static Journal, whose entries then show which hooks ran and in what
 * order.
 */
using System.Numerics;

namespace Tavo.Engine.Tests.Cloning;

public enum FireMode
{
    Single,
    Burst,
}

public struct Spread
{
    public float angle;
    public int count;
}

public interface ITargetable
{
}

public sealed class Tuning : DataAsset
{
    public float range;
}

/// <summary>A health record held by value in a component, with a reference into the object it belongs to.</summary>
[Serializable]
public sealed class HealthRecord
{
    public float maxHealth = 100f;
    public float health;
    public Transform? hitPoint;
    /// <summary>
    /// Lets records form a chain or a cycle.
    /// </summary>
    public HealthRecord? next;
    /// <summary>
    /// Differs from m_Secret only in the attribute, so a test can tell whether a private field is
    /// copied because of it.
    /// </summary>
    [Authored] private int m_Armour;
    private int m_Secret;

    public event Action? died;

    public int armour
    {
        get => m_Armour;
        set => m_Armour = value;
    }

    public int secret
    {
        get => m_Secret;
        set => m_Secret = value;
    }

    /// <summary>
    /// An event can be compared with null only inside its own class, so the answer has to be
    /// offered from here.
    /// </summary>
    public bool hasDiedListeners => died != null;
}

public sealed class Target : Behaviour, ITargetable
{
    public float weight;
}

public class AuthoringBase : Behaviour
{
    public int baseValue;
    /// <summary>
    /// Reflection on a derived type does not list the private fields of its base, so this one is
    /// found only by looking at AuthoringBase itself.
    /// </summary>
    [Authored] private float m_BaseSecret;

    public float baseSecret
    {
        get => m_BaseSecret;
        set => m_BaseSecret = value;
    }
}

/// <summary>One field of every kind the cloner tells apart.</summary>
public sealed class Authoring : AuthoringBase
{
    /// <summary>
    /// Counts constructor runs and is never set back, so a serial is useful for telling instances
    /// apart, not as a fixed number.
    /// </summary>
    private static int s_Made;

    public int count;
    public FireMode mode;
    public Spread spread;
    public Vector3 offset;
    public string label = "";
    public Transform? aim;
    public Target? target;
    public SceneObject? barrel;
    public Transform? outside;
    public Tuning? tuning;
    public List<Target> targets = new();
    public Target[] targetArray = [];
    public List<int> numbers = new();
    public int[] numberArray = [];
    public HealthRecord health = new();
    /// <summary>
    /// Has the type of health, so both can refer to one record and a test can see whether a clone
    /// keeps them shared.
    /// </summary>
    public HealthRecord? alias;
    public ITargetable? anyTarget;
    public object? payload;
    public object? boxed;
    [RuntimeState] public int hits = 5;
    [RuntimeState] public int serial;
    [NonSerialized] public int scratch;
    public readonly List<int> fixedList = new();
    public Action? onFire;
    private int m_Private = 1;
    [Authored] private int m_Authored;

    public event Action? fired;

    public Authoring() => serial = ++s_Made;

    public int privateValue
    {
        get => m_Private;
        set => m_Private = value;
    }

    public int authoredValue
    {
        get => m_Authored;
        set => m_Authored = value;
    }

    public bool hasFiredListeners => fired != null;

    /// <summary>
    /// An empty handler is enough, because only the presence of a listener is read.
    /// </summary>
    public void Listen() => fired += () => { };
}

/// <summary>Writes its hooks to <see cref="Journal"/>; in OnCreate it notes what its peer looks like.</summary>
public class Probe : Behaviour
{
    public string id = "";
    public Probe? peer;
    [RuntimeState] public Probe? peerAtCreate;
    [RuntimeState] public string peerIdAtCreate = "";

    protected override void OnCreate()
    {
        // Noted at this moment because the peer could be filled in later, and a check after
        // cloning would not reveal that. Without a peer the noted id is empty.
        peerAtCreate = peer;
        peerIdAtCreate = peer?.id ?? "";
        Journal.Write(id, "create");
    }

    protected override void OnEnable() => Journal.Write(id, "enable");

    protected override void Start() => Journal.Write(id, "start");

    protected override void Update() => Journal.Write(id, "update");

    protected override void OnDisable() => Journal.Write(id, "disable");
}

public static class Journal
{
    public static readonly List<string> entries = new();

    /// <summary>Also writes the frame, for tests that care when a hook ran.</summary>
    public static bool withFrames;

    public static void Write(string id, string hook) =>
        entries.Add(withFrames ? $"{id}.{hook}@{Time.frameCount}" : $"{id}.{hook}");

    public static void Clear()
    {
        // withFrames is set back too, since it would change the text of every later entry.
        entries.Clear();
        withFrames = false;
    }
}
