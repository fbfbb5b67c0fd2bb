using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Storage;

/// <summary>
/// Typed keys (int, float, string) kept in one file. Every change is written to disk at once, atomically; changes made
/// inside <see cref="Batch"/> reach the disk together in one write. A file that cannot be read is moved aside and the
/// store starts empty, so a damaged file neither stops the game nor is lost. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PreferenceValue> values;

    // False when a damaged file could not be moved aside: changes then stay in memory rather than overwrite it.
    private readonly bool canWrite = true;

    private int batchDepth;
    private bool pendingWrite;

    public PreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        values = TryLoad(out var problem);
        if (problem is not null)
        {
            canWrite = MoveAside(problem);
        }
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// Holds back the writes until the returned scope is disposed, then writes every change in one atomic write, so
    /// that one player action changing several keys reaches the disk whole or not at all. Batches nest: only the
    /// outermost one writes. Reads inside see the pending values. If the code inside throws, what it had already set
    /// is still written when the scope ends, so the file always matches what the game holds in memory.
    /// </summary>
    public IDisposable Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        batchDepth--;
        if (batchDepth == 0 && pendingWrite)
        {
            pendingWrite = false;
            Write();
        }
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Write();
        }
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
            Write();
        }
    }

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

        if (canWrite)
        {
            AtomicFile.WriteAllBytes(FilePath, PreferenceFile.Write(values));
        }
    }

    private Dictionary<string, PreferenceValue> TryLoad(out string? problem)
    {
        problem = null;
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        try
        {
            return PreferenceFile.Read(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    private bool MoveAside(string problem)
    {
        var aside = FreeAsidePath();
        try
        {
            File.Move(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference store {FilePath} cannot be read ({problem}) and cannot be moved to {aside} ({e.Message}); "
                + "starting with an empty store whose changes are not saved.");
            return false;
        }

        Log.Error($"Preference store {FilePath} cannot be read ({problem}); moved it to {aside} and started with an empty store.");
        return true;
    }

    private string FreeAsidePath() =>
        FreePath.From(FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", System.Globalization.CultureInfo.InvariantCulture), "-");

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
