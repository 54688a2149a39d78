/*
 * Checks how Platform hands links and quit requests to the host without starting any real process.
 * The constructor swaps Platform.startProcess for a list, so each test can inspect what would have
 * been started, or that nothing was. The default link path filters by scheme and then builds a
 * start request suited to the platform kind, while a custom handler takes over before any of that.
 */
using System.Diagnostics;

namespace Tavo.Engine.Tests.PlatformLayer;

public sealed class HostRequestTests : DataFolderTest
{
    private readonly List<ProcessStartInfo> m_Started = new();

    /// <summary>
    /// Runs after the base constructor has reset Platform, so the replacement stays in place for
    /// the test. The base Dispose resets it again.
    /// </summary>
    public HostRequestTests() => Platform.startProcess = m_Started.Add;

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("xdg-open://example.com")]
    [InlineData("--help")]
    [InlineData("http://")]
    [InlineData("")]
    public void Only_web_links_reach_the_system_opener(string url)
    {
        Platform.OpenLink(url);

        Assert.Empty(m_Started);
        Assert.Equal([$"Refused to open the link \"{url}\": only http and https links are opened."], log.warnings);
    }

    /// <summary>
    /// The opener gets the normalised link, not the raw text: scheme and host become lower case, a
    /// bare host gains "/", and spaces become %20. The ';' stays, but as part of a single argument
    /// that no shell splits.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Linux, "xdg-open", "https://example.com/play?x=1&y=2", "https://example.com/play?x=1&y=2")]
    [InlineData(PlatformKind.Other, "xdg-open", "HTTP://Example.com", "http://example.com/")]
    [InlineData(PlatformKind.MacOS, "open", "https://example.com/a b;rm -rf ~", "https://example.com/a%20b;rm%20-rf%20~")]
    public void A_web_link_is_passed_to_the_opener_as_one_argument_without_a_shell(
        PlatformKind kind, string opener, string url, string passed)
    {
        Platform.kind = kind;

        Platform.OpenLink(url);

        var start = Assert.Single(m_Started);
        Assert.Equal(opener, start.FileName);
        Assert.Equal([passed], start.ArgumentList);
        Assert.False(start.UseShellExecute);
        Assert.Empty(log.warnings);
    }

    [Fact]
    public void On_Windows_the_link_goes_to_shell_execute()
    {
        Platform.kind = PlatformKind.Windows;

        Platform.OpenLink("https://example.com/");

        var start = Assert.Single(m_Started);
        Assert.Equal("https://example.com/", start.FileName);
        Assert.True(start.UseShellExecute);
        Assert.Empty(start.ArgumentList);
    }

    [Fact]
    public void A_missing_opener_is_a_warning_not_a_crash()
    {
        // The error that starting a process raises when the program isn't found. Its message ends
        // up in the warning.
        Platform.startProcess = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");

        Platform.OpenLink("https://example.com/");

        Assert.Equal(["Could not open the link \"https://example.com/\": No such file or directory"], log.warnings);
    }

    [Fact]
    public void Handlers_replace_the_defaults()
    {
        Platform.Quit();
        Assert.True(Platform.quitRequested);

        // Cleared so that the check below can show that the handler ran instead of the default,
        // which would set it again.
        Platform.quitRequested = false;
        var asked = new List<string>();
        Platform.quitHandler = () => asked.Add("quit");
        Platform.openLinkHandler = url => asked.Add(url);
        Platform.Quit();
        // The default would refuse this link. The handler receives it unchanged, so the scheme
        // check belongs to the default alone.
        Platform.OpenLink("file:///anything");

        Assert.False(Platform.quitRequested);
        Assert.Equal(["quit", "file:///anything"], asked);
        Assert.Empty(m_Started);
    }
}
