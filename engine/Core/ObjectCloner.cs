/*
 * Duplicates a GameObject and its descendants in two passes. Clone first lets CopyTree build
 * inactive objects with fresh components and note each source and its copy in a map; CopyFields
 * then fills the components by reflection, with Remap looking references up in that map. The
 * second pass has to wait for the first, because a field may point to an object that is built
 * later. Parenting and activation come last. MatchingComponent finds a component's counterpart in
 * a copy by its place in the component list.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies an object tree: names, tags, layers, active flags, transforms and every component with its
/// fields. References to objects and components inside the copied tree are pointed at their copies;
/// everything else is shared. The copy wakes up (Awake, OnEnable) only once it is complete.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Types at which CopyFields stops climbing. State declared in them, such as the enabled flag
    /// or the transform's values, is instead set through properties in CopyTree and CopyTransform.
    /// </summary>
    private static readonly HashSet<Type> BaseTypes = new()
    {
        typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(MonoBehaviour), typeof(Transform), typeof(RectTransform),
    };

    private const int MaxRecordDepth = 10;

    /// <summary>
    /// Nesting level of the CopyRecord calls on this thread; back at 0 once the outermost one
    /// returns or throws.
    /// </summary>
    [ThreadStatic]
    private static int recordDepth;

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed)
        {
            throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        }
        // Keys are compared by identity, so an Equals override on an engine type cannot merge two
        // sources.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        foreach (var (source, target) in map)
        {
            // Transforms got their values in CopyTree; they are in the map only so that references
            // to them resolve.
            if (source is Component c && c is not Transform)
            {
                CopyFields(c, (Component)target, map);
            }
        }
        if (parent is not null)
        {
            copy.transform.SetParent(parent, worldPositionStays);
        }
        copy.SetActive(original.activeSelf);
        return copy;
    }

    /// <summary>The component of <paramref name="copy"/> (a copy of the original's object) in the original's place.</summary>
    public static Component MatchingComponent(Component original, GameObject copy)
    {
        var index = 0;
        foreach (var c in original.gameObject.ComponentList)
        {
            if (ReferenceEquals(c, original))
            {
                break;
            }
            index++;
        }
        return copy.ComponentList[index];
    }

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        // The kind of transform is settled at construction, and CopyTransform needs the same kind
        // on both sides to carry anchors over.
        var copy = source.transform is RectTransform
            ? new GameObject(source.name, typeof(RectTransform))
            : new GameObject(source.name);
        // Must precede adding components: on an active object they would wake before their fields
        // are filled.
        copy.SetActive(false);
        copy.tag = source.tag;
        copy.layer = source.layer;
        map[source] = copy;
        map[source.transform] = copy.transform;
        CopyTransform(source.transform, copy.transform);
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            // Needs a parameterless constructor, public or not; without one this throws. Field
            // initializers run here and CopyFields overwrites their results later.
            var added = copy.AddComponentInstance((Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!);
            if (component is Behaviour b)
            {
                ((Behaviour)added).enabled = b.enabled;
            }
            map[component] = added;
        }
        foreach (var child in source.transform.ChildrenSnapshot())
        {
            var childCopy = CopyTree(child.gameObject, map);
            // Attached before its own flag is restored, so an active child stays inactive in the
            // hierarchy under the still inactive copy.
            childCopy.transform.SetParent(copy.transform, false);
            childCopy.SetActive(child.gameObject.activeSelf);
        }
        return copy;
    }

    private static void CopyTransform(Transform source, Transform target)
    {
        // A RectTransform's localPosition is derived from its parent's rectangle, and the copy has
        // no parent yet, so the stored anchor values are copied instead; anchoredPosition3D also
        // brings the z.
        if (source is RectTransform rs && target is RectTransform rt)
        {
            rt.anchorMin = rs.anchorMin;
            rt.anchorMax = rs.anchorMax;
            rt.pivot = rs.pivot;
            rt.sizeDelta = rs.sizeDelta;
            rt.anchoredPosition3D = rs.anchoredPosition3D;
        }
        else
        {
            target.localPosition = source.localPosition;
        }
        target.localRotation = source.localRotation;
        target.localScale = source.localScale;
    }

    private static void CopyFields(Component source, Component target, Dictionary<EngineObject, EngineObject> map)
    {
        // Goes level by level because reflection does not return a base class's private fields
        // from the derived type. For Boss : Enemy : MonoBehaviour it copies Boss's fields, then
        // Enemy's, then stops.
        for (var type = source.GetType(); type is not null && !BaseTypes.Contains(type); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only value fields keep what the copy's constructor gave them; read-only
                // reference fields are still replaced.
                if (field.IsDefined(typeof(NonSerializedAttribute), false) || (field.IsInitOnly && field.FieldType.IsValueType))
                {
                    continue;
                }
                field.SetValue(target, Remap(field.GetValue(source), map));
            }
        }
    }

    /// <summary>
    /// A copy of a [Serializable] plain record (an ObjectReference entry, say), its fields remapped like a
    /// component's. Records nested deeper than <see cref="MaxRecordDepth"/> (a cycle, say) are shared, not copied.
    /// </summary>
    private static object CopyRecord(object source, Dictionary<EngineObject, EngineObject> map)
    {
        // Levels 0 to 9 are copied and the eleventh nested record is shared: a record that refers
        // to itself becomes a chain of ten copies, the last pointing at the source. Records are
        // not entered in the map, so one referenced from two fields yields two copies.
        if (recordDepth >= MaxRecordDepth)
        {
            return source;
        }
        recordDepth++;
        try
        {
            var copy = Activator.CreateInstance(source.GetType(), nonPublic: true)!;
            for (var type = source.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!field.IsDefined(typeof(NonSerializedAttribute), false))
                    {
                        field.SetValue(copy, Remap(field.GetValue(source), map));
                    }
                }
            }
            return copy;
        }
        finally
        {
            recordDepth--;
        }
    }

    /// <summary>
    /// The namespace test keeps library classes out; List&lt;T&gt; is itself marked serializable
    /// and would otherwise be taken for a record before Remap reaches its list case.
    /// </summary>
    private static bool IsRecordType(Type? type) =>
        type is { IsClass: true, IsArray: false } && type.IsDefined(typeof(SerializableAttribute), false) && !typeof(EngineObject).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    /// <summary>
    /// Containers are rebuilt only when their element type is an engine object or a record; a
    /// List&lt;int&gt; or int[] falls to the default case, and source and copy then hold the same
    /// instance.
    /// </summary>
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject o:
                // An object outside the copied tree has no entry and is kept as it is.
                return map.TryGetValue(o, out var mapped) ? mapped : o;
            case Array array when IsEngineObjectType(array.GetType().GetElementType()):
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i), map), i);
                }
                return copy;
            }
            case Array array when IsRecordType(array.GetType().GetElementType()):
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(array.GetValue(i) is { } item ? CopyRecord(item, map) : null, i);
                }
                return copy;
            }
            case not null when IsRecordType(value.GetType()):
                return CopyRecord(value, map);
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && (IsEngineObjectType(value.GetType().GetGenericArguments()[0])
                                     || IsRecordType(value.GetType().GetGenericArguments()[0])):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, map));
                }
                return copy;
            }
            default:
                return value;
        }
    }

    private static bool IsEngineObjectType(Type? type) => type is not null && typeof(EngineObject).IsAssignableFrom(type);
}
