/*
 * Covers opening web addresses, the process start details for each platform, and quitting. Tests
 * that open an address swap in a recording launcher after creating a TestWorld, so no browser
 * starts, and they read the world's captured log to see what was refused.
 */
using System.Runtime.InteropServices;

namespace Vorn.Engine.Tests;

public class ApplicationTests
{
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = new();

        public void Open(string url) => Opened.Add(url);
    }

    /// <summary>
    /// The rows cover other schemes, a missing scheme, a bare path, a missing host, a space, a line
    /// break and empty text. Each must leave the launcher untouched and log one warning that quotes
    /// the input.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("www.example.com")]
    [InlineData("/usr/bin/xcalc")]
    [InlineData("http://")]
    [InlineData("http://example.com/a b")]
    [InlineData("http://example.com/\n--help")]
    [InlineData("")]
    public void RefusesAnythingButAbsoluteHttpAndHttpsAddresses(string url)
    {
        using var world = new TestWorld();
        var launcher = new RecordingLauncher();
        Application.UrlLauncher = launcher;
        Application.OpenURL(url);
        Assert.Empty(launcher.Opened);
        string warning = Assert.Single(world.Captured.Messages(LogLevel.Warning));
        Assert.Contains($"\"{url}\"", warning);
    }

    /// <summary>
    /// The upper-case row shows that the scheme is matched without regard to case and that the
    /// address is passed on as written, not normalised.
    /// </summary>
    [Theory]
    [InlineData("http://www.example.com")]
    [InlineData("https://example.com/store?id=1&ref=vr;rm%20-rf")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    public void OpensHttpAndHttpsAddressesUnchanged(string url)
    {
        using var world = new TestWorld();
        var launcher = new RecordingLauncher();
        Application.UrlLauncher = launcher;
        Application.OpenURL(url);
        Assert.Equal(new[] { url }, launcher.Opened);
        Assert.Empty(world.Captured.Messages(LogLevel.Warning));
    }

    [Fact]
    public void HeadlessRunsLogInsteadOfStartingABrowser()
    {
        using var world = new TestWorld();
        Assert.IsType<HeadlessUrlLauncher>(Application.UrlLauncher);
        Application.OpenURL("https://example.com/");
        Assert.Contains("https://example.com/", Assert.Single(world.Captured.Messages(LogLevel.Info)));
    }

    /// <summary>
    /// The last column holds the arguments expected before the address; on Windows there is one, so
    /// the address comes second.
    /// </summary>
    [Theory]
    [InlineData("LINUX", "xdg-open", new string[0])]
    [InlineData("OSX", "open", new string[0])]
    [InlineData("WINDOWS", "rundll32.exe", new[] { "url.dll,FileProtocolHandler" })]
    public void TheBrowserGetsTheAddressAsOneArgumentWithoutAShell(string os, string program, string[] before)
    {
        // Spaces, quotes and shell characters would split or expand if a shell parsed the text;
        // here the whole string must arrive as a single list entry.
        const string url = "https://example.com/a?b=1&c=$(touch x);d='e' \"f\"";
        var info = SystemBrowserLauncher.StartInfoFor(url, OSPlatform.Create(os))!;
        Assert.False(info.UseShellExecute);
        Assert.Equal(program, info.FileName);
        Assert.Equal(before.Append(url), info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void QuitAsksTheRuntimeToStopAndPlayingFollowsTheRuntime()
    {
        // No using here, because the test disposes the world halfway to see isPlaying turn false.
        // The last Quit then checks that calling it without a runtime does not throw.
        var world = new TestWorld();
        Assert.True(Application.isPlaying);
        Assert.False(world.Runtime.QuitRequested);
        Application.Quit();
        Assert.True(world.Runtime.QuitRequested);
        world.Dispose();
        Assert.False(Application.isPlaying);
        Application.Quit();
    }
}
