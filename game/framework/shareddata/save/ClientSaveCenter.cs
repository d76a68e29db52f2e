/*
 * Maps typed reads and writes onto PlayerPrefs, choosing the call by the value's runtime type on
 * writes and by the requested type on reads.
 */
using Engine.Prefs;
using Tolvane.Adapters;

namespace Project.Adapters;

/// <summary>The local save store over the engine's preferences; it keeps nothing of its own.</summary>
public class ClientSaveCenter : IClientSaveCenter
{
    public void SetKey(string key, object? value)
    {
        // Null, bool, long or double matches no case, so nothing is written and the key's earlier
        // value remains.
        switch (value)
        {
            case int number:
                PlayerPrefs.SetInt(key, number);
                break;
            case float number:
                PlayerPrefs.SetFloat(key, number);
                break;
            case string text:
                PlayerPrefs.SetString(key, text);
                break;
        }
    }

    /// <summary>
    /// Types must match exactly; a missing key yields a default rather than null, so use HasKey to
    /// tell it from a stored zero.
    /// </summary>
    public object? GetKey(string key, Type type)
    {
        if (type == typeof(int))
        {
            return PlayerPrefs.GetInt(key);
        }
        if (type == typeof(float))
        {
            return PlayerPrefs.GetFloat(key);
        }
        if (type == typeof(string))
        {
            return PlayerPrefs.GetString(key);
        }
        return null;
    }

    /// <summary>
    /// Replaces the interface's default, which boxes the float through GetKey.
    /// </summary>
    public float? GetFloat(string key) => PlayerPrefs.GetFloat(key);

    public void DeleteKey(string key) => PlayerPrefs.DeleteKey(key);

    public void DeleteAll() => PlayerPrefs.DeleteAll();

    public bool HasKey(string key) => PlayerPrefs.HasKey(key);
}
