namespace Engine.Prefs;

/// <summary>
/// The game's preferences: int, float and text values under string keys. Reading a missing key, or a key
/// that holds another kind, gives the default. Until the host hands over its file store with
/// <see cref="Use"/>, the values live in memory only.
/// </summary>
public static class PlayerPrefs
{
    private static IPreferencesStore? _store;

    /// <summary>The store in use (created on first use when none was set).</summary>
    public static IPreferencesStore Store => _store ??= new MemoryPreferencesStore();

    /// <summary>Swaps the backing store (the game's host uses a <see cref="JsonFilePreferencesStore"/>).</summary>
    public static void Use(IPreferencesStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public static int GetInt(string key, int defaultValue = 0) =>
        Store.TryGet(key, out var value) && value.Kind == PreferenceKind.Int ? value.IntValue : defaultValue;

    public static void SetInt(string key, int value) => Store.Set(CheckKey(key), PreferenceValue.Of(value));

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Store.TryGet(key, out var value) && value.Kind == PreferenceKind.Float ? value.FloatValue : defaultValue;

    public static void SetFloat(string key, float value) => Store.Set(CheckKey(key), PreferenceValue.Of(value));

    public static string GetString(string key, string defaultValue = "") =>
        Store.TryGet(key, out var value) && value.Kind == PreferenceKind.Text ? value.TextValue ?? "" : defaultValue;

    public static void SetString(string key, string value) =>
        Store.Set(CheckKey(key), PreferenceValue.Of(value ?? throw new ArgumentNullException(nameof(value))));

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();

    private static string CheckKey(string key) =>
        string.IsNullOrEmpty(key) ? throw new ArgumentException("A preference key must not be empty.", nameof(key)) : key;
}
