/*
 * Keeps saved values in a dictionary, so they last as long as the instance.
 */
using Tolvane.Adapters;

namespace Game.Tests.Battle;

public sealed class MemorySaveCenter : IClientSaveCenter
{
    private readonly Dictionary<string, object?> values = [];

    public void SetKey(string key, object? value) => values[key] = value;

    /// <summary>
    /// The requested type is ignored: the stored object comes back unconverted, and an absent key
    /// gives null.
    /// </summary>
    public object? GetKey(string key, Type type) => values.GetValueOrDefault(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public bool HasKey(string key) => values.ContainsKey(key);
}
