namespace Tavo.Engine.Tests.Window;

/// <summary>
/// Window tests run one after another in this collection: a GL context belongs to one thread and
/// raylib has a single window per process.
/// </summary>
[CollectionDefinition(name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string name = "Window";
}
