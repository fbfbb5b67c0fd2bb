/*
 * Checks that Browser.Open accepts absolute http and https addresses and refuses other input, and
 * that the desktop backend hands an address to its opener program intact. Each test gets a new
 * HeadlessHost, whose browser backend records addresses instead of opening them. The last two
 * tests replace that service with a DesktopBrowserBackend, so the same Browser.Open call starts a
 * real process or fails to find one.
 */
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Networking;

namespace MorphArena.Engine.Tests.Networking;

public sealed class BrowserTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static RecordingBrowserBackend Recorder => Assert.IsType<RecordingBrowserBackend>(Browser.Backend);

    [Theory]
    [InlineData("ftp://example.test/privacy")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.test")]
    [InlineData("www.example.test/privacy")]
    [InlineData("/privacy")]
    [InlineData("")]
    [InlineData(null)]
    public void RefusesAnythingButAbsoluteWebAddresses(string? url)
    {
        Assert.False(Browser.Open(url));
        Assert.Empty(Recorder.Opened);
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "Refused to open"));
    }

    [Theory]
    [InlineData("https://example.test/privacy?lang=en")]
    [InlineData("HTTP://Example.test")]
    public void OpensWebAddresses(string url)
    {
        Assert.True(Browser.Open(url));
        // Uri equality ignores the case of scheme and host, so the upper-case address still
        // matches.
        Assert.Equal([new Uri(url)], Recorder.Opened);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheDesktopOpenerGetsTheAddressAsOneArgumentWithoutAShell()
    {
        var folder = Path.Combine(host.DataFolder, "opener");
        Directory.CreateDirectory(folder);
        var opener = Path.Combine(folder, "fake-open");
        var written = Path.Combine(folder, "args");
        // The script writes its argument count and first argument to a .part file and then renames
        // it, so the polling below sees the args file only once it is complete.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{written}.part' && mv '{written}.part' '{written}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A shell would split this at the semicolon and run the substitution, leaving a file named
        // boom behind.
        var tricky = new Uri("https://example.test/?a=1&b=$(touch boom);c='d' e");
        host.World.SetService<IBrowserBackend>(new DesktopBrowserBackend(opener));

        Assert.True(Browser.Open(tricky.OriginalString));

        Assert.True(SpinWait.SpinUntil(() => File.Exists(written), TimeSpan.FromSeconds(10)), "the opener never ran");
        // A count of 1 shows the address was not split, and the second line shows that the escaped
        // AbsoluteUri is what gets passed.
        Assert.Equal(["1", tricky.AbsoluteUri], File.ReadAllLines(written));
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "boom")));
    }

    [Fact]
    public void AMissingOpenerIsLoggedNotThrown()
    {
        host.World.SetService<IBrowserBackend>(new DesktopBrowserBackend(Path.Combine(host.DataFolder, "no-such-opener")));
        Assert.False(Browser.Open("https://example.test/"));
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "Cannot open https://example.test/"));
    }
}
