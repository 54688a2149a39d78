using System.Diagnostics.CodeAnalysis;

namespace Tavo.Engine;

/// <summary>
/// The working state of one clone: the table from each original (object, component, record, list) to its
/// copy and the component pairs whose fields are still to copy. Contexts are pooled per thread and reused,
/// so a clone allocates only its own objects; a clone started while another is being built (from a
/// constructor) simply takes a second context.
/// </summary>
internal sealed class CloneContext
{
    [ThreadStatic]
    private static Stack<CloneContext>? t_Free;

    private readonly Dictionary<object, object> m_Copies = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<ComponentPair> m_Pairs = new(32);

    /// <summary>The root of the clone being built, set as soon as it exists so a failed clone can be discarded.</summary>
    public SceneObject? root;

    public static CloneContext Rent()
    {
        var free = t_Free ??= new Stack<CloneContext>(2);
        return free.Count > 0 ? free.Pop() : new CloneContext();
    }

    public void Return()
    {
        m_Copies.Clear();
        m_Pairs.Clear();
        root = null;
        (t_Free ??= new Stack<CloneContext>(2)).Push(this);
    }

    public List<ComponentPair> pairs => m_Pairs;

    public void Remember(object original, object copy) => m_Copies.Add(original, copy);

    public bool TryGetCopy(object original, [MaybeNullWhen(false)] out object copy) => m_Copies.TryGetValue(original, out copy);

    /// <summary>The copy of an object or component inside the cloned subtree; anything outside it is shared.</summary>
    public T? Remap<T>(T? value) where T : class =>
        value != null && m_Copies.TryGetValue(value, out var copy) ? (T)copy : value;
}

/// <summary>An original component, its fresh copy and the plan that copies its fields.</summary>
internal readonly struct ComponentPair(Component original, Component copy, ComponentPlan plan)
{
    public readonly Component original = original;
    public readonly Component copy = copy;
    public readonly ComponentPlan plan = plan;
}
