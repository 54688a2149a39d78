/*
 * Supplies alignments for tests that need to tell friend from foe, found by field or by key, and
 * wraps them in the serializable reference that unit configurations take.
 */
using Core.Health;

namespace Tavo.Game.Tests.Support;

/// <summary>Three sides: A may harm B; nobody else may harm anyone.</summary>
internal sealed class TestAlignments
{
    public readonly SimpleAlignment a = new() { name = "A" };
    public readonly SimpleAlignment b = new() { name = "B" };
    public readonly SimpleAlignment c = new() { name = "C" };

    public TestAlignments() => a.opponents.Add(b);

    /// <summary>
    /// Keys are case-sensitive; null or an unknown key gives null.
    /// </summary>
    public SimpleAlignment? this[string? key] => key switch
    {
        "A" => a,
        "B" => b,
        "C" => c,
        _ => null,
    };

    public static SerializableIAlignmentProvider Reference(SimpleAlignment? alignment) =>
        new() { objectReference = alignment };
}
