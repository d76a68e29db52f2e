namespace Tolvane.Adapters;

/// <summary>
/// The local save store: text keys holding one int, float or text each, kept across runs. A missing key
/// reads as 0, 0.0 or the empty text, by the kind asked for.
/// </summary>
public interface IClientSaveCenter
{
    /// <summary>Stores an int, a float or a text, replacing the key's previous value; any other value is ignored.</summary>
    void SetKey(string key, object? value);

    /// <summary>The boxed value of the kind asked for (int, float or text), its default when missing; none for any other kind.</summary>
    object? GetKey(string key, Type type);

    /// <summary>The float of the key, as <see cref="GetKey"/> reads it; none when the store holds no floats.
    /// A store that reads floats unboxed answers it without allocating, for readers that ask every frame.</summary>
    float? GetFloat(string key) => GetKey(key, typeof(float)) is float value ? value : null;

    void DeleteKey(string key);

    void DeleteAll();

    bool HasKey(string key);
}
