/*
 * Checks how PreferenceStore survives crashes and damage with the help of the copy it keeps beside
 * itself. A commit writes that copy first, then the staged files, then the store, so once the copy
 * is in place the next start can complete the rest. CrashAt stops a commit at a chosen step, and a
 * new Open then reports through Opening how it got its state: Read, FinishedCommit, Restored or
 * StartedEmpty. The tests check the save files and the recorded log along with the values.
 */
using System.Text;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;

namespace MorphArena.Engine.Tests.Storage;

/// <summary>The store's last good copy: what a commit writes first, and what a damaged or cut-short store comes back from.</summary>
public sealed class StoreRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogRecorder log = new();

    public StoreRecoveryTests()
    {
        Log.AddSink(log);
        // The staged card file goes into this folder, which must exist before a test lists or
        // deletes files in it.
        Directory.CreateDirectory(SaveFolder);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    private string StorePath => folder.File(PreferenceStore.FileName);

    private string SaveFolder => folder.File("saves");

    private string CardPath => Path.Combine(SaveFolder, "01830F0.sav");

    /// <summary>
    /// The second argument names the folder in which the store may write staged files; WriteFile
    /// refuses a path outside it.
    /// </summary>
    private PreferenceStore Open() => new(StorePath, SaveFolder);

    /// <summary>
    /// The second commit matters. After a single one, a deleted store would look on disk like a
    /// first commit cut short, which opens as FinishedCommit and not as Restored.
    /// </summary>
    private PreferenceStore StoreWithTwoCommits()
    {
        var store = Open();
        store.SetString("PlayerName", "Ann");
        using (store.Batch())
        {
            store.SetInt("Silver", 100);
            store.SetInt("CharacterCount", 1);
            store.WriteFile(CardPath, [1, 2, 3]);
        }

        return store;
    }

    // A crash at the named step: the step's writer stops there and the store in memory is dropped, as by a kill.
    private void CrashAt(string stepStart, string file, Action action)
    {
        void Stop(string step)
        {
            // The suffix check tells the store from its copy, since "prefs.json" plus TempSuffix
            // doesn't end the copy's temporary name. StorageSteps.Reaching is static, so steps
            // from stores in other folders arrive here too and the folder check leaves them alone.
            if (step.StartsWith(stepStart, StringComparison.Ordinal) && step.EndsWith(file + AtomicFile.TempSuffix, StringComparison.Ordinal) && step.Contains(folder.Path))
            {
                throw new SimulatedCrash();
            }
        }

        StorageSteps.Reaching += Stop;
        try
        {
            // Also proves that the step was reached: a misspelled step name would let the action
            // finish and fail here.
            Assert.Throws<SimulatedCrash>(action);
        }
        finally
        {
            // Must be removed even on failure, or the handler would break later writes, including
            // those made when the store is reopened.
            StorageSteps.Reaching -= Stop;
        }
    }

    [Fact]
    public void ACommitWritesTheCopyTheFilesAndTheStore()
    {
        StoreWithTwoCommits();

        Assert.Equal([1, 2, 3], File.ReadAllBytes(CardPath));
        var copy = LastGoodCopy.Read(File.ReadAllBytes(StorePath + LastGoodCopy.Suffix), folder.Path);
        // After a finished commit the copy holds exactly the bytes of the store, along with the
        // files of that commit.
        Assert.Equal(File.ReadAllBytes(StorePath), copy.Store);
        Assert.Equal(CardPath, Assert.Single(copy.Files).Path);
        Assert.Equal((StoreOpening.Read, 100), (Open().Opening, Open().GetInt("Silver")));
        Assert.Empty(log.Entries);
    }

    // A crash before the copy is in place leaves the state before; once it is, the next start finishes the commit.
    [Theory]
    [InlineData("write", "prefs.json.lastgood", false)]
    [InlineData("half written", "prefs.json.lastgood", false)]
    [InlineData("rename", "prefs.json.lastgood", false)]
    [InlineData("write", "01830F0.sav", true)]
    [InlineData("rename", "01830F0.sav", true)]
    [InlineData("write", "prefs.json", true)]
    [InlineData("half written", "prefs.json", true)]
    [InlineData("rename", "prefs.json", true)]
    public void ACrashAtAnyStepOfACommitLeavesTheStateBeforeOrAfterIt(string step, string file, bool after)
    {
        // The state before is Silver 100 with card [1, 2, 3]; the interrupted commit changes both
        // to 40 and [9], so a mix of old and new would show.
        var store = StoreWithTwoCommits();
        CrashAt(step, file, () =>
        {
            using (store.Batch())
            {
                store.SetInt("Silver", 40);
                store.WriteFile(CardPath, [9]);
            }
        });

        var reopened = Open();
        // For example, stopping at the rename of the copy gives Read and 100, while stopping at
        // the write of the card gives FinishedCommit and 40, though neither the card nor the store
        // had been replaced.
        Assert.Equal(after ? (StoreOpening.FinishedCommit, 40) : (StoreOpening.Read, 100), (reopened.Opening, reopened.GetInt("Silver")));
        Assert.Equal(after ? [9] : [1, 2, 3], File.ReadAllBytes(CardPath));
        // Opening once more reports Read, so the first start completed the commit on disk and not
        // just in memory.
        Assert.Equal((StoreOpening.Read, after ? 40 : 100), (Open().Opening, Open().GetInt("Silver")));
        Assert.Equal(after, log.Entries.Any(e => e.Level == LogLevel.Info && e.Text.Contains("cut short")));
    }

    [Fact]
    public void ACommitOfFilesAloneCutShortIsFinishedToo()
    {
        var store = StoreWithTwoCommits();
        var second = Path.Combine(SaveFolder, "01830F1.sav");
        // No key changes here, so the store's values can't reveal the unfinished commit. The first
        // card is already in place when the second one stops.
        CrashAt("rename", "01830F1.sav", () =>
        {
            using (store.Batch())
            {
                store.WriteFile(CardPath, [7]);
                store.WriteFile(second, [8]);
            }
        });

        Assert.Equal(StoreOpening.FinishedCommit, Open().Opening);
        Assert.Equal([7], File.ReadAllBytes(CardPath));
        Assert.Equal([8], File.ReadAllBytes(second));
        Assert.Equal(StoreOpening.Read, Open().Opening);
    }

    [Fact]
    public void TheVeryFirstCommitCutShortIsFinishedToo()
    {
        // SetInt outside a batch is a commit of its own. It stops before the store exists, leaving
        // only the copy to start from.
        CrashAt("rename", "prefs.json", () => Open().SetInt("Silver", 7));
        Assert.False(File.Exists(StorePath));

        var reopened = Open();
        Assert.Equal((StoreOpening.FinishedCommit, 7), (reopened.Opening, reopened.GetInt("Silver")));
    }

    /// <summary>
    /// Each content replaces a good store; null means that the file is deleted and nothing is put
    /// in its place.
    /// </summary>
    public static TheoryData<string, byte[]?> UnreadableStores => new()
    {
        { "truncated", "{\"Silver\": {\"int\": 1"u8.ToArray() },
        { "garbage", [0x9C, 0x01, 0xFF, 0x42] },
        { "NUL bytes", new byte[512] },
        { "top-level array", "[{\"Silver\": {\"int\": 1}}]"u8.ToArray() },
        { "mistyped value", "{\"Silver\": {\"int\": \"lots\"}}"u8.ToArray() },
        { "removed", null },
    };

    [Theory]
    [MemberData(nameof(UnreadableStores))]
    public void AnUnreadableStoreComesBackFromItsCopyAndIsStillSetAside(string @case, byte[]? content)
    {
        StoreWithTwoCommits();
        // Removing the card as well shows that the restore brings back the files of the last
        // commit, not only the keys.
        File.Delete(CardPath);
        File.Delete(StorePath);
        if (content is not null)
        {
            File.WriteAllBytes(StorePath, content);
        }

        var store = Open();

        Assert.Equal((StoreOpening.Restored, 100, 1), (store.Opening, store.GetInt("Silver"), store.GetInt("CharacterCount")));
        // This second start must find a repaired store: restoring again would log another error
        // and break the Assert.Single below.
        Assert.Equal(100, Open().GetInt("Silver"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(CardPath));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("restored its last good copy", error.Text);
        // With the store removed there is nothing to set aside, so only the other cases expect a
        // damaged file.
        if (content is not null)
        {
            var aside = Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".damaged-*"));
            Assert.Equal(content, File.ReadAllBytes(aside));
            Assert.Contains(aside, error.Text);
        }

        // A null WriteProblem means that the restored store can still be saved to.
        Assert.True(store.WriteProblem is null, @case + ": " + store.WriteProblem);
    }

    [Fact]
    public void WithNoGoodCopyADamagedStoreStartsEmptyAndBothAreKept()
    {
        StoreWithTwoCommits();
        File.WriteAllText(StorePath, "garbage");
        // Valid JSON, but not a usable copy, so nothing is left to restore from and both files are
        // set aside.
        File.WriteAllText(StorePath + LastGoodCopy.Suffix, "{\"previous\": 3}");

        var store = Open();

        Assert.Equal((StoreOpening.StartedEmpty, false), (store.Opening, store.HasKey("Silver")));
        Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".damaged-*"));
        Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + LastGoodCopy.Suffix + ".damaged-*"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("no good copy"));
    }

    [Fact]
    public void AByteOrderMarkIsReadAsOne()
    {
        // The three leading bytes are the UTF-8 byte order mark, which some editors add; the store
        // must skip it and not treat the file as damaged.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"Silver\": {\"int\": 12}}")]);

        var store = Open();

        Assert.Equal((StoreOpening.Read, 12), (store.Opening, store.GetInt("Silver")));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AStoreEditedByHandIsTrustedOverAnOlderCopy()
    {
        StoreWithTwoCommits();
        // These bytes differ from what the copy holds, yet they are readable, so the value 5 must
        // win over the copy's 100.
        File.WriteAllText(StorePath, "{\"Silver\": {\"int\": 5}}");

        var store = Open();

        Assert.Equal((StoreOpening.Read, 5), (store.Opening, store.GetInt("Silver")));
    }

    [Fact]
    public void FilesAreWrittenWithTheCommitAndReadBackWhilePending()
    {
        var store = Open();
        using (store.Batch())
        {
            store.WriteFile(CardPath, [4, 5]);
            // Until the batch ends the content exists only in memory, and TryGetStagedFile is the
            // way to read it back.
            Assert.False(File.Exists(CardPath));
            Assert.True(store.TryGetStagedFile(CardPath, out var pending));
            Assert.Equal([4, 5], pending);
        }

        Assert.Equal([4, 5], File.ReadAllBytes(CardPath));
        Assert.False(store.TryGetStagedFile(CardPath, out _));
        // The path lies in the test folder but not under "saves", so the store rejects it at the
        // call.
        Assert.Throws<ArgumentException>(() => store.WriteFile(folder.File("elsewhere.sav"), [1]));
    }

    [Fact]
    public void ACopyNamingAFileOutsideTheSaveFoldersWritesNothingThere()
    {
        var outside = folder.File("outside.txt");
        // NoStore marks a copy made when no store existed. As none is on disk now, this looks like
        // a first commit cut short, which a start would finish along with its files.
        var copy = new LastGoodCopy(LastGoodCopy.NoStore, "{\"Silver\": {\"int\": 3}}"u8.ToArray(), [new StagedFile(outside, [6])]);
        File.WriteAllBytes(StorePath + LastGoodCopy.Suffix, copy.Write(folder.Path));

        var store = Open();

        // The values are still taken from the copy; only the file outside is skipped and logged as
        // an error.
        Assert.Equal(3, store.GetInt("Silver"));
        Assert.False(File.Exists(outside));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("outside the save folders"));
    }

    /// <summary>
    /// A type of its own, so no real storage error can satisfy the Assert.Throws in CrashAt, and
    /// code that catches IOException doesn't swallow it.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
