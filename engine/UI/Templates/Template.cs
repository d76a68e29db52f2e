/*
 * Parses template JSON into a tree of TemplateNode and TemplateComponent records and builds live
 * object trees from it. Parse reads the document through ReadNode and ReadComponent, then Check
 * runs the field values through TemplateValues as a rehearsal whose lookups verify paths and
 * collect asset keys. Instantiate goes in passes: Build creates the inactive objects with their
 * transforms and components, SetFields converts and assigns the field values, and then the parent
 * and the root's active flag are applied. The field values stay as JSON and are converted again
 * for each copy, so copies do not share converted arrays or records. Messages start with the word
 * "Template", which the exception filters use to tell whether a place is already named.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.UI.Templates;

/// <summary>
/// A template (prefab): a JSON document describing a tree of objects with their components and fields
/// (format in content/README.md). Reading checks every component type, field name and inner reference
/// and fails with a message naming the template and the place; each <see cref="Instantiate"/> builds a
/// fresh, independent tree whose inner references point into that copy.
/// </summary>
public sealed class Template
{
    /// <summary>
    /// The parsed tree is shared by the copies and is not changed after Parse. Its nodes also serve
    /// as dictionary keys by reference identity in Instantiate.
    /// </summary>
    private readonly TemplateNode root;
    /// <summary>
    /// Filled by the asset callback in Check, so it is complete once Parse returns; a key used
    /// twice is held once.
    /// </summary>
    private readonly HashSet<string> assetKeys = new(StringComparer.Ordinal);

    /// <summary>
    /// Private so that an instance comes out of Parse, which runs Check before handing it over.
    /// </summary>
    private Template(string name, TemplateNode root)
    {
        Name = name;
        this.root = root;
    }

    /// <summary>The template's name (its content key) as used in messages.</summary>
    public string Name { get; }

    /// <summary>The content keys of the assets the template refers to.</summary>
    public IReadOnlyCollection<string> AssetKeys => assetKeys;

    /// <summary>Where templates find their assets unless <see cref="Instantiate"/> is given a source.</summary>
    public static ITemplateAssets? DefaultAssets { get; set; }

    /// <summary>Reads a template; <paramref name="name"/> names it in messages.</summary>
    public static Template Parse(string json, string name)
    {
        JsonElement document;
        try
        {
            using var parsed = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone outlives the JsonDocument, which is disposed when this block ends. The
            // nodes keep elements of it for later calls of Instantiate, and reading those after
            // disposal would throw.
            document = parsed.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new TemplateException($"Template \"{name}\": not valid JSON ({e.Message}).", e);
        }
        // This prefix must keep starting with "Template": the filters in Check and SetFields test
        // for that word before adding a place to a message.
        var where = $"Template \"{name}\"";
        var node = ReadNode(document, "", where, isRoot: true, parentIsRect: false);
        var template = new Template(name, node);
        // Check needs the finished instance, because it uses Name in messages and writes to
        // assetKeys. A broken field value or reference therefore fails here, before anything is
        // built.
        template.Check();
        return template;
    }

    /// <summary>Reads a template file; its name is the file's name without extension.</summary>
    public static Template Load(string path) => Parse(File.ReadAllText(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>Builds a new copy of the tree under <paramref name="parent"/> (at the top level when null).</summary>
    public GameObject Instantiate(Transform? parent = null, ITemplateAssets? assets = null)
    {
        // An explicit source wins over the static default. With neither, the copy is still built
        // and LoadAsset warns for the keys it is asked for.
        assets ??= DefaultAssets;
        // Both maps live for one call and link parsed records to the live objects of this copy,
        // which is what keeps its references inside it.
        var objects = new Dictionary<TemplateNode, GameObject>();
        var components = new Dictionary<TemplateComponent, Component>();
        // The whole tree must exist before any field is set, since a field may refer to an object
        // that comes later in the document.
        var rootObject = Build(root, null, objects, components);
        try
        {
            var byPath = objects.ToDictionary(p => p.Key.Path, p => p.Value, StringComparer.Ordinal);
            // The same converter as in Check, but with lookups that return live objects and loaded
            // assets instead of null.
            var values = new TemplateValues(
                (path, component) => Resolve(byPath, path, component),
                (key, type) => LoadAsset(assets, key, type));
            foreach (var node in objects.Keys)
            {
                foreach (var component in node.Components)
                {
                    SetFields(values, component, components[component], node);
                }
            }
        }
        catch
        {
            // A half-built copy is not left behind in the scene.
            EngineObject.Destroy(rootObject);
            throw;
        }
        // The caller's parent is attached after the fields, so a copy whose fields fail has not
        // been placed under it.
        if (parent != null)
        {
            rootObject.transform.SetParent(parent, false);
        }
        // Build leaves the root inactive. Its own flag is applied last, when fields and parent are
        // in place.
        rootObject.SetActive(root.Active);
        return rootObject;
    }

    /// <summary>
    /// The root's path is empty, so its name stands in for it; deeper objects show their path, as
    /// in: Template "menu", object "Panel/Title".
    /// </summary>
    private string Where(TemplateNode node) =>
        $"Template \"{Name}\", object \"{(node.Path.Length == 0 ? node.Name : node.Path)}\"";

    /// <summary>
    /// Rehearses the conversion of the component fields without creating objects. The converted
    /// values are thrown away; what counts is the exceptions raised and the asset keys gathered.
    /// Transform members are not converted here but in ApplyTransform.
    /// </summary>
    private void Check()
    {
        var paths = new Dictionary<string, TemplateNode>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        void Collect(TemplateNode node)
        {
            // The first object at a path is kept, and a further one marks that path as ambiguous,
            // so that a reference to it can be refused rather than settled by document order.
            if (!paths.TryAdd(node.Path, node))
            {
                ambiguous.Add(node.Path);
            }
            node.Children.ForEach(Collect);
        }
        Collect(root);
        var values = new TemplateValues(
            (path, component) =>
            {
                var key = NormalisePath(path);
                // Tested before the lookup below, which would otherwise find the first of the
                // objects sharing the path.
                if (ambiguous.Contains(key))
                {
                    throw new TemplateException($"the path \"{path}\" names more than one object; give them distinct names.");
                }
                if (!paths.TryGetValue(key, out var target))
                {
                    throw new TemplateException($"no object at the path \"{path}\".");
                }
                // Transforms are not listed among a node's components, so they are matched
                // separately: a Transform is accepted on any object, a RectTransform on one with
                // IsRect set. Other types match through IsAssignableFrom, so asking for a base
                // class finds a derived component.
                var hasTransform = component != null && (component == typeof(Transform) || (component == typeof(RectTransform) && target.IsRect));
                if (component != null && !hasTransform && !target.Components.Any(c => component.IsAssignableFrom(c.Type)))
                {
                    throw new TemplateException($"the object at \"{path}\" has no {component.Name} component.");
                }
                // There is no live object yet. TemplateValues accepts null and skips its instance
                // type test, which takes effect during Instantiate.
                return null;
            },
            (key, _) =>
            {
                // Records the key without loading anything, so a template can be parsed with no
                // asset source. Null again skips the type test.
                assetKeys.Add(key);
                return null;
            });
        void CheckNode(TemplateNode node)
        {
            foreach (var component in node.Components)
            {
                foreach (var (member, fieldName, value) in component.Fields)
                {
                    var where = $"{Where(node)}, component {component.Type.Name}, field \"{fieldName}\"";
                    // Faults from TemplateValues already begin with the place and pass through
                    // unchanged. Messages thrown by the path callback above begin in lower case,
                    // such as: no object at the path "Panel/X". Those match the filter and get the
                    // place put in front.
                    try
                    {
                        values.Convert(value, TemplateValues.MemberType(member), where);
                    }
                    catch (TemplateException e) when (!e.Message.StartsWith("Template", StringComparison.Ordinal))
                    {
                        throw new TemplateException($"{where}: {e.Message}", e);
                    }
                }
            }
            node.Children.ForEach(CheckNode);
        }
        CheckNode(root);
    }

    /// <summary>
    /// Brings a written path to the form TemplateNode.Path has: "/Panel/Title/" becomes
    /// "Panel/Title", while "", "/" and "." become "", the root. Check and Resolve must both use
    /// it, or a path accepted at parsing could be missed when building.
    /// </summary>
    private static string NormalisePath(string path)
    {
        var trimmed = path.Trim().Trim('/');
        return trimmed == "." ? "" : trimmed;
    }

    /// <summary>
    /// The live counterpart of the path callback in Check. It returns null for an unknown path
    /// instead of throwing, because Check has refused such paths at parsing.
    /// </summary>
    private static EngineObject? Resolve(Dictionary<string, GameObject> byPath, string path, Type? component)
    {
        if (!byPath.TryGetValue(NormalisePath(path), out var go))
        {
            return null;
        }
        return component == null ? go : go.GetComponent(component);
    }

    /// <summary>
    /// A missing source or asset gives a warning, not a failure, so a template can be shown with
    /// incomplete content. The null is still assigned by SetFields and replaces a value the
    /// component gave the field itself.
    /// </summary>
    private object? LoadAsset(ITemplateAssets? assets, string key, Type type)
    {
        if (assets == null)
        {
            Debug.LogWarning($"Template \"{Name}\": no asset source is set; \"{key}\" stays empty.");
            return null;
        }
        var asset = assets.Load(key, type);
        if (asset == null)
        {
            Debug.LogWarning($"Template \"{Name}\": the asset \"{key}\" was not found; the field stays empty.");
        }
        return asset;
    }

    /// <summary>
    /// Creates a node's object, then its components, then its children by recursion, entering them
    /// in the two maps. No component field is set here.
    /// </summary>
    private GameObject Build(TemplateNode node, Transform? parent, Dictionary<TemplateNode, GameObject> objects,
        Dictionary<TemplateComponent, Component> components)
    {
        var go = node.IsRect ? new GameObject(node.Name, typeof(RectTransform)) : new GameObject(node.Name);
        // Switched off before any component is added, so that AddComponent works on an inactive
        // object.
        go.SetActive(false);
        go.tag = node.Tag;
        go.layer = node.Layer;
        objects[node] = go;
        if (parent != null)
        {
            // Attached to its parent before ApplyTransform, so the transform values are written
            // with the parent in place.
            go.transform.SetParent(parent, false);
        }
        ApplyTransform(node, go.transform);
        foreach (var component in node.Components)
        {
            components[component] = go.AddComponent(component.Type);
        }
        foreach (var child in node.Children)
        {
            var childObject = Build(child, go.transform, objects, components);
            // A child gets its own flag once its subtree exists. The root above it is still
            // inactive until Instantiate finishes.
            childObject.SetActive(child.Active);
        }
        return go;
    }

    /// <summary>
    /// Writes the transform members that the document gives and leaves the others at the new
    /// object's defaults. The values are converted here for the first time, so a vector of the
    /// wrong length shows up in Instantiate, not in Parse.
    /// </summary>
    private void ApplyTransform(TemplateNode node, Transform transform)
    {
        // Both lookups return null because transform values are plain numbers, with no references
        // or assets to find.
        var values = new TemplateValues((_, _) => null, (_, _) => null);
        var where = Where(node);
        if (node.Rect is { } rectElement && transform is RectTransform rt)
        {
            // Members are applied in the order the document lists them, not in the order of the
            // cases below.
            foreach (var property in rectElement.EnumerateObject())
            {
                var v = (Vector2)values.Convert(property.Value, typeof(Vector2), $"{where}, rect.{property.Name}")!;
                // No default case is needed, since ReadNode has refused names outside RectMembers.
                switch (property.Name)
                {
                    case "anchorMin": rt.anchorMin = v; break;
                    case "anchorMax": rt.anchorMax = v; break;
                    case "pivot": rt.pivot = v; break;
                    case "anchoredPosition": rt.anchoredPosition = v; break;
                    case "sizeDelta": rt.sizeDelta = v; break;
                    case "offsetMin": rt.offsetMin = v; break;
                    case "offsetMax": rt.offsetMax = v; break;
                }
            }
        }
        if (node.Position is { } position)
        {
            var p = (Vector3)values.Convert(position, typeof(Vector3), $"{where}, position")!;
            if (transform is RectTransform r)
            {
                // An explicit rect.anchoredPosition keeps its x and y, and "position" then adds
                // just the depth: position [10, 20, 5] with anchoredPosition [1, 2] gives (1, 2,
                // 5). Without anchoredPosition the result is (10, 20, 5). This must run after the
                // rect loop, which sets the x and y read here.
                r.anchoredPosition3D = node.Rect != null && node.Rect.Value.TryGetProperty("anchoredPosition", out _)
                    ? new Vector3(r.anchoredPosition, p.Z)
                    : p;
            }
            else
            {
                transform.localPosition = p;
            }
        }
        if (node.Rotation is { } rotation)
        {
            // Written as three Euler angles, which TemplateValues turns into a quaternion.
            transform.localRotation = (Quaternion)values.Convert(rotation, typeof(Quaternion), $"{where}, rotation")!;
        }
        if (node.Scale is { } scale)
        {
            transform.localScale = (Vector3)values.Convert(scale, typeof(Vector3), $"{where}, scale")!;
        }
    }

    /// <summary>
    /// Converts and assigns the fields in document order, which matters when a property setter
    /// depends on one set before it.
    /// </summary>
    private void SetFields(TemplateValues values, TemplateComponent component, Component instance, TemplateNode node)
    {
        foreach (var (member, fieldName, value) in component.Fields)
        {
            var where = $"{Where(node)}, component {component.Type.Name}, field \"{fieldName}\"";
            object? converted;
            // Conversion and assignment have separate handlers, because they fail in different
            // ways and deserve different messages.
            try
            {
                converted = values.Convert(value, TemplateValues.MemberType(member), where);
            }
            catch (TemplateException e) when (!e.Message.StartsWith("Template", StringComparison.Ordinal))
            {
                throw new TemplateException($"{where}: {e.Message}", e);
            }
            try
            {
                TemplateValues.Assign(member, instance, converted);
            }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException or ArgumentException)
            {
                // Reflection wraps an exception thrown by a property setter in
                // TargetInvocationException. The inner one is reported, so that the message gives
                // the setter's own reason.
                var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
                throw new TemplateException($"{where}: the component refused the value ({cause.Message}).", cause);
            }
        }
    }

    /// <summary>
    /// Must match the cases in ApplyTransform: a name added here alone would be accepted and then
    /// have no effect.
    /// </summary>
    private static readonly string[] RectMembers = { "anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "offsetMin", "offsetMax" };
    /// <summary>
    /// Must match the members ReadNode reads; a name missing here is refused as unknown even if
    /// code below reads it.
    /// </summary>
    private static readonly string[] NodeMembers = { "name", "tag", "layer", "active", "rect", "position", "rotation", "scale", "components", "children" };

    /// <summary>
    /// Reads one object and, by recursion, its children. The path passed in is the parent's; the
    /// object's own path is worked out once its name is known.
    /// </summary>
    private static TemplateNode ReadNode(JsonElement element, string path, string where, bool isRoot, bool parentIsRect)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException($"{where}: an object is a JSON object with a \"name\".");
        }
        // Unknown names fail, so a misspelt member is not silently ignored. The own name is not
        // read yet, so the message gives the parent's path, or "(root)" when that is empty.
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(NodeMembers, property.Name) < 0)
            {
                throw new TemplateException($"{where}, object \"{(path.Length == 0 ? "(root)" : path)}\": unknown member \"{property.Name}\" (expected one of {string.Join(", ", NodeMembers)}).");
            }
        }
        // A missing name and one that is not a string both become "" and meet the same error. A
        // slash is refused because it separates the parts of a path.
        var name = element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        if (name.Length == 0 || name.Contains('/'))
        {
            throw new TemplateException($"{where}, object \"{path}\": every object needs a \"name\" without \"/\".");
        }
        // The root adds nothing to paths: under a root "Menu", the child "Panel" has the path
        // "Panel" and its child "Title" has "Panel/Title".
        var nodePath = isRoot ? "" : path.Length == 0 ? name : path + "/" + name;
        var here = $"{where}, object \"{(nodePath.Length == 0 ? name : nodePath)}\"";
        // Null means the member is absent. A member written as JSON null still comes back as an
        // element, so "rect": null fails the kind test below.
        JsonElement? Optional(string member) => element.TryGetProperty(member, out var v) ? v : null;
        var rect = Optional("rect");
        if (rect is { } r)
        {
            if (r.ValueKind != JsonValueKind.Object)
            {
                throw new TemplateException($"{here}: \"rect\" is an object.");
            }
            foreach (var property in r.EnumerateObject())
            {
                if (Array.IndexOf(RectMembers, property.Name) < 0)
                {
                    throw new TemplateException($"{here}: unknown rect member \"{property.Name}\" (expected one of {string.Join(", ", RectMembers)}).");
                }
            }
        }
        // A tag or layer of another JSON kind falls back to its default, and the literal false is
        // what makes an object inactive. IsRect passes down from parent to child, so descendants
        // of a rectangle are rectangles too.
        var node = new TemplateNode
        {
            Name = name,
            Path = nodePath,
            Tag = Optional("tag") is { ValueKind: JsonValueKind.String } tag ? tag.GetString()! : "Untagged",
            Layer = Optional("layer") is { ValueKind: JsonValueKind.Number } layer ? layer.GetInt32() : 0,
            Active = Optional("active") is not { ValueKind: JsonValueKind.False },
            Rect = rect,
            IsRect = rect != null || parentIsRect,
            Position = Optional("position"),
            Rotation = Optional("rotation"),
            Scale = Optional("scale"),
        };
        if (Optional("components") is { } components)
        {
            if (components.ValueKind != JsonValueKind.Array)
            {
                throw new TemplateException($"{here}: \"components\" is an array.");
            }
            var index = 0;
            foreach (var component in components.EnumerateArray())
            {
                node.Components.Add(ReadComponent(component, index++, here));
            }
        }
        if (Optional("children") is { } children)
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw new TemplateException($"{here}: \"children\" is an array.");
            }
            foreach (var child in children.EnumerateArray())
            {
                // Passes on the bare template prefix, not "here", because the child adds its own
                // full path to messages.
                node.Children.Add(ReadNode(child, nodePath, where, isRoot: false, parentIsRect: node.IsRect));
            }
        }
        return node;
    }

    /// <summary>
    /// Resolves the type and the members while parsing, so Instantiate needs no further name
    /// lookups for a component's own fields.
    /// </summary>
    private static TemplateComponent ReadComponent(JsonElement element, int index, string where)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("$type", out var typeName)
            || typeName.ValueKind != JsonValueKind.String)
        {
            throw new TemplateException($"{where}, component #{index}: a component is an object with a \"$type\".");
        }
        var name = typeName.GetString()!;
        var type = ComponentRegistry.Resolve(name, out var candidates);
        if (type == null)
        {
            // A null type has two causes: with candidates the short name fits several types,
            // without them it fits none.
            throw new TemplateException(candidates.Count > 0
                ? $"{where}, component #{index}: \"{name}\" is ambiguous ({string.Join(", ", candidates.Select(c => c.FullName))}); write the full name."
                : $"{where}, component #{index}: unknown component type \"{name}\".");
        }
        var component = new TemplateComponent { Type = type };
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name == "$type")
            {
                continue;
            }
            // The same member rules apply here as for nested records in TemplateValues.ToRecord.
            var member = TemplateValues.FindMember(type, property.Name)
                ?? throw new TemplateException($"{where}, component {type.Name}: unknown field \"{property.Name}\".");
            component.Fields.Add((member, property.Name, property.Value.Clone()));
        }
        return component;
    }
}
