using Tavo.Engine.Raylib;

namespace Tavo.Engine.Tests.Window;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(true, ":0", null, true, null)]
    [InlineData(true, null, null, false, "DISPLAY is not set")]
    [InlineData(true, "  ", null, false, "DISPLAY is not set")]
    // The shipped window library speaks X11 only: Wayland without XWayland would still crash.
    [InlineData(true, null, "wayland-0", false, "DISPLAY is not set (WAYLAND_DISPLAY is")]
    // A display that is set but does not answer crashes the window library just the same.
    [InlineData(true, ":77", null, false, "cannot connect")]
    [InlineData(false, null, null, true, null)]
    public void Decides_from_the_environment_and_the_server(bool isLinux, string? display, string? wayland, bool answers, string? reason)
    {
        string? Environment(string key) => key switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };
        string? Connect(string name) => name == ":0" ? null : $"cannot connect to the X display {name}";

        var found = DisplayCheck.Probe(isLinux, Environment, Connect);

        Assert.Equal(answers, found == null);
        if (reason != null)
        {
            Assert.StartsWith(reason, found, StringComparison.Ordinal);
        }
    }
}
