namespace MorphArena.Engine.Storage;

/// <summary>The running world's preference store, in the config folder. Writes reach the disk at once, or together at
/// the end of a <see cref="Batch"/>.</summary>
public static class Prefs
{
    public static PreferenceStore Store =>
        World.Current.Service(static w => new PreferenceStore(Path.Combine(w.Options.ConfigFolder, PreferenceStore.FileName), w.Options.DataFolder));

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string? value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Every change until the returned scope is disposed reaches the disk in one atomic commit.</summary>
    public static IDisposable Batch() => Store.Batch();

    /// <summary>Why progress cannot be saved at the moment, or null while it can.</summary>
    public static string? WriteProblem => Store.WriteProblem;

    /// <summary>Nothing to do: every change is committed at once, or at the end of its batch.</summary>
    public static void Save()
    {
    }
}
