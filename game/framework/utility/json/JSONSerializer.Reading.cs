/*
 * Builds typed .NET objects by reflection from decoded JSON, a tree of lists, string-keyed
 * dictionaries and plain values. ReadValue picks a route by the target type, and the array, list,
 * dictionary and object readers call it again for each nested value, so the recursion follows the
 * depth of the data. ReadValue may hand back a number in its decoded kind, so those readers pass
 * each result through Widen before storing it. A mismatch between data and target mostly ends in
 * an InvalidCastException.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Tolvane.Utility;

public static partial class JSONSerializer
{
    private static readonly Type decodedListType = typeof(List<object?>);
    private static readonly Type decodedTableType = typeof(Dictionary<string, object?>);

    /// <summary>
    /// The order of the tests matters: a type named in the data replaces the expected one before
    /// anything else is decided, and Number is caught before the struct route, which would demand a
    /// dictionary.
    /// </summary>
    private static object? ReadValue(object? value, Type? expected)
    {
        if (value is null)
        {
            return null;
        }
        if (value is Dictionary<string, object?> table && NamedType(table, out var named))
        {
            if (named is null)
            {
                return null;
            }
            // The named type may be a subclass, so a field declared as a base class can receive a
            // derived instance; an unrelated type is refused here, before it is created.
            if (expected is not null && !expected.IsAssignableFrom(named))
            {
                throw new InvalidCastException($"The data names {named.FullName}, which is not a {expected.FullName}.");
            }
            expected = named;
        }
        if (expected is null)
        {
            return null;
        }
        expected = Nullable.GetUnderlyingType(expected) ?? expected;
        // An object target takes the decoded value as it stands, so type names nested deeper
        // inside it are not resolved.
        if (expected == typeof(object))
        {
            return value;
        }
        if (expected.IsEnum)
        {
            // A number without a matching member is kept, so 42 becomes (CurrencyType)42; a text
            // raises an ArgumentException.
            return Enum.ToObject(expected, value);
        }
        if (expected == typeof(Number))
        {
            return new Number(Convert.ToDouble(value, CultureInfo.CurrentCulture));
        }
        // No check against the target happens here: a text meant for an int field passes through
        // and fails in Widen.
        if (expected.IsPrimitive || value is string)
        {
            return value;
        }
        if (expected.IsArray)
        {
            return ReadArray(Expect<List<object?>>(value, expected), expected.GetElementType()!);
        }
        if (typeof(IList).IsAssignableFrom(expected) || IsGenericCollection(expected, typeof(IList<>)))
        {
            return ReadList(Expect<List<object?>>(value, expected), expected);
        }
        if (typeof(IDictionary).IsAssignableFrom(expected) || IsGenericCollection(expected, typeof(IDictionary<,>)))
        {
            return ReadDictionary(Expect<Dictionary<string, object?>>(value, expected), expected);
        }
        // What remains here is an interface that is neither list nor dictionary, such as
        // IEnumerable<int>; with no class named in the data there is nothing to create.
        if (!expected.IsClass && !expected.IsValueType)
        {
            return null;
        }
        return ReadObject(Expect<Dictionary<string, object?>>(value, expected), expected);
    }

    /// <summary>False when the object names no type; otherwise true, with the registered type or null.</summary>
    private static bool NamedType(Dictionary<string, object?> table, out Type? type)
    {
        // ASSEMBLY wins when both keys are present.
        var key = table.ContainsKey(ASSEMBLY) ? ASSEMBLY : table.ContainsKey(CLASS) ? CLASS : null;
        if (key is null)
        {
            type = null;
            return false;
        }
        var name = table[key] as string ?? throw new InvalidCastException($"The \"{key}\" of an object must be a text.");
        type = ResolveTypeName(name);
        return true;
    }

    private static Array ReadArray(List<object?> items, Type elementType)
    {
        var array = Array.CreateInstance(elementType, items.Count);
        for (var index = 0; index < items.Count; index++)
        {
            // A null for a value type stores its default, so [1, null] read as int[] gives 1 and
            // 0.
            array.SetValue(Widen(ReadValue(items[index], elementType), elementType), index);
        }
        return array;
    }

    private static object ReadList(List<object?> items, Type listType)
    {
        // Targets such as IList or List<object> receive the decoded list itself, not a copy, with
        // its items unconverted.
        if (listType.IsAssignableFrom(decodedListType))
        {
            return items;
        }
        var elementType = TypeArguments(listType, typeof(IList<>))?[0]
            ?? throw new InvalidOperationException($"The list type {listType.FullName} has no element type.");
        // Items are added through the non-generic IList, so a list class must implement that as
        // well as IList<T>.
        var list = (IList)CreateEmpty(listType.IsInterface ? typeof(List<>).MakeGenericType(elementType) : listType);
        foreach (var item in items)
        {
            list.Add(Widen(ReadValue(item, elementType), elementType));
        }
        return list;
    }

    private static object ReadDictionary(Dictionary<string, object?> entries, Type dictionaryType)
    {
        if (dictionaryType.IsAssignableFrom(decodedTableType))
        {
            return entries;
        }
        var arguments = TypeArguments(dictionaryType, typeof(IDictionary<,>))
            ?? throw new InvalidOperationException($"The dictionary type {dictionaryType.FullName} has no key and value types.");
        var dictionary = (IDictionary)CreateEmpty(dictionaryType.IsInterface
            ? typeof(Dictionary<,>).MakeGenericType(arguments)
            : dictionaryType);
        foreach (var (key, item) in entries)
        {
            // Keys arrive as texts and are converted like values. Two texts can become one key:
            // "1" and "01" are the same Number, and Dictionary then throws on the second Add.
            dictionary.Add(Widen(ReadValue(key, arguments[0]), arguments[0])!, Widen(ReadValue(item, arguments[1]), arguments[1]));
        }
        return dictionary;
    }

    private static object ReadObject(Dictionary<string, object?> table, Type type)
    {
        // Held as object so that a struct stays in one box, which SetValue changes in place.
        var instance = CreateEmpty(type);
        foreach (var field in FieldsOf(type))
        {
            var key = field.Name;
            // The field's own name wins over its alias; when neither is in the table, the field
            // keeps what the constructor gave it.
            if (!table.ContainsKey(key) && field.GetCustomAttribute<DeserializeAlias>() is { } alias)
            {
                key = alias.alias;
            }
            if (table.TryGetValue(key, out var fieldValue))
            {
                field.SetValue(instance, Widen(ReadValue(fieldValue, field.FieldType), field.FieldType));
            }
        }
        return instance;
    }

    private static object CreateEmpty(Type type)
    {
        // A struct need not declare a parameterless constructor, so the look-up below could find
        // none.
        if (type.IsValueType)
        {
            return Activator.CreateInstance(type)!;
        }
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor is null || type.IsAbstract)
        {
            throw new MissingMethodException($"{type.FullName} cannot be created empty.");
        }
        return constructor.Invoke(null);
    }

    private static T Expect<T>(object value, Type expected) where T : class =>
        value as T ?? throw new InvalidCastException(
            $"A {expected.FullName} cannot be read from a {value.GetType().Name} value.");

    /// <summary>Keeps a decoded value's kind, widening numbers along the implicit conversions only.</summary>
    private static object? Widen(object? value, Type target)
    {
        if (value is null || target.IsInstanceOfType(value))
        {
            return value;
        }
        var underlying = Nullable.GetUnderlyingType(target) ?? target;
        // The boxed value must have the exact type, since List<long> refuses a boxed int. An int 5
        // becomes 5.0 for a double, but a long is refused for an int even when it would fit.
        return (value, Type.GetTypeCode(underlying)) switch
        {
            (int number, TypeCode.Int64) => (long)number,
            (int number, TypeCode.Single) => (float)number,
            (int number, TypeCode.Double) => (double)number,
            (int number, TypeCode.Decimal) => (decimal)number,
            (long number, TypeCode.Single) => (float)number,
            (long number, TypeCode.Double) => (double)number,
            (long number, TypeCode.Decimal) => (decimal)number,
            (float number, TypeCode.Double) => (double)number,
            _ => throw new InvalidCastException(
                $"A {value.GetType().Name} value cannot be stored in a {target.FullName}."),
        };
    }

    private static bool IsGenericCollection(Type type, Type definition) => TypeArguments(type, definition) is not null;

    private static Type[]? TypeArguments(Type type, Type definition)
    {
        // GetInterfaces leaves out the type itself, so IList<int> has to be matched here, while a
        // class derived from List<int> is matched through its interfaces below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == definition)
        {
            return type.GetGenericArguments();
        }
        return type.GetInterfaces()
            .FirstOrDefault(face => face.IsGenericType && face.GetGenericTypeDefinition() == definition)
            ?.GetGenericArguments();
    }
}
