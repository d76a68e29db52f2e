/*
 * Pairs a reflected field with a delegate that fetches its value from a template's references. The
 * constructor picks the delegate once from the field's type, and Read only runs it. No owner
 * object is held, so one instance serves every owner of the declaring type.
 */
using System.Reflection;
using Engine;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>One part field and how it is read from a template's references by its key.</summary>
public sealed class PartField
{
    /// <summary>
    /// Looked up by name alone, so a second public overload would make GetMethod throw for an
    /// ambiguous match.
    /// </summary>
    private static readonly MethodInfo ComponentLookup = typeof(ObjectReference).GetMethod(nameof(ObjectReference.GetObjectAsComponent))!;
    private static readonly MethodInfo ComponentArrayLookup = typeof(ObjectReference).GetMethod(nameof(ObjectReference.GetArrayAsComponent))!;

    private readonly Func<ObjectReference, object?> read;

    public PartField(FieldInfo field, string key, bool optional)
    {
        Field = field;
        Key = key;
        Optional = optional;
        // An unsupported type, such as string, fails here, before any value is read.
        read = Reader(field.FieldType, key)
            ?? throw new ArgumentException($"{field.DeclaringType!.Name}.{field.Name}: a {field.FieldType.Name} cannot be a template part.");
    }

    public FieldInfo Field { get; }

    public string Key { get; }

    public bool Optional { get; }

    /// <summary>The part's value, or null when the references do not give it (an array counts when its key is there).</summary>
    public object? Read(ObjectReference references) => read(references);

    private static Func<ObjectReference, object?>? Reader(Type type, string key)
    {
        if (type == typeof(GameObject))
        {
            return r => r.GetGameObject(key);
        }
        if (type == typeof(GameObject[]))
        {
            // Checking the key first keeps a missing array null, which callers treat as an absent
            // part.
            return r => r.GetArray(key) == null ? null : r.GetGameObjectArray(key);
        }
        if (type.IsArray && IsComponent(type.GetElementType()!))
        {
            var lookup = ComponentArrayLookup.MakeGenericMethod(type.GetElementType()!);
            return r => r.GetArray(key) == null ? null : lookup.Invoke(r, [key]);
        }
        // Interfaces need their own test because IsComponent is false for them.
        if (IsComponent(type) || type.IsInterface)
        {
            var lookup = ComponentLookup.MakeGenericMethod(type);
            return r => lookup.Invoke(r, [key]);
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            // An object of another type reads as null, so Field.SetValue never receives a
            // mismatched value.
            return r => r.GetObject(key) is { } o && type.IsInstanceOfType(o) ? o : null;
        }
        return null;
    }

    private static bool IsComponent(Type type) => typeof(Component).IsAssignableFrom(type);
}
