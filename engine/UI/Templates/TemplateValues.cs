/*
 * Converts JSON values into .NET values of a requested type and finds and sets the members that
 * receive them. Convert is the entry point: it deals with null, "$ref" and "$asset" first and
 * hands the rest to ConvertPlain, which picks a branch by target type. ToList and ToRecord call
 * Convert again for their contents, so references and assets also work inside arrays and nested
 * records. What a reference or asset key yields is decided by the two delegates, which lets
 * Template use one converter both for checking and for building. Apart from those delegates an
 * instance holds no state.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Rendering;
using Engine.Rendering.Text;

namespace Engine.UI.Templates;

/// <summary>Turns template JSON values into field values of the types components declare.</summary>
internal sealed class TemplateValues
{
    /// <summary>
    /// May return null, which Reference passes on without a type test; Template.Check relies on
    /// that.
    /// </summary>
    private readonly Func<string, Type?, EngineObject?> resolveReference;
    /// <summary>
    /// May return null for a missing asset; Asset then yields null instead of failing.
    /// </summary>
    private readonly Func<string, Type, object?> loadAsset;

    /// <param name="resolveReference">Finds an object (path) or its component (path, component type) inside the template.</param>
    /// <param name="loadAsset">Loads an asset by content key.</param>
    public TemplateValues(Func<string, Type?, EngineObject?> resolveReference, Func<string, Type, object?> loadAsset)
    {
        this.resolveReference = resolveReference;
        this.loadAsset = loadAsset;
    }

    /// <summary>The members a template may set on a type, by name.</summary>
    public static MemberInfo? FindMember(Type type, string name)
    {
        // Walks from the type up to its bases one level at a time, because reflection does not
        // return a base class's private fields through a derived type. The most derived match
        // wins, and within one level a property comes before a field.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var property = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // Read-only properties, those with a non-public setter and indexers are passed over,
            // and the search goes on.
            if (property != null && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
            {
                return property;
            }
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Readonly fields are excluded, and a non-public field needs the SerializeField
            // attribute.
            if (field != null && !field.IsInitOnly && (field.IsPublic || field.GetCustomAttribute<SerializeField>() != null))
            {
                return field;
            }
        }
        return null;
    }

    /// <summary>
    /// FindMember returns a property or a field, so the cast holds for its results.
    /// </summary>
    public static Type MemberType(MemberInfo member) => member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;

    /// <summary>
    /// The target is an object reference, so a struct passed in is a box, and the box itself is
    /// changed. ToRecord depends on this.
    /// </summary>
    public static void Assign(MemberInfo member, object target, object? value)
    {
        if (member is PropertyInfo p)
        {
            p.SetValue(target, value);
        }
        else
        {
            ((FieldInfo)member).SetValue(target, value);
        }
    }

    /// <summary>Converts <paramref name="value"/> to <paramref name="type"/>; <paramref name="where"/> names the place for errors.</summary>
    public object? Convert(JsonElement value, Type type, string where)
    {
        // A nullable type takes null as a value of its own; anything else is converted as the
        // underlying type, so 5 for an int? follows the rules for int.
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            return value.ValueKind == JsonValueKind.Null ? null : Convert(value, nullable, where);
        }
        // Null clears a reference type but is an error for a value type, which has no such value.
        if (value.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? throw Fault(where, $"null is not a value of {type.Name}") : null;
        }
        // "$ref" and "$asset" are tested before the plain conversion, where such an object would
        // be taken for a record with unknown fields.
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("$ref", out var reference))
        {
            return Reference(reference, value, type, where);
        }
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("$asset", out var assetKey))
        {
            // A null key becomes empty text, which Asset refuses with a message.
            return Asset(assetKey.GetString() ?? "", type, where);
        }
        // Library exceptions become template faults that name the place. For example, 300 for a
        // byte overflows in ChangeType and is reported as not being a value of Byte.
        try
        {
            return ConvertPlain(value, type, where);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            throw Fault(where, $"{Describe(value)} is not a value of {type.Name} ({e.Message})");
        }
    }

    /// <summary>
    /// The order of the tests matters: special forms such as colours and engine objects must be
    /// caught before the general record branch at the end.
    /// </summary>
    private object? ConvertPlain(JsonElement value, Type type, string where)
    {
        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Fault(where, $"expected a text, got {Describe(value)}");
        }
        if (type == typeof(bool))
        {
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Fault(where, $"expected true or false, got {Describe(value)}");
        }
        if (type.IsEnum)
        {
            // Names are case-sensitive. IsDefined is needed because TryParse also accepts digits
            // in a string, such as "7", even where no member has that value.
            if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var parsed)
                && Enum.IsDefined(type, parsed!))
            {
                return parsed;
            }
            // A number is taken without the IsDefined test, so a combination of flags can be
            // written as one: 3 for the flags 1 and 2.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
            {
                return Enum.ToObject(type, number);
            }
            throw Fault(where, $"{Describe(value)} is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (IsNumber(type))
        {
            if (value.ValueKind != JsonValueKind.Number)
            {
                throw Fault(where, $"expected a number, got {Describe(value)}");
            }
            var number = value.GetDouble();
            // ChangeType would round a fraction without complaint, so it is refused first: 3.0
            // passes for an int, 3.5 does not.
            if (IsInteger(type) && number % 1 != 0)
            {
                throw Fault(where, $"expected a whole number, got {value.GetRawText()}");
            }
            return System.Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        }
        if (type == typeof(Vector2))
        {
            var f = Floats(value, 2, where);
            return new Vector2(f[0], f[1]);
        }
        if (type == typeof(Vector3))
        {
            var f = Floats(value, 3, where);
            return new Vector3(f[0], f[1], f[2]);
        }
        if (type == typeof(Vector4))
        {
            var f = Floats(value, 4, where);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Quaternion))
        {
            // Three Euler angles are expected, not the four components of a quaternion.
            return EulerAngles.ToQuaternion(ToVector3(value, where));
        }
        if (type == typeof(Rect))
        {
            var f = Floats(value, 4, where);
            return new Rect(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Color))
        {
            return ToColor(value, where);
        }
        if (type == typeof(Font))
        {
            return value.ValueKind == JsonValueKind.String ? Font.Family(value.GetString()!) : throw Fault(where, "a font is a family name");
        }
        // Handles the array form; another JSON kind goes on to the tests below. The casts drop
        // fractions, so 4.7 becomes 4.
        if (type == typeof(RectOffset) && value.ValueKind == JsonValueKind.Array)
        {
            var f = Floats(value, 4, where);
            return new RectOffset((int)f[0], (int)f[1], (int)f[2], (int)f[3]);
        }
        // This branch returns or throws in each case, so an engine object is not constructed as a
        // plain record. A bare string is short for an asset key, except for objects and
        // components, where it could be mistaken for a path and "$ref" is required.
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                if (typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
                {
                    throw Fault(where, "an object of the template is written {\"$ref\": \"path\"}");
                }
                return Asset(value.GetString()!, type, where);
            }
            throw Fault(where, $"expected {{\"$ref\": ...}} or an asset key, got {Describe(value)}");
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return ToList(value, type, where);
        }
        // Structs are let in separately, because GetConstructor finds no parameterless constructor
        // unless one is declared. Type object is shut out: it could be constructed but has no
        // fields to fill.
        if (value.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null)
            && type != typeof(object))
        {
            return ToRecord(value, type, where);
        }
        throw Fault(where, $"a {type.Name} cannot be written in a template");
    }

    /// <summary>
    /// Chooses what to look up at the path: the type named by "$component" if given, else the
    /// field's own type if it is a component, else the object itself. Naming a component serves
    /// fields of a wider type, such as object.
    /// </summary>
    private object? Reference(JsonElement reference, JsonElement value, Type type, string where)
    {
        var path = reference.GetString() ?? throw Fault(where, "\"$ref\" must be a path");
        Type? componentType = null;
        if (value.TryGetProperty("$component", out var c))
        {
            var componentName = c.GetString() ?? "";
            componentType = ComponentRegistry.Resolve(componentName, out _)
                ?? throw Fault(where, $"unknown component type \"{componentName}\"");
        }
        else if (typeof(Component).IsAssignableFrom(type))
        {
            componentType = type;
        }
        var target = resolveReference(path, componentType);
        // Null passes, as in Check, where no live objects exist. A live target must fit the field,
        // or the assignment would fail later with a less helpful message.
        if (target != null && !type.IsInstanceOfType(target))
        {
            throw Fault(where, $"\"{path}\" is a {target.GetType().Name}, not a {type.Name}");
        }
        return target;
    }

    /// <summary>
    /// The loader receives the wanted type as a hint, and its result is tested here, so a sprite is
    /// not assigned to a field of another type.
    /// </summary>
    private object? Asset(string key, Type type, string where)
    {
        if (key.Length == 0)
        {
            throw Fault(where, "an empty asset key");
        }
        var asset = loadAsset(key, type);
        if (asset != null && !type.IsInstanceOfType(asset))
        {
            throw Fault(where, $"the asset \"{key}\" is a {asset.GetType().Name}, not a {type.Name}");
        }
        return asset;
    }

    /// <summary>
    /// Accepts arrays and List&lt;T&gt;, as ConvertPlain admits. An empty JSON array gives an empty
    /// collection, not null.
    /// </summary>
    private object ToList(JsonElement value, Type type, string where)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(where, $"expected an array, got {Describe(value)}");
        }
        var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        var items = new List<object?>();
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index goes into the place, so a fault in the third item is reported at [2].
            items.Add(Convert(item, element, $"{where}[{i++}]"));
        }
        if (type.IsArray)
        {
            // The items are gathered first because an array's length is fixed when it is created.
            var array = Array.CreateInstance(element, items.Count);
            for (var k = 0; k < items.Count; k++)
            {
                array.SetValue(items[k], k);
            }
            return array;
        }
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in items)
        {
            list.Add(item);
        }
        return list;
    }

    /// <summary>
    /// Fills a fresh instance from the members present, so those not mentioned keep what the
    /// constructor gave them. Each nested name extends the place with a dot.
    /// </summary>
    private object ToRecord(JsonElement value, Type type, string where)
    {
        // Held as object, so a struct stays in one box while its members are set; unboxing it in
        // between would lose the changes.
        var record = Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            var member = FindMember(type, property.Name)
                ?? throw Fault(where, $"{type.Name} has no field \"{property.Name}\"");
            Assign(member, record, Convert(property.Value, MemberType(member), $"{where}.{property.Name}"));
        }
        return record;
    }

    /// <summary>
    /// Text goes to the HTML parser first, then arrays of three or four numbers are tried. Alpha is
    /// 1 when left out: [1, 0.5, 0] gives (1, 0.5, 0, 1). The range is not checked here.
    /// </summary>
    private Color ToColor(JsonElement value, string where)
    {
        if (value.ValueKind == JsonValueKind.String && Color.TryParseHtml(value.GetString()!, out var color))
        {
            return color;
        }
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4)
        {
            // A non-number makes GetSingle throw InvalidOperationException, which Convert turns
            // into a fault.
            var f = value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw Fault(where, $"a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1, not {Describe(value)}");
    }

    private Vector3 ToVector3(JsonElement value, string where)
    {
        var f = Floats(value, 3, where);
        return new Vector3(f[0], f[1], f[2]);
    }

    /// <summary>
    /// Guarantees an array of exactly the requested length, so callers index the result without
    /// checking. Item kinds are tested first to give a clearer message than GetSingle would.
    /// </summary>
    private float[] Floats(JsonElement value, int count, string where)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count
            || value.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
        {
            throw Fault(where, $"expected an array of {count} numbers, got {Describe(value)}");
        }
        return value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
    }

    private static bool IsNumber(Type type) => IsInteger(type) || type == typeof(float) || type == typeof(double) || type == typeof(decimal);

    /// <summary>
    /// Types listed here get the whole-number test in ConvertPlain; a numeric type in neither list
    /// falls through to the later branches.
    /// </summary>
    private static bool IsInteger(Type type) => type == typeof(int) || type == typeof(long) || type == typeof(short)
        || type == typeof(byte) || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

    /// <summary>
    /// Quotes the raw JSON, cut after 40 characters so that a large object does not flood the
    /// message.
    /// </summary>
    private static string Describe(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    /// <summary>
    /// The place comes first, which lets the filters in Template recognise a complete message. The
    /// full stop is added here, so callers leave it out.
    /// </summary>
    private static TemplateException Fault(string where, string message) => new($"{where}: {message}.");
}
