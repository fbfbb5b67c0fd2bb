/*
 * Runs a child process that keeps saving cards into a temporary folder, kills it after a short
 * random delay, then loads the card files here and checks that none is torn. The rounds repeat
 * until the time budget is spent. They share one folder, so a later child works over whatever the
 * earlier kill left behind.
 */
using System.Diagnostics;
using MorphArena.Engine.Hosting;

namespace MorphArena.Game.Tests.Cards;

/// <summary>A process killed at any moment while saving cards leaves only whole, loadable card files.</summary>
public sealed class SaveCrashTests : IDisposable
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(12);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-crash-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws if the folder is missing, so the test creates it before doing anything else.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    [Trait("Category", "Long")]
    [Trait("Category", "Long")]
    public void Killing_the_saver_never_leaves_a_file_that_fails_to_load()
    {
        Directory.CreateDirectory(folder);
        var child = Path.Combine(AppContext.BaseDirectory, "SaveCrashChild.dll");
        Assert.True(File.Exists(child), "the child tool was not copied beside the tests");
        var random = new Random(5);
        var clock = Stopwatch.StartNew();
        var kills = 0;
        while (clock.Elapsed < Budget)
        {
            // The upper bound is exclusive, so the delays run from 0 to 39 ms.
            KillWhileSaving(child, random.Next(0, 40));
            kills++;
            AssertEveryWrittenFileIsWhole();
        }

        Assert.True(kills >= 5, $"only {kills} kills fitted in the time");
    }

    private void KillWhileSaving(string child, int delayMs)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        try
        {
            var line = process.StandardOutput.ReadLine(); // it has saved at least once
            if (line != "saving")
            {
                process.WaitForExit();
                Assert.Fail("the child failed: " + line + process.StandardError.ReadToEnd());
            }

            Thread.Sleep(delayMs);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            // Kill only requests the end; waiting makes sure the child no longer writes or holds
            // files when the check opens them.
            process.WaitForExit();
        }
    }

    private void AssertEveryWrittenFileIsWhole()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
        for (var id = 0; id < CrashCard.Cards; id++)
        {
            var state = SaveLoadManager.TryLoadCharacter(id, "", out var data, out var problem);
            // A missing file fails here too, so the child must have written all the ids before it
            // prints "saving".
            Assert.True(state == SaveFileState.Loaded, $"card file {id} after a kill: {state} ({problem})");
            Assert.True(CrashCard.IsWhole(data!), $"card file {id} holds a torn record");
        }
    }
}
