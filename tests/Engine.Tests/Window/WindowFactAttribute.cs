using Tavo.Engine.Raylib;

namespace Tavo.Engine.Tests.Window;

/// <summary>
/// A test that needs a real window: skipped, with the reason, where no display exists (opening a
/// window there would crash the test run). CI runs these under Xvfb. Put such tests in the
/// <see cref="WindowCollection"/>.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = $"Needs a display: {DisplayCheck.Describe()} (run under xvfb-run).";
        }
    }
}
