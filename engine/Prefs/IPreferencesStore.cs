namespace Engine.Prefs;

/// <summary>Where the preferences live. One key holds one value of one kind; setting a key replaces any kind.</summary>
public interface IPreferencesStore
{
    bool TryGet(string key, out PreferenceValue value);

    void Set(string key, PreferenceValue value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to the backing medium (a no-op for stores that write through).</summary>
    void Save();
}
