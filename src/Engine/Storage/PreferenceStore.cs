using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Storage;

/// <summary>
/// Typed keys (int, float, string) kept in one file, with the save files that belong with them. Every change is
/// committed to disk at once; changes made inside <see cref="Batch"/> are committed together when it ends. A commit
/// first writes the store's last good copy (new content and files in one atomic write), then the files, then the
/// store, so a crash at any moment leaves the state from before the commit or after it. A store that cannot be read
/// is moved aside and comes back from its last good copy. Writes that fail are reported once (log and
/// <see cref="WriteProblem"/>) and never thrown: the game goes on with what it holds in memory. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, byte[]> stagedFiles = new(StringComparer.Ordinal);
    private readonly string[] fileFolders;
    private Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    // The digest of the store file as it is on disk, which the next last good copy names as its predecessor.
    private string diskDigest = LastGoodCopy.NoStore;

    // False when a damaged store could not be moved aside: it is then never overwritten.
    private bool storeWritable = true;

    private int batchDepth;
    private bool pendingWrite;

    /// <param name="filePath">The store file.</param>
    /// <param name="fileFolders">The folders whose files may be written with the store (<see cref="WriteFile"/>).</param>
    public PreferenceStore(string filePath, params string[] fileFolders)
    {
        FilePath = Path.GetFullPath(filePath);
        CopyPath = FilePath + LastGoodCopy.Suffix;
        this.fileFolders = Array.ConvertAll(fileFolders, f => Path.TrimEndingDirectorySeparator(Path.GetFullPath(f)) + Path.DirectorySeparatorChar);
        Open();
    }

    public string FilePath { get; }

    /// <summary>Where the last good copy is kept.</summary>
    public string CopyPath { get; }

    /// <summary>What the store found when it was opened.</summary>
    public StoreOpening Opening { get; private set; }

    /// <summary>Why the last commit could not reach the disk, or null while commits succeed.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Raised when <see cref="WriteProblem"/> appears or goes away.</summary>
    public event Action? WriteProblemChanged;

    public IEnumerable<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? v.Text! : defaultValue;

    /// <summary>The type of the key's value, or null when the key is absent.</summary>
    public PreferenceType? TypeOf(string key) => values.TryGetValue(key, out var v) ? v.Type : null;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Write();
        }
    }

    /// <summary>Erases every key; files staged and not yet written are dropped too.</summary>
    public void DeleteAll()
    {
        stagedFiles.Clear();
        if (values.Count > 0)
        {
            values.Clear();
            Write();
        }
    }

    /// <summary>
    /// Holds back the writes until the returned scope is disposed, then commits every change at once, so that one
    /// player action changing several keys and files reaches the disk whole or not at all. Batches nest: only the
    /// outermost one commits. Reads inside see the pending values. If the code inside throws, what it had already
    /// set is still committed when the scope ends, so the disk always matches what the game holds in memory.
    /// </summary>
    public IDisposable Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>
    /// Replaces a file (in one of the store's file folders) as part of the store's commit: at the end of the batch,
    /// or at once outside one. The file reaches the disk before the store that may name it.
    /// </summary>
    public void WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        if (!Array.Exists(fileFolders, f => full.StartsWith(f, StringComparison.Ordinal)))
        {
            throw new ArgumentException($"{full} is not in a folder whose files are written with the store.", nameof(path));
        }

        stagedFiles[full] = bytes.ToArray();
        Write();
    }

    /// <summary>The bytes a file will hold once the pending commit is written, if it is staged.</summary>
    public bool TryGetStagedFile(string path, out byte[] bytes) =>
        stagedFiles.TryGetValue(Path.GetFullPath(path), out bytes!);

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        values[key] = value;
        Write();
    }

    private void Write()
    {
        if (batchDepth > 0)
        {
            pendingWrite = true;
            return;
        }

        Commit();
    }

    private void EndBatch()
    {
        batchDepth--;
        if (batchDepth == 0 && pendingWrite)
        {
            pendingWrite = false;
            Commit();
        }
    }

    private void Commit()
    {
        var bytes = PreferenceFile.Write(values);
        var digest = LastGoodCopy.Digest(bytes);
        if (digest == diskDigest && stagedFiles.Count == 0)
        {
            return;
        }

        try
        {
            var files = new List<StagedFile>(stagedFiles.Count);
            foreach (var (path, content) in stagedFiles)
            {
                files.Add(new StagedFile(path, content));
            }

            AtomicFile.WriteAllBytes(CopyPath, new LastGoodCopy(diskDigest, bytes, files).Write(Folder));
            foreach (var file in files)
            {
                AtomicFile.WriteAllBytes(file.Path, file.Bytes);
            }

            // Files that failed stay staged and go with the next commit.
            stagedFiles.Clear();
            if (!storeWritable)
            {
                throw new IOException($"the damaged {FilePath} could not be moved aside, so it is not overwritten");
            }

            AtomicFile.WriteAllBytes(FilePath, bytes);
            diskDigest = digest;
            ReportWriteProblem(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteProblem(e.Message);
        }
    }

    private string Folder => Path.GetDirectoryName(FilePath)!;

    private void ReportWriteProblem(string? problem)
    {
        if ((WriteProblem is null) == (problem is null))
        {
            return;
        }

        WriteProblem = problem;
        if (problem is null)
        {
            Log.Info($"Preference store {FilePath} is written again.");
        }
        else
        {
            Log.Error($"Preference store {FilePath} cannot be written ({problem}); the game goes on, but progress is not saved.");
        }

        WriteProblemChanged?.Invoke();
    }

    private void Open()
    {
        ProbeFolder();
        var copy = ReadCopy();
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            if (copy is null)
            {
                Opening = StoreOpening.Fresh;
                return;
            }

            // Either the very first commit was cut short, or the file was removed: the copy is the latest state.
            var cutShort = copy.PreviousDigest == LastGoodCopy.NoStore;
            Restore(copy, cutShort ? StoreOpening.FinishedCommit : StoreOpening.Restored, cutShort ? null : "it is missing");
            return;
        }

        string problem;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            values = PreferenceFile.Read(bytes);
            diskDigest = LastGoodCopy.Digest(bytes);
            if (copy is not null && IsCutShort(copy))
            {
                Restore(copy, StoreOpening.FinishedCommit, null);
                return;
            }

            Opening = StoreOpening.Read;
            return;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var aside = MoveAside(problem);
        if (copy is not null)
        {
            Restore(copy, StoreOpening.Restored, problem + AsideText(aside));
            return;
        }

        Opening = StoreOpening.StartedEmpty;
        Log.Error($"Preference store {FilePath} cannot be read ({problem}){AsideText(aside)}; there is no good copy, so it starts empty.");
        if (!storeWritable)
        {
            ReportWriteProblem($"the damaged {FilePath} could not be moved aside, so it is not overwritten");
        }
    }

    // The copy is ahead of the disk when the store is still the one it replaces, or when the store is already its
    // own but a file it carries did not reach the disk. A store matching neither was changed by someone else.
    private bool IsCutShort(LastGoodCopy copy)
    {
        var copyDigest = LastGoodCopy.Digest(copy.Store);
        if (copy.PreviousDigest == diskDigest && copyDigest != diskDigest)
        {
            return true;
        }

        return copyDigest == diskDigest && copy.Files.Any(f => !FileHolds(f));
    }

    private static bool FileHolds(StagedFile file)
    {
        try
        {
            return File.Exists(file.Path) && new FileInfo(file.Path).Length == file.Bytes.Length && File.ReadAllBytes(file.Path).AsSpan().SequenceEqual(file.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string AsideText(string? aside) => aside is null ? "" : "; it is kept as " + aside;

    // A folder that cannot be made or written is told at once, not at the player's first change.
    private void ProbeFolder()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var probe = FilePath + ".write-check";
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteProblem(e.Message);
        }
    }

    private LastGoodCopy? ReadCopy()
    {
        if (!File.Exists(CopyPath))
        {
            return null;
        }

        try
        {
            var copy = LastGoodCopy.Read(File.ReadAllBytes(CopyPath), Folder);
            PreferenceFile.Read(copy.Store);
            return copy;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var aside = TryMoveAside(CopyPath, out var moveProblem);
            Log.Error($"The last good copy {CopyPath} of the preference store cannot be read ({e.Message}); "
                + (aside is null ? $"it cannot be moved aside ({moveProblem})." : $"it is kept as {aside}."));
            return null;
        }
    }

    private void Restore(LastGoodCopy copy, StoreOpening opening, string? problem)
    {
        Opening = opening;
        values = PreferenceFile.Read(copy.Store);
        foreach (var file in copy.Files)
        {
            if (Array.Exists(fileFolders, f => file.Path.StartsWith(f, StringComparison.Ordinal)))
            {
                stagedFiles[file.Path] = file.Bytes;
            }
            else
            {
                Log.Error($"The last good copy of the preference store names {file.Path}, outside the save folders; it is not written.");
            }
        }

        if (problem is null)
        {
            Log.Info($"Preference store {FilePath}: finished the save that was cut short.");
        }
        else
        {
            Log.Error($"Preference store {FilePath} cannot be read ({problem}); restored its last good copy {CopyPath}.");
        }

        Commit();
    }

    // Returns where the damaged store now is, or null when it stays in place (and is then never overwritten).
    private string? MoveAside(string problem)
    {
        if (!File.Exists(FilePath))
        {
            storeWritable = false;
            return null;
        }

        var aside = TryMoveAside(FilePath, out var moveProblem);
        if (aside is null)
        {
            storeWritable = false;
            Log.Error($"Preference store {FilePath} cannot be read ({problem}) and cannot be moved aside ({moveProblem}).");
        }

        return aside;
    }

    private static string? TryMoveAside(string path, out string? problem)
    {
        problem = null;
        try
        {
            return FreePath.MoveAside(path, path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", System.Globalization.CultureInfo.InvariantCulture), "-");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private sealed class BatchScope(PreferenceStore store) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (!ended)
            {
                ended = true;
                store.EndBatch();
            }
        }
    }
}

/// <summary>What a preference store found when it was opened.</summary>
public enum StoreOpening
{
    /// <summary>No store and no copy: a first start.</summary>
    Fresh,

    /// <summary>The store was read as it was.</summary>
    Read,

    /// <summary>A commit had been cut short by a crash; it was finished from the last good copy.</summary>
    FinishedCommit,

    /// <summary>The store could not be read (or was gone) and came back from its last good copy.</summary>
    Restored,

    /// <summary>The store could not be read and there was no good copy: it started empty.</summary>
    StartedEmpty,
}
