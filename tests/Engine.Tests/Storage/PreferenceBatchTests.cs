/*
 * Checks that PreferenceStore.Batch holds changes in memory and writes them when the outermost
 * batch is disposed. Tests change one store and open a second one on the same path, which sees
 * only what has reached the disk. Comparing the file's bytes before and during a batch shows that
 * nothing was written early. The last test does the same through the static Prefs class, which
 * needs a running HeadlessHost.
 */
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;

namespace MorphArena.Engine.Tests.Storage;

public sealed class PreferenceBatchTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string StorePath => folder.File(PreferenceStore.FileName);

    private PreferenceStore Reopen() => new(StorePath);

    /// <summary>
    /// The SetInt here is outside a batch, so it is written at once and the file exists when a test
    /// reads its bytes.
    /// </summary>
    private PreferenceStore StoreWithSilver(int silver)
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("Silver", silver);
        return store;
    }

    [Fact]
    public void ChangesInsideABatchReachTheDiskTogetherWhenItEnds()
    {
        var store = StoreWithSilver(100);
        var before = File.ReadAllBytes(StorePath);

        using (store.Batch())
        {
            store.SetInt("Silver", 40);
            store.SetInt("CharacterSlot3", 7);
            store.SetInt("CharacterCount", 4);
            // This key was never set; deleting it must neither fail nor trigger an early write.
            store.DeleteKey("CharacterSlot9");
            Assert.Equal(before, File.ReadAllBytes(StorePath));
            // Reads inside the batch see the pending values, while the reopened store below still
            // finds 100.
            Assert.Equal((40, 7, 4), (store.GetInt("Silver"), store.GetInt("CharacterSlot3"), store.GetInt("CharacterCount")));
            Assert.Equal(100, Reopen().GetInt("Silver"));
        }

        var after = Reopen();
        Assert.Equal((40, 7, 4), (after.GetInt("Silver"), after.GetInt("CharacterSlot3"), after.GetInt("CharacterCount")));
        Assert.Empty(Directory.GetFiles(folder.Path, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void NestedBatchesJoinTheOutermost()
    {
        var store = StoreWithSilver(100);
        var before = File.ReadAllBytes(StorePath);

        using (store.Batch())
        {
            store.SetInt("Silver", 1);
            using (store.Batch())
            {
                store.SetInt("Sculls", 2);
            }

            // Disposing the inner batch must not write; its Sculls value waits for the outer one.
            Assert.Equal(before, File.ReadAllBytes(StorePath));
            store.DeleteKey("Silver");
            Assert.False(store.HasKey("Silver"));
        }

        var after = Reopen();
        Assert.Equal((false, 2), (after.HasKey("Silver"), after.GetInt("Sculls")));
    }

    [Fact]
    public void WhatWasSetBeforeAnExceptionIsStillWrittenSoTheDiskMatchesMemory()
    {
        var store = StoreWithSilver(100);

        void FailingAction()
        {
            // The exception leaves through the using block, so Dispose still runs and writes 60;
            // there is no rollback.
            using (store.Batch())
            {
                store.SetInt("Silver", 60);
                throw new InvalidOperationException("the action failed half way");
            }
        }

        Assert.Throws<InvalidOperationException>(FailingAction);

        Assert.Equal(60, store.GetInt("Silver"));
        Assert.Equal(60, Reopen().GetInt("Silver"));

        // The store is out of the batch again: the next change is written at once.
        store.SetInt("Silver", 61);
        Assert.Equal(61, Reopen().GetInt("Silver"));
    }

    [Fact]
    public void ABatchWithoutChangesWritesNothingAndEndingTwiceIsHarmless()
    {
        var store = new PreferenceStore(StorePath);
        var batch = store.Batch();
        batch.Dispose();
        Assert.Empty(folder.Names());

        var outer = store.Batch();
        // This batch has already ended, so a second Dispose must not close the outer batch that is
        // now open. If it did, the SetInt below would be written at once and the file would exist
        // too early.
        batch.Dispose();
        store.SetInt("Silver", 5);
        Assert.False(File.Exists(StorePath));
        outer.Dispose();
        Assert.Equal(5, Reopen().GetInt("Silver"));
    }

    [Fact]
    public void ThePrefsFacadeBatchesTheWorldsStore()
    {
        var config = Path.Combine(folder.Path, "config");
        var storePath = Path.Combine(config, PreferenceStore.FileName);
        // With ConfigFolder given, the store lies there and not in DataFolder, hence the separate
        // storePath.
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder.Path, ConfigFolder = config });
        using (Prefs.Batch())
        {
            Prefs.SetInt("Silver", 10);
            Prefs.SetString("PlayerName", "Ann");
            Assert.False(File.Exists(storePath));
            Assert.Equal(10, Prefs.GetInt("Silver"));
        }

        var after = new PreferenceStore(storePath);
        Assert.Equal((10, "Ann"), (after.GetInt("Silver"), after.GetString("PlayerName")));
    }
}
