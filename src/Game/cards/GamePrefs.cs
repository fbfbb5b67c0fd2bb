using MorphArena.Engine;

/// <summary>
/// The preference store as the game sees it: typed keys with defaults. Until the engine's store lands this keeps
/// the keys in the running world only; the calls are the store's own, so switching over touches this file alone.
/// </summary>
public static class GamePrefs
{
    private static InMemoryPrefs Store => World.Current.Service(static _ => new InMemoryPrefs());

    public static int GetInt(string key, int defaultValue = 0) => Store.Get(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.Get(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.Get(key, defaultValue);

    public static void SetInt(string key, int value) => Store.Set(key, value);

    public static void SetFloat(string key, float value) => Store.Set(key, value);

    public static void SetString(string key, string value) => Store.Set(key, value);

    public static bool HasKey(string key) => Store.Has(key);

    public static void DeleteKey(string key) => Store.Delete(key);

    public static void DeleteAll() => Store.Clear();

    private sealed class InMemoryPrefs
    {
        private readonly Dictionary<string, object> values = [];

        // A key read as another type gives the default, as a typed store does.
        public T Get<T>(string key, T defaultValue) => values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;

        public void Set<T>(string key, T value) where T : notnull => values[key] = value;

        public bool Has(string key) => values.ContainsKey(key);

        public void Delete(string key) => values.Remove(key);

        public void Clear() => values.Clear();
    }
}
