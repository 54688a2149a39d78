using Tavo.Engine.Raylib;

namespace Tavo.Engine.Tests.Window;

/// <summary>
/// A test that needs a real window: skipped, with the reason, where no display exists (opening a
/// window there would crash the test run). CI runs these under Xvfb. Put such tests in the
/// <see cref="WindowCollection"/>.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowSupport.skipReason;
}

/// <summary>A table of window cases: skipped like <see cref="WindowFactAttribute"/> where no display exists.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowSupport.skipReason;
}

internal static class WindowSupport
{
    /// <summary>
    /// Asked once: the runner makes these attributes again while window tests run, and a second X
    /// connection opened from another thread then can crash the window library's own.
    /// </summary>
    public static readonly string? skipReason =
        DisplayCheck.HasDisplay() ? null : $"Needs a display: {DisplayCheck.Describe()} (run under xvfb-run).";
}
