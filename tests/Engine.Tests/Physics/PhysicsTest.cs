/*
 * Supplies the physics tests with shapes, bodies, steps and a contact log. Add builds an object
 * with one collider and, if asked, a body; Shape does the same for a type known only at run time.
 * Record attaches a ContactRecorder, which fills its journal while PhysicsSteps runs, so it has to
 * be attached before the step whose reports matter.
 */
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

public enum BodyKind
{
    None,
    Kinematic,
    Dynamic,
}

public enum ShapeType
{
    Sphere,
    Box,
    Capsule,
}

/// <summary>Writes every contact it hears as "receiver enter other", "receiver stay other", "receiver exit other" or "receiver hit other".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> journal = new();
    public List<ContactPoint> contacts = new();
    public Action<Collider>? onEnter;

    private void Write(string what, Collider other) => journal.Add($"{sceneObject.name} {what} {other.sceneObject.name}");

    protected override void OnTriggerEnter(Collider other)
    {
        Write("enter", other);
        // Runs inside the physics callback, after the entry is written, so a test can change the
        // world in the middle of a step.
        onEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Write("stay", other);

    protected override void OnTriggerExit(Collider other) => Write("exit", other);

    protected override void OnCollisionEnter(Collision collision)
    {
        Write("hit", collision.collider);
        contacts.AddRange(collision.contacts);
    }

    /// <summary>
    /// Takes the second word as the event, so the receiver's name must hold no space: "zone a enter
    /// ball" would count as "a".
    /// </summary>
    public int Count(string what) => journal.Count(e => e.Split(' ')[1] == what);
}

/// <summary>Physics tests: objects with one shape each, stepped one physics step per frame.</summary>
public abstract class PhysicsTest : EngineTest
{
    /// <summary>One frame of exactly one physics step.</summary>
    protected static void PhysicsSteps(int steps = 1) => Step(steps, Time.fixedDeltaTime);

    internal static T Add<T>(string name, Vector3 position, BodyKind body = BodyKind.None, bool trigger = false) where T : Collider, new()
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        var collider = obj.AddComponent<T>();
        collider.isTrigger = trigger;
        AddBody(obj, body);
        return collider;
    }

    /// <summary>
    /// Any value other than Sphere and Box builds a capsule.
    /// </summary>
    internal static Collider Shape(ShapeType type, string name, Vector3 position, BodyKind body = BodyKind.None, bool trigger = false) => type switch
    {
        ShapeType.Sphere => Add<SphereCollider>(name, position, body, trigger),
        ShapeType.Box => Add<BoxCollider>(name, position, body, trigger),
        _ => Add<CapsuleCollider>(name, position, body, trigger),
    };

    internal static Rigidbody? AddBody(SceneObject obj, BodyKind body)
    {
        if (body == BodyKind.None)
        {
            return null;
        }
        var rb = obj.AddComponent<Rigidbody>();
        rb.isKinematic = body == BodyKind.Kinematic;
        // Bodies start without gravity, so they fall only in tests that turn it on.
        rb.useGravity = false;
        return rb;
    }

    /// <summary>
    /// Reuses a recorder already there, so repeated calls share one journal.
    /// </summary>
    internal static ContactRecorder Record(Component c) => c.sceneObject.GetComponent<ContactRecorder>() ?? c.sceneObject.AddComponent<ContactRecorder>();
}
