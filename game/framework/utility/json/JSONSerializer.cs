using System.Collections.Concurrent;
using System.Reflection;
using Engine;

namespace Tolvane.Utility;

/// <summary>
/// Turns object graphs into JSON and back by walking the fields of each type. Every written object carries
/// its type's full name under "class", and reading creates the type the data names, so the format is
/// polymorphic. A name read from the data is resolved only among the types registered with
/// <see cref="RegisterType(Type)"/>: text can never make the serializer create any other type.
/// </summary>
public static partial class JSONSerializer
{
    /// <summary>The key that names an object's type.</summary>
    public const string CLASS = "class";

    /// <summary>A key that, when present, names the type instead of "class"; never written.</summary>
    public const string ASSEMBLY = "assembly";

    private const BindingFlags FIELD_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<string, Type> registeredTypes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> consideredFields = new();

    /// <summary>Allows the data to name <paramref name="type"/> (by its full name) when it is read back.</summary>
    public static void RegisterType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        registeredTypes[type.FullName ?? throw new ArgumentException($"{type} has no full name.", nameof(type))] = type;
    }

    public static void RegisterType<T>() => RegisterType(typeof(T));

    /// <summary>The JSON text of <paramref name="obj"/>; pretty text indents each level by <paramref name="indent"/> spaces.</summary>
    public static string ToJson(object? obj, bool prettyPrint = true, int indent = 2, string optionExportTag = "") =>
        JsonTree.Encode(WriteValue(obj, optionExportTag, new HashSet<object>(ReferenceEqualityComparer.Instance)), prettyPrint, indent);

    /// <summary>The written tree of <paramref name="obj"/> when it writes as a JSON object, else null.</summary>
    public static Dictionary<string, object?>? ToHashtable(object? obj, string optionExportTag = "") =>
        WriteValue(obj, optionExportTag, new HashSet<object>(ReferenceEqualityComparer.Instance)) as Dictionary<string, object?>;

    public static object? FromJson(string json) => FromJson(null, json);

    /// <summary>
    /// The object read from <paramref name="json"/>, which must hold a JSON object (anything else gives null),
    /// with <paramref name="objectType"/> as the type expected when the data names none.
    /// </summary>
    public static object? FromJson(Type? objectType, string json) =>
        JsonTree.Decode(json) is Dictionary<string, object?> table ? ReadValue(table, objectType) : null;

    /// <summary>The object read from a decoded JSON object whose "class" or "assembly" key names its type.</summary>
    public static object? FromHashtable(Dictionary<string, object?> jsonTable) => ReadValue(jsonTable, null);

    /// <summary>
    /// The instance fields that take part: public and non-public, base types' non-private ones included, none
    /// read-only, static, constant or not-serialized.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => consideredFields.GetOrAdd(type, static t =>
        t.GetFields(FIELD_FLAGS)
            .Where(field => !field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(NonSerializedAttribute), false))
            .ToArray());

    private static Type? ResolveTypeName(string name)
    {
        var fullName = name.Split(',')[0].Trim();
        if (registeredTypes.TryGetValue(fullName, out var type))
        {
            return type;
        }
        Debug.LogWarning($"JSONSerializer: the type \"{fullName}\" is not registered; the value reads as null.");
        return null;
    }
}
