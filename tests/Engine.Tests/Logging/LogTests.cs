/*
 * Covers rich text conversion, the two places a log call ends up in, and the removal of event
 * listeners. Log is static, so the host must exist before the calls whose entries its recorder and
 * log file are to hold.
 */
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Events;
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Logging;

public sealed class LogTests
{
    [Theory]
    [InlineData("<color=red>Error Connection</color>", "Error Connection")]
    [InlineData("plain <b>bold</b> and <color=#00ff00>green</color>!", "plain bold and green!")]
    [InlineData("a < b > c", "a < b > c")]
    public void TagsAreStrippedForTheFile(string text, string plain) => Assert.Equal(plain, RichText.Strip(text));

    [Fact]
    public void TagsBecomeTerminalColoursAndNestingRestoresTheOuterColour()
    {
        var ansi = RichText.ToAnsi("<color=red>a<color=green>b</color>c</color>d");
        // Closing green writes code 31 again to return to the outer red; only closing the
        // outermost tag writes the reset, 0. A hex colour becomes three decimal numbers, so ff0010
        // gives 255;0;16.
        Assert.Equal("\u001b[31ma\u001b[32mb\u001b[31mc\u001b[0md", ansi);
        Assert.Equal("\u001b[38;2;255;0;16mx\u001b[0m", RichText.ToAnsi("<color=#ff0010>x</color>"));
    }

    [Fact]
    public void EveryLevelReachesTheRecorderAndThePlainLogFile()
    {
        string file;
        using (var host = new HeadlessHost())
        {
            Log.Info("<color=red>hello</color>");
            Log.Warning("careful");
            Log.Error("broken");
            Log.Exception(new InvalidOperationException("thrown"));
            Assert.Equal(
                [LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Exception],
                host.LogRecorder.Entries.Select(e => e.Level));
            // Read while the host is still running, so the lines must already be on disk and
            // readable before it is disposed.
            file = File.ReadAllText(Path.Combine(host.DataFolder, GameLogFile.Name));
        }

        Assert.Contains("hello", file);
        Assert.DoesNotContain("<color", file);
        Assert.Contains("thrown", file);
    }

    [Fact]
    public void RemovingAllListenersKeepsPersistentOnes()
    {
        var calls = new List<string>();
        var evt = new EditorEvent();
        evt.AddPersistentListener(() => calls.Add("persistent"));
        evt.AddListener(() => calls.Add("runtime"));
        // Drops the runtime listener only, so Invoke still reaches the persistent one.
        evt.RemoveAllListeners();
        evt.Invoke();
        Assert.Equal(["persistent"], calls);
    }
}
