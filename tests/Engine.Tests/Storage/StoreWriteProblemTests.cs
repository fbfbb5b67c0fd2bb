using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;

namespace MorphArena.Engine.Tests.Storage;

/// <summary>
/// A store that cannot be written says so once and goes on in memory; nothing is thrown into the game. The tests
/// run as root, for whom permission bits do not count, so an unwritable folder is a folder path under a plain file.
/// </summary>
public sealed class StoreWriteProblemTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogRecorder log = new();

    public StoreWriteProblemTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    private LogEntry[] WriteErrors() => log.Entries.Where(e => e.Level == LogLevel.Error && e.Text.Contains("cannot be written")).ToArray();

    [Fact]
    public void AFolderThatCannotBeMadeIsToldOnceAndTheGameGoesOnUntilItCanBe()
    {
        var blocker = folder.File("config");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new PreferenceStore(Path.Combine(blocker, PreferenceStore.FileName));
        var changes = 0;
        store.WriteProblemChanged += () => changes++;

        Assert.NotNull(store.WriteProblem);
        for (var i = 0; i < 50; i++)
        {
            store.SetInt("Silver", i);
        }

        Assert.Equal(49, store.GetInt("Silver"));
        Assert.Single(WriteErrors());
        Assert.Equal(0, changes);

        File.Delete(blocker);
        store.SetInt("Silver", 50);

        Assert.Null(store.WriteProblem);
        Assert.Equal(1, changes);
        Assert.Equal(50, new PreferenceStore(Path.Combine(blocker, PreferenceStore.FileName)).GetInt("Silver"));
    }

    [Fact]
    public void AFolderInTheStoresPlaceIsNeverTouchedAndTheGameKeepsItsValues()
    {
        var storePath = folder.File(PreferenceStore.FileName);
        new PreferenceStore(storePath).SetInt("Silver", 300);
        File.Delete(storePath);
        Directory.CreateDirectory(storePath);

        var store = new PreferenceStore(storePath);
        store.SetInt("Sculls", 4);

        Assert.Equal((StoreOpening.Restored, 300, 4), (store.Opening, store.GetInt("Silver"), store.GetInt("Sculls")));
        Assert.NotNull(store.WriteProblem);
        Assert.Single(WriteErrors());
        Assert.True(Directory.Exists(storePath));

        // The copy went on being written, so the progress survives once the folder is gone.
        Directory.Delete(storePath);
        var later = new PreferenceStore(storePath);
        Assert.Equal((300, 4), (later.GetInt("Silver"), later.GetInt("Sculls")));
    }

    [Fact]
    public void AStoreWhoseFilesCannotBeWrittenDoesNotNameThem()
    {
        var storePath = folder.File(PreferenceStore.FileName);
        var saves = folder.File("saves");
        File.WriteAllText(saves, "a file where the save folder should be");
        var store = new PreferenceStore(storePath, saves);
        store.SetInt("CharacterCount", 0);

        using (store.Batch())
        {
            store.WriteFile(Path.Combine(saves, "01830F0.sav"), [1]);
            store.SetInt("CharacterCount", 1);
        }

        Assert.NotNull(store.WriteProblem);
        Assert.Equal(1, store.GetInt("CharacterCount"));

        // On disk the store still holds the count from before, which names no missing file.
        Assert.Equal(0, ReadCountFromDisk(storePath));
        File.Delete(saves);

        // The file stays pending and goes with the next commit.
        store.SetInt("Silver", 1);
        Assert.Null(store.WriteProblem);
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(saves, "01830F0.sav")));
        Assert.Equal(1, ReadCountFromDisk(storePath));
    }

    private static int ReadCountFromDisk(string storePath) =>
        PreferenceFile.Read(File.ReadAllBytes(storePath))["CharacterCount"].Int;
}
