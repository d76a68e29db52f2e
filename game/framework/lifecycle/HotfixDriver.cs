using System.Reflection;
using Engine;
using Engine.Hosting;

namespace Tolvane.LifeCycle;

/// <summary>
/// The registry through which plain objects take part in the engine's loop. Objects register once and are
/// called on every frame, physics step, pause, focus change or quit, from the last registered to the first.
/// The first frame walk of each registry calls the program's entry point named by the <see cref="Driver"/>.
/// </summary>
public sealed class HotfixDriver
{
    private static HotfixDriver? _instance;

    static HotfixDriver() => EngineRuntime.OnReset(() => _instance = null);

    private HotfixDriver()
    {
    }

    /// <summary>True once the entry point was called for this registry.</summary>
    public bool initialized { get; private set; }

    public List<IUpdate> updateList { get; } = new();
    public List<IFixedUpdate> fixedUpdateList { get; } = new();
    public List<IOnApplicationPause> onApplicationPauseList { get; } = new();
    public List<IOnApplicationFocus> onApplicationFocusList { get; } = new();
    public List<IOnApplicationQuit> onApplicationQuitList { get; } = new();

    /// <summary>
    /// The assemblies whose types the built-in mode reaches by name: the game's own, and any a host adds
    /// (tests add theirs to launch their own entry points). Nothing else can be called by name.
    /// </summary>
    public static IList<Assembly> BuiltInAssemblies { get; } = new List<Assembly> { typeof(HotfixDriver).Assembly };

    /// <summary>The current registry; a new, empty one when there is none.</summary>
    public static HotfixDriver GetInstance() => _instance ??= new HotfixDriver();

    public static void RegisterLifeCycle(ILifeCycle? instance) => GetInstance().registerLifeCycle(instance);

    public static void RemoveLifeCycle(ILifeCycle? instance) => GetInstance().removeLifeCycle(instance);

    /// <summary>The frame walk; the first one of a registry calls the entry point before walking.</summary>
    public static void Update() => Run(static d => d.update());

    public static void FixedUpdate() => Run(static d => Walk(d.fixedUpdateList, static e => e.FixedUpdate()));

    public static void OnApplicationPause(bool pause) => Run(d => Walk(d.onApplicationPauseList, e => e.OnApplicationPause(pause)));

    public static void OnApplicationFocus(bool focus) => Run(d => Walk(d.onApplicationFocusList, e => e.OnApplicationFocus(focus)));

    public static void OnApplicationQuit() => Run(static d => Walk(d.onApplicationQuitList, static e => e.OnApplicationQuit()));

    /// <summary>Forgets the registry; the next access creates an empty one whose first frame calls the entry point again.</summary>
    public static void Dispose() => _instance = null;

    /// <summary>Calls an operation by type and name (a static one when <paramref name="instance"/> is null).</summary>
    public static object? Invoke(string typeFullName, string methodName, object? instance, object?[]? args)
    {
        if (IsScriptMode)
        {
            return Driver.ScriptRuntime?.Invoke(typeFullName, methodName, instance, args);
        }
        var type = ResolveOwnType(typeFullName)
                   ?? throw new TypeLoadException($"The game has no type \"{typeFullName}\".");
        var count = args?.Length ?? 0;
        var flags = BindingFlags.Public | BindingFlags.NonPublic | (instance is null ? BindingFlags.Static : BindingFlags.Instance);
        var method = type.GetMethods(flags).FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == count)
                     ?? throw new MissingMethodException(typeFullName, methodName);
        return method.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    /// <summary>Creates an object of a named type with its parameterless construction, or null when there is no such type.</summary>
    public static object? CreateInstance(string assemblyQualifiedName)
    {
        var typeName = CutAtComma(assemblyQualifiedName);
        if (IsScriptMode)
        {
            return Driver.ScriptRuntime?.CreateInstance(typeName);
        }
        var type = ResolveOwnType(typeName);
        return type is null ? null : Activator.CreateInstance(type);
    }

    /// <summary>Finds a type by name, or null.</summary>
    public static Type? GetType(string assemblyQualifiedName)
    {
        var typeName = CutAtComma(assemblyQualifiedName);
        return IsScriptMode ? Driver.ScriptRuntime?.GetSystemType(typeName) : ResolveOwnType(typeName);
    }

    private static bool IsScriptMode => Driver.GetRunningDriver() is { runMode: Driver.RunMode.Hotfix };

    private void registerLifeCycle(ILifeCycle? instance)
    {
        AddTo(updateList, instance);
        AddTo(fixedUpdateList, instance);
        AddTo(onApplicationPauseList, instance);
        AddTo(onApplicationFocusList, instance);
        AddTo(onApplicationQuitList, instance);
    }

    private void removeLifeCycle(ILifeCycle? instance)
    {
        RemoveFrom(updateList, instance);
        RemoveFrom(fixedUpdateList, instance);
        RemoveFrom(onApplicationPauseList, instance);
        RemoveFrom(onApplicationFocusList, instance);
        RemoveFrom(onApplicationQuitList, instance);
    }

    private void update()
    {
        if (!initialized)
        {
            initialized = true;
            var driver = Driver.GetRunningDriver();
            if (driver is not null && !string.IsNullOrEmpty(driver.hotfixClass))
            {
                Invoke(driver.hotfixClass, driver.hotfixMethod, null, driver.hotfixParams);
            }
        }
        Walk(updateList, static e => e.Update());
    }

    /// <summary>
    /// Walks from the last entry (index read once) down to the first, reading the list again at each index:
    /// an empty entry is removed, any other is called. Entries added meanwhile wait for the next walk.
    /// </summary>
    private static void Walk<T>(List<T> list, Action<T> call) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
            {
                return;
            }
            var entry = list[i];
            if (IsEmpty(entry))
            {
                list.RemoveAt(i);
            }
            else
            {
                call(entry);
            }
        }
    }

    /// <summary>Runs a walk on the current registry; in the script mode only once the script host is ready, logging failures.</summary>
    private static void Run(Action<HotfixDriver> walk)
    {
        if (!IsScriptMode)
        {
            walk(GetInstance());
            return;
        }
        if (Driver.ScriptRuntime is not { IsILRuntimeReady: true })
        {
            return;
        }
        try
        {
            walk(GetInstance());
        }
        catch (Exception e)
        {
            Debug.LogError($"{e.GetType().Name}: {e.Message}");
            throw;
        }
    }

    /// <summary>A missing entry, or a scene component that was destroyed.</summary>
    private static bool IsEmpty(object? entry) => entry is null || (entry is EngineObject o && o == null);

    private static void AddTo<T>(List<T> list, ILifeCycle? instance) where T : class
    {
        if (instance is T entry && !list.Contains(entry))
        {
            list.Add(entry);
        }
    }

    private static void RemoveFrom<T>(List<T> list, ILifeCycle? instance) where T : class
    {
        if (instance is T entry)
        {
            list.Remove(entry);
        }
    }

    private static string CutAtComma(string name)
    {
        var comma = name.IndexOf(',');
        return (comma >= 0 ? name[..comma] : name).Trim();
    }

    /// <summary>Only the program's own types are reachable by name.</summary>
    private static Type? ResolveOwnType(string typeFullName)
        => BuiltInAssemblies.Select(a => a.GetType(typeFullName, throwOnError: false)).FirstOrDefault(t => t is not null);
}
