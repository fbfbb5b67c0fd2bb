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
public sealed partial class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, byte[]> stagedFiles = new(StringComparer.Ordinal);
    private readonly string[] fileFolders;
    private Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    // The digest of the store file as it is on disk, which the next last good copy names as its predecessor.
    private string diskDigest = LastGoodCopy.NoStore;

    // Why the store file is never overwritten (a folder in its place, or a damaged file that could not be moved
    // aside), or null while it may be.
    private string? storeBlocked;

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
            if (storeBlocked is not null)
            {
                throw new IOException(storeBlocked);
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
