/*
 * Turns an object graph into the tree of dictionaries, lists and plain values that JsonTree.Encode
 * accepts. WriteValue picks the form of each value and recurses through WriteList, WriteDictionary
 * and WriteObject, which call it back for their items. The tag and the path set travel unchanged
 * through the recursion; path holds the containers and objects now being written, compared by
 * reference.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Tolvane.Utility;

public static partial class JSONSerializer
{
    private static object? WriteValue(object? value, string tag, HashSet<object> path)
    {
        switch (value)
        {
            case null:
                return null;
            // Enums are not primitive, so without this case they would be written field by field.
            // A value outside the int range throws an OverflowException.
            case Enum:
                return Convert.ToInt32(value, CultureInfo.InvariantCulture);
            case Number number:
                return number.ToString();
            case string:
                return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive)
        {
            return value;
        }
        if (!path.Add(value))
        {
            throw new InvalidOperationException($"The object graph holds a cycle through a {type.FullName}.");
        }
        try
        {
            return value switch
            {
                IList list => WriteList(list, tag, path),
                IDictionary dictionary => WriteDictionary(dictionary, tag, path),
                _ => WriteObject(value, type, tag, path),
            };
        }
        finally
        {
            // Leaving the path lets two sibling fields share one object, which is then written
            // twice; only an object inside itself is a cycle.
            path.Remove(value);
        }
    }

    private static List<object?> WriteList(IList list, string tag, HashSet<object> path)
    {
        var result = new List<object?>(list.Count);
        foreach (var item in list)
        {
            result.Add(WriteValue(item, tag, path));
        }
        return result;
    }

    private static Dictionary<string, object?> WriteDictionary(IDictionary dictionary, string tag, HashSet<object> path)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in dictionary)
        {
            var key = Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "";
            // Keys that convert to the same text, such as 1 and "1", make Add throw.
            result.Add(key, WriteValue(entry.Value, tag, path));
        }
        return result;
    }

    private static Dictionary<string, object?> WriteObject(object value, Type type, string tag, HashSet<object> path)
    {
        // The type name goes in first, so an exported field named "class" fails the TryAdd below.
        var result = new Dictionary<string, object?>(StringComparer.Ordinal) { [CLASS] = type.FullName };
        foreach (var field in FieldsOf(type))
        {
            if (!IsExported(field, tag))
            {
                continue;
            }
            var fieldValue = field.GetValue(value);
            if (fieldValue is null)
            {
                continue;
            }
            if (!result.TryAdd(field.Name, WriteValue(fieldValue, tag, path)))
            {
                throw new InvalidOperationException($"{type.FullName} writes the key \"{field.Name}\" twice.");
            }
        }
        return result;
    }

    /// <summary>
    /// DontExport wins over MustExport. All is true for a field without OptionExport, so it passes
    /// under any tag.
    /// </summary>
    private static bool IsExported(FieldInfo field, string tag) =>
        (field.IsPublic || field.IsDefined(typeof(MustExport)))
        && !field.IsDefined(typeof(DontExport))
        && field.GetCustomAttributes<OptionExport>().All(option => option.tag == tag);
}
