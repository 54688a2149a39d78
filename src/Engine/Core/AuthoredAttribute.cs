namespace Tavo.Engine;

/// <summary>
/// Marks a private field as authored data: the cloner copies it like a public field. Readonly fields are
/// never copied (they keep what the fresh copy's constructor gives them), so marking one is an error.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}

/// <summary>Marks a public field as run-time state: the cloner leaves it at the fresh component's value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute
{
}
