using System.Reflection;

namespace Engine.UI.Templates;

/// <summary>
/// Resolves component type names written in templates: the full name ("Engine.UI.Image") or the short name
/// ("Image") when only one registered type has it (or one of them is the engine's, which then wins). The engine's components are registered from the
/// start; a game registers its assembly once (names not found make the registry look through every loaded
/// assembly once more).
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Registered = new();
    private static readonly object Gate = new();

    static ComponentRegistry() => RegisterAssembly(typeof(ComponentRegistry).Assembly);

    /// <summary>Registers every concrete component type of an assembly.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Registered.Add(assembly))
            {
                return;
            }
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var type in types)
            {
                if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition
                    && !typeof(Transform).IsAssignableFrom(type))
                {
                    Add(type);
                }
            }
        }
    }

    /// <summary>Registers one component type.</summary>
    public static void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }
        lock (Gate)
        {
            Add(type);
        }
    }

    /// <summary>The component type of that name; null when there is none, or when a short name is shared (with the candidates in <paramref name="ambiguous"/>).</summary>
    public static Type? Resolve(string name, out IReadOnlyList<Type> ambiguous)
    {
        lock (Gate)
        {
            var found = Find(name, out ambiguous);
            if (found == null && ambiguous.Count == 0)
            {
                foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
                {
                    if (!assembly.IsDynamic && !Registered.Contains(assembly) && References(assembly))
                    {
                        RegisterAssembly(assembly);
                    }
                }
                found = Find(name, out ambiguous);
            }
            return found;
        }
    }

    private static Type? Find(string name, out IReadOnlyList<Type> ambiguous)
    {
        ambiguous = Array.Empty<Type>();
        var normalised = name.Replace('+', '.');
        if (ByFullName.TryGetValue(normalised, out var type))
        {
            return type;
        }
        if (ByShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                return list[0];
            }
            // A short name the engine uses keeps meaning the engine's component when a game adds one of the same name.
            var engine = list.Where(t => t.Assembly == typeof(Component).Assembly).ToList();
            if (engine.Count == 1)
            {
                return engine[0];
            }
            ambiguous = list;
        }
        return null;
    }

    private static bool References(Assembly assembly)
    {
        var engine = typeof(Component).Assembly.GetName().Name;
        return assembly.GetReferencedAssemblies().Any(a => a.Name == engine);
    }

    private static void Add(Type type)
    {
        ByFullName[(type.FullName ?? type.Name).Replace('+', '.')] = type;
        if (!ByShortName.TryGetValue(type.Name, out var list))
        {
            ByShortName[type.Name] = list = new List<Type>();
        }
        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }
}
