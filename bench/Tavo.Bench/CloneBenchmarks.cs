/*
 * Measures cloning an object hierarchy against the cost of a bare engine frame. Setup builds one
 * template and keeps it for the whole run; each CloneAndDestroy call copies it, destroys the copy
 * and steps a frame of zero length. The nested component types exist to give the cloner different
 * kinds of field to handle: plain values, strings, a shared asset, a nested record, and references
 * both into and out of the hierarchy.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavo.Engine;

namespace Tavo.Bench;

/// <summary>
/// Clones a tower-sized template (20 objects, 40 components: value fields, strings, internal
/// references, a list of references and a nested record) and destroys the clone again, so the
/// figures are the cost of one clone and its teardown.
/// </summary>
[MemoryDiagnoser]
public class CloneBenchmarks
{
    private SceneObject m_Template = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        // World stays outside the template's hierarchy, so the links that point to it give the
        // cloner a reference with no counterpart among the copied objects.
        m_Template = BuildTemplate(new SceneObject("World").transform);
        // Plans are built on the first clone; measure the steady state.
        CloneAndDestroy();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    /// <summary>
    /// CloneAndDestroy also steps one zero-length frame, so the difference between the two results
    /// is the clone and its teardown without the frame.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void EmptyFrame() => EngineLoop.Step(0f);

    [Benchmark]
    public void CloneAndDestroy()
    {
        var clone = SceneObject.Clone(m_Template, new Vector3(5, 0, 5), Quaternion.Identity);
        SceneObject.Destroy(clone);
        // Destruction has its own stage in the frame, so this step is part of the teardown;
        // without it, destroyed clones could pile up between iterations.
        EngineLoop.Step(0f);
    }

    /// <summary>Root with 4 mounts of 3 parts each and 3 more children: 20 objects, 2 components on each.</summary>
    private static SceneObject BuildTemplate(Transform world)
    {
        var tuning = new BenchTuning { range = 12f };
        var root = SceneObject.CreateTemplate("Tower");
        // The order of this list matters below, where objects are picked by index: 0 is the root,
        // 1 is Mount0, 2 to 4 are its parts, 5 is Mount1, and 17 to 19 are the last three
        // children.
        var objects = new List<SceneObject> { root };
        for (var m = 0; m < 4; m++)
        {
            var mount = new SceneObject($"Mount{m}", root.transform);
            mount.transform.localPosition = new Vector3(m, 1, 0);
            objects.Add(mount);
            for (var p = 0; p < 3; p++)
            {
                var part = new SceneObject($"Part{m}.{p}", mount.transform);
                part.transform.localScale = new Vector3(0.5f);
                objects.Add(part);
            }
        }
        foreach (var name in new[] { "Base", "Range", "Effects" })
        {
            objects.Add(new SceneObject(name, root.transform));
        }

        var group = root.AddComponent<Group>();
        var vitals = root.AddComponent<Vitals>();
        vitals.record = new VitalsRecord { maxHealth = 400f, health = 400f, hitPoint = objects[1].transform };
        // Starts at 1 because the root already has its two components, Group and Vitals.
        for (var i = 1; i < objects.Count; i++)
        {
            var obj = objects[i];
            var spinner = obj.AddComponent<Spinner>();
            spinner.speed = i;
            spinner.axis = Vector3.UnitY;
            spinner.mode = (SpinMode)(i % 3);
            switch (i % 3)
            {
                case 0:
                    var label = obj.AddComponent<Label>();
                    label.title = obj.name;
                    label.description = "A part of the tower";
                    break;
                case 1:
                    var link = obj.AddComponent<Link>();
                    // Wraps round the list, so the target is another object of the same template:
                    // i = 1 links to 6, and i = 19 links to 24 % 20 = 4.
                    link.target = objects[(i + 5) % objects.Count].transform;
                    link.spinner = spinner;
                    link.outside = world;
                    link.tuning = tuning;
                    break;
                default:
                    var v = obj.AddComponent<Vitals>();
                    v.record = new VitalsRecord { maxHealth = 50f + i, health = 50f + i, hitPoint = obj.transform };
                    v.regeneration = 0.5f;
                    break;
            }
            // Filled in list order with the 19 objects below the root; the root itself is not a
            // member.
            group.members.Add(obj.transform);
        }
        return root;
    }

    public enum SpinMode
    {
        Still,
        Steady,
        Wobble,
    }

    public sealed class BenchTuning : DataAsset
    {
        public float range;
    }

    /// <summary>
    /// Being a class, a record is held by reference, so BuildTemplate gives each Vitals a new one
    /// to keep their health separate.
    /// </summary>
    [Serializable]
    public sealed class VitalsRecord
    {
        public float maxHealth;
        public float health;
        public Transform? hitPoint;
    }

    public sealed class Spinner : Behaviour
    {
        public float speed;
        public Vector3 axis;
        public SpinMode mode;
        public bool reverse;

        protected override void Update() => transform.Rotate(axis * speed * Time.deltaTime);
    }

    public sealed class Label : Component
    {
        public string title = "";
        public string description = "";
    }

    public sealed class Link : Component
    {
        public Transform? target;
        public Spinner? spinner;
        public Transform? outside;
        public BenchTuning? tuning;
    }

    public sealed class Group : Behaviour
    {
        public List<Transform> members = new();
        public int capacity = 8;
    }

    public sealed class Vitals : Behaviour
    {
        public VitalsRecord record = new();
        public float regeneration;

        /// <summary>
        /// Writes through the reference, so record must not be null here; the field initializer
        /// provides one until BuildTemplate assigns its own.
        /// </summary>
        protected override void OnCreate() => record.health = record.maxHealth;
    }
}
