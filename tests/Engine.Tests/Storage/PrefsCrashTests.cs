/*
 * Starts PrefsCrashWriter as a separate process, kills it after a random delay and inspects the
 * files it left, round after round. RunAndKill returns only when the process is gone, and then a
 * fresh PreferenceStore is opened on the same path. Its counter is the reference for the other
 * checks: AssertOldOrNew compares the remaining keys with it and AssertSaveFile the save file. The
 * files are kept between rounds, so the counter may never fall below the one seen before.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;
using Xunit.Abstractions;

namespace MorphArena.Engine.Tests.Storage;

/// <summary>
/// Kills a process that writes the store and a save file without pause, at random moments, and checks after each
/// kill that both files hold a state the writer really produced: the old one or the new one, never a torn mix.
/// </summary>
public sealed class PrefsCrashTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The loop stops at 30 rounds or when the budget is spent, whichever comes first. The budget
    /// is checked between rounds only, so a round already begun still finishes.
    /// </summary>
    private const int Rounds = 30;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(15);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    [Trait("Category", "Long")]
    [Trait("Category", "Long")]
    public void KillingTheWriterAtAnyMomentLeavesReadableFiles()
    {
        var storePath = folder.File(PreferenceStore.FileName);
        var savePath = folder.File("01830F0.sav");
        var seed = Environment.TickCount;
        // The seed repeats the sequence of delays, but not the exact point each kill hits, which
        // depends on scheduling.
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        var log = new LogRecorder();
        Log.AddSink(log);
        var clock = Stopwatch.StartNew();
        var lastCounter = 0;
        var rounds = 0;
        try
        {
            while (rounds < Rounds && clock.Elapsed < Budget)
            {
                RunAndKill(storePath, savePath, TimeSpan.FromMilliseconds(random.Next(0, 250)));
                rounds++;

                var store = new PreferenceStore(storePath);
                // The default -1 is below the starting lastCounter of 0, so a store that lost its
                // counter fails the next check.
                var counter = store.GetInt("counter", -1);
                Assert.True(counter >= lastCounter, $"round {rounds}: counter went back from {lastCounter} to {counter}");
                AssertOldOrNew(store, counter, rounds);
                AssertSaveFile(savePath, counter, rounds);
                lastCounter = counter;
                output.WriteLine($"round {rounds}: killed at counter {counter}");
            }
        }
        finally
        {
            Log.RemoveSink(log);
        }

        // Guards against passing without evidence: a slow machine or a writer that never got past
        // counter 0 would otherwise leave nothing tested.
        Assert.True(rounds >= 3, $"only {rounds} rounds ran within {Budget}");
        Assert.True(lastCounter > 0, "the writer never got to write");
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));

        // A commit cut short is finished on the next start, which is worth a line but is no error.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    // Within one round the writer sets counter, then text, then ratio: after counter = n the other two are n or n-1,
    // and text is written before ratio.
    private static void AssertOldOrNew(PreferenceStore store, int counter, int round)
    {
        Assert.Equal(256 * 1024, store.GetString("blob").Length);
        // At 0 the writer hasn't finished setting the counter of its first round, so only the blob
        // can be checked.
        if (counter == 0)
        {
            return;
        }

        var text = store.GetString("text", "missing");
        var ratio = store.GetFloat("ratio", -1f);
        var textIsNew = text == "text-" + counter;
        var ratioIsNew = ratio == counter;
        // At counter 1 there is no earlier round, so old means the key is absent and the default
        // comes back.
        var textIsOld = text == (counter == 1 ? "missing" : "text-" + (counter - 1));
        var ratioIsOld = ratio == (counter == 1 ? -1f : counter - 1);
        // Three of the four mixes are possible. At counter 5, text-5 with 5, text-5 with 4 and
        // text-4 with 4 pass; text-4 with 5 fails, because ratio would have overtaken text.
        Assert.True(
            (textIsNew && ratioIsNew) || (textIsNew && ratioIsOld) || (textIsOld && ratioIsOld),
            $"round {round}: counter {counter} with text \"{text}\" and ratio {ratio}");
    }

    private static void AssertSaveFile(string path, int counter, int round)
    {
        if (!File.Exists(path))
        {
            // The file may be missing only until the first round has written it.
            Assert.True(counter <= 1, $"round {round}: no save file at counter {counter}");
            return;
        }

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(64 * 1024, bytes.Length);
        var saved = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        Assert.True(saved == counter || saved == counter - 1, $"round {round}: save file holds {saved} at counter {counter}");
        // The whole file repeats one number, 16384 times in 64 KiB, so a mix of two writes shows
        // up as a differing integer.
        for (var offset = 0; offset < bytes.Length; offset += sizeof(int))
        {
            Assert.Equal(saved, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset)));
        }
    }

    private static void RunAndKill(string storePath, string savePath, TimeSpan after)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrefsCrashWriter.dll"));
        start.ArgumentList.Add(storePath);
        start.ArgumentList.Add(savePath);

        using var writer = Process.Start(start)!;
        try
        {
            var ready = writer.StandardOutput.ReadLineAsync();
            // The delay starts only after "ready", so the kill falls into the writing and not into
            // process startup. The timed wait keeps a hanging writer from blocking the test.
            if (!ready.Wait(TimeSpan.FromSeconds(10)) || ready.Result != "ready")
            {
                throw new InvalidOperationException("the writer did not start");
            }

            Thread.Sleep(after);
            if (writer.HasExited)
            {
                throw new InvalidOperationException("the writer stopped by itself: " + writer.StandardError.ReadToEnd());
            }
        }
        finally
        {
            // This is the kill under test as well as the cleanup after a failure. Waiting for the
            // exit ensures that the writer no longer touches the files when they are checked.
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
        }
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
