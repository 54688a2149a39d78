using Tavo.Engine.Raylib;

namespace Tavo.Engine.Tests.Window;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(true, ":0", null, true, "display :0")]
    [InlineData(true, null, null, false, "DISPLAY is not set")]
    [InlineData(true, "  ", null, false, "DISPLAY is not set")]
    // The shipped window library speaks X11 only: Wayland without XWayland would still crash.
    [InlineData(true, null, "wayland-0", false, "DISPLAY is not set (WAYLAND_DISPLAY is")]
    [InlineData(false, null, null, true, "the desktop display")]
    public void Decides_from_the_environment(bool isLinux, string? display, string? wayland, bool expected, string description)
    {
        string? Environment(string key) => key switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };

        Assert.Equal(expected, DisplayCheck.HasDisplay(isLinux, Environment));
        Assert.StartsWith(description, DisplayCheck.Describe(isLinux, Environment), StringComparison.Ordinal);
    }
}
