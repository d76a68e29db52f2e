using System.Text;
using Engine;

namespace Tolvane.Tools;

/// <summary>
/// The table of named references a template carries: code asks for an entry by key and gets a scene
/// object, an engine object (a clip, a sprite), an array of them, or a component of a given type on the
/// referenced object (cached per key). An engine object that has been destroyed counts as absent.
/// </summary>
public sealed class ObjectReference : MonoBehaviour
{
    public const string NONE = "None";
    public const int TYPE_OBJECT = 0;
    public const int TYPE_ARRAY = 1;

    /// <summary>The entries as stored on the template.</summary>
    public Pair[] references = Array.Empty<Pair>();

    /// <summary>The name of the typed template describing this table; not read at run time.</summary>
    public string template = NONE;

    /// <summary>Key to entry, rebuilt from <see cref="references"/>.</summary>
    [NonSerialized] public Dictionary<string, Pair> table = new();

    /// <summary>Key to (component type name, or type name and index, to component).</summary>
    [NonSerialized] public Dictionary<string, Dictionary<string, object>> cacheComponents = new();

    public ObjectReference() => syncTable();

    /// <summary>One entry of the table.</summary>
    [Serializable]
    public sealed class Pair
    {
        public string key = "";
        public int valueType;
        public EngineObject? value;
        public EngineObject?[]? arrayValue;
    }

    /// <summary>The base of typed reference templates (one field per key that objects of a kind carry).</summary>
    public abstract class Template
    {
    }

    /// <summary>Names a typed reference template by another name.</summary>
    [AttributeUsage(AttributeTargets.Class | AttributeTargets.Field)]
    public sealed class TemplateAlias : Attribute
    {
        public TemplateAlias(string aliasName) => this.aliasName = aliasName;

        public string aliasName;
    }

    /// <summary>The entry's engine object when the entry is a single object; absent otherwise.</summary>
    public EngineObject? GetObject(string key) => Get(key) as EngineObject is { } o && o != null ? o : null;

    /// <summary><see cref="GetObject"/> when that is a scene object; absent otherwise.</summary>
    public GameObject? GetGameObject(string key) => GetObject(key) is GameObject go && go.GetType() == typeof(GameObject) ? go : null;

    /// <summary>The entry's array when the entry is an array; absent otherwise.</summary>
    public EngineObject?[]? GetArray(string key) => Get(key) as EngineObject?[];

    /// <summary>The length of <see cref="GetArray"/>, 0 when absent.</summary>
    public int GetArraySize(string key) => GetArray(key)?.Length ?? 0;

    /// <summary>Element <paramref name="index"/> of the entry's array (which it must lie within), absent when there is no array or the element is absent.</summary>
    public EngineObject? GetArrayObject(string key, int index)
    {
        var array = GetArray(key);
        if (array == null)
        {
            return null;
        }
        var element = array[index];
        return element == null ? null : element;
    }

    /// <summary>A new array with each element of the entry's array that is a scene object, absent elsewhere.</summary>
    public GameObject?[] GetGameObjectArray(string key)
    {
        var result = new GameObject?[GetArraySize(key)];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = GetArrayObject(key, i) as GameObject;
        }
        return result;
    }

    /// <summary>The component of type <typeparamref name="T"/> on the entry's scene object, cached per key and type.</summary>
    public T? GetObjectAsComponent<T>(string key) where T : class =>
        CachedComponent<T>(key, typeof(T).FullName!, () => GetObject(key));

    /// <summary>The component of type <typeparamref name="T"/> on element <paramref name="index"/> of the entry's array, cached.</summary>
    public T? GetArrayObjectComponent<T>(string key, int index) where T : class =>
        CachedComponent<T>(key, typeof(T).FullName + "_" + index, () => GetArrayObject(key, index));

    /// <summary>A new array with <see cref="GetArrayObjectComponent{T}"/> of each element.</summary>
    public T?[] GetArrayAsComponent<T>(string key) where T : class
    {
        var result = new T?[GetArraySize(key)];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = GetArrayObjectComponent<T>(key, i);
        }
        return result;
    }

    /// <summary>Whether the key has an entry (re-syncing the table first when it is not found).</summary>
    public bool Has(string key)
    {
        if (table.ContainsKey(key))
        {
            return true;
        }
        syncTable();
        return table.ContainsKey(key);
    }

    /// <summary>True when the key has no entry, or its single value or its array is absent.</summary>
    public bool IsNullValue(string key)
    {
        if (!table.TryGetValue(key, out var pair))
        {
            return true;
        }
        return pair.valueType switch
        {
            TYPE_OBJECT => pair.value == null,
            TYPE_ARRAY => pair.arrayValue == null,
            _ => true,
        };
    }

    /// <summary>True when the entry holds a single object that is present.</summary>
    public bool IsObject(string key) => !IsNullValue(key) && table[key].valueType == TYPE_OBJECT;

    /// <summary>Adds or replaces an entry; anything but null, an engine object or an array is ignored.</summary>
    public void Add(string key, object? value)
    {
        if (value != null && value is not EngineObject && value is not Array)
        {
            return;
        }
        syncTable();
        if (!table.ContainsKey(key))
        {
            var pair = new Pair { key = key };
            switch (value)
            {
                case EngineObject o:
                    pair.valueType = TYPE_OBJECT;
                    pair.value = o;
                    break;
                case Array array:
                    pair.valueType = TYPE_ARRAY;
                    pair.arrayValue = ToEngineObjects(array)
                        ?? throw new InvalidCastException($"ObjectReference.Add(\"{key}\"): a {array.GetType().Name} is not an array of engine objects.");
                    break;
                default:
                    pair.valueType = TYPE_OBJECT;
                    break;
            }
            references = references.Append(pair).ToArray();
            table.Add(key, pair);
            return;
        }
        var existing = references.FirstOrDefault(p => p.key == key);
        if (existing == null)
        {
            return;
        }
        table[key] = existing;
        switch (value)
        {
            case null:
                return;
            case EngineObject o:
                existing.valueType = TYPE_OBJECT;
                existing.value = o;
                break;
            case Array array:
                existing.valueType = TYPE_ARRAY;
                existing.arrayValue = ToEngineObjects(array);
                break;
        }
    }

    /// <summary>Empties the entries, the table and the component cache.</summary>
    public void Clear()
    {
        references = Array.Empty<Pair>();
        table.Clear();
        cacheComponents.Clear();
    }

    /// <summary>An editor aid: code snippets (declarations, look-ups, button wiring) for the table's keys.</summary>
    public string CopyKey()
    {
        var declarations = new StringBuilder();
        var lookups = new StringBuilder();
        var buttons = new StringBuilder();
        foreach (var pair in references)
        {
            var typeName = pair.valueType == TYPE_ARRAY ? "GameObject[]" : "GameObject";
            declarations.AppendLine($"private {typeName} {pair.key};");
            lookups.AppendLine(pair.valueType == TYPE_ARRAY
                ? $"{pair.key} = objectReference.GetGameObjectArray(\"{pair.key}\");"
                : $"{pair.key} = objectReference.GetGameObject(\"{pair.key}\");");
            if (pair.key.StartsWith("btn", StringComparison.OrdinalIgnoreCase))
            {
                buttons.AppendLine($"EventListener.Get({pair.key}, false).onClick = On{pair.key};");
            }
        }
        return $"{declarations}\n{lookups}\n{buttons}";
    }

    protected override void Awake() => syncTable();

    private void syncTable()
    {
        table = new Dictionary<string, Pair>();
        references ??= Array.Empty<Pair>();
        foreach (var pair in references)
        {
            if (!table.TryAdd(pair.key, pair))
            {
                throw new ArgumentException($"ObjectReference: the key \"{pair.key}\" appears twice in its references.");
            }
        }
    }

    private object? Get(string key)
    {
        if (!table.TryGetValue(key, out var pair))
        {
            syncTable();
            if (!table.TryGetValue(key, out pair))
            {
                return null;
            }
        }
        return pair.valueType switch
        {
            TYPE_OBJECT => pair.value,
            TYPE_ARRAY => pair.arrayValue,
            _ => null,
        };
    }

    private T? CachedComponent<T>(string key, string cacheKey, Func<EngineObject?> lookup) where T : class
    {
        if (cacheComponents.TryGetValue(key, out var inner) && inner.TryGetValue(cacheKey, out var cached))
        {
            return cached is EngineObject o && o == null ? null : cached as T;
        }
        if (lookup() is not GameObject go)
        {
            return null;
        }
        var component = go.GetComponent<T>();
        if (component == null)
        {
            return null;
        }
        if (inner == null)
        {
            inner = new Dictionary<string, object>();
            cacheComponents[key] = inner;
        }
        inner[cacheKey] = component;
        return component;
    }

    private static EngineObject?[]? ToEngineObjects(Array array)
    {
        if (!typeof(EngineObject).IsAssignableFrom(array.GetType().GetElementType()))
        {
            return null;
        }
        var result = new EngineObject?[array.Length];
        Array.Copy(array, result, array.Length);
        return result;
    }
}
