using System.Reflection;
using Engine;
using Platform.Scripts;
using Tolvane.LifeCycle;
using Tolvane.SharedData;

namespace Tolvane.ILRuntimeTool;

/// <summary>
/// The host of the script package "Hotfix.bytes": a .NET assembly of the game code, loaded into a collectible load
/// context when it carries a valid signature from a key in the settings. The driver's calls then reach the
/// package's own copy of the life-cycle driver. A package that is unsigned, altered or not an assembly is refused
/// with a log line, and the program starts with its built-in code instead.
/// </summary>
public sealed class TolvaneILRuntime : IScriptRuntime
{
    public const string AdaptorsRegisterName = "TolvaneAdaptorsRegister";
    public const string RegisterAdaptorMethod = "RegisterAdaptor";
    public const string DelegateRegisterName = "IDelegateRegister";
    public const string RegisterMethodName = "RegisterMethod";

    private static TolvaneILRuntime? instance;
    private static readonly Dictionary<string, MethodInfo> ilruntimeMethodCaches = new(StringComparer.Ordinal);

    private ScriptLoadContext? appdomain;
    private Assembly? package;

    public static TolvaneILRuntime Instance => instance ??= new TolvaneILRuntime();

    /// <summary>The public keys whose signatures are trusted; the settings' keys unless a host sets others.</summary>
    public Func<IReadOnlyList<string>> trustedKeys { get; set; } = () => ServiceSettings.Current.scriptPackageKeys;

    public static bool IsILRuntimeReady => Instance.IsLoaded;

    bool IScriptRuntime.IsILRuntimeReady => package is not null;

    /// <summary>True while a package is loaded.</summary>
    public bool IsLoaded => package is not null;

    /// <summary>Replaces any loaded package with this one; a refused package leaves none loaded and starts the built-in code.</summary>
    public void LoadHotfix(byte[] dllData)
    {
        Release();
        GC.Collect();
        if (!New(dllData))
        {
            StartBuiltIn();
        }
    }

    /// <summary>Drops the package and the method map.</summary>
    public void Release()
    {
        ilruntimeMethodCaches.Clear();
        package = null;
        if (appdomain is not null)
        {
            appdomain.Unload();
            appdomain = null;
        }
    }

    /// <summary>Checks the signature and loads the package; false (with the reason logged) when it is refused.</summary>
    public bool New(byte[] dllData)
    {
        var assemblyBytes = ScriptPackage.Verify(dllData, trustedKeys(), out var reason);
        if (assemblyBytes is null)
        {
            Debug.LogError($"The script package is refused: {reason}. The built-in code runs.");
            return false;
        }
        var context = new ScriptLoadContext();
        try
        {
            using var stream = new MemoryStream(assemblyBytes, writable: false);
            package = context.LoadFromStream(stream);
        }
        catch (BadImageFormatException e)
        {
            context.Unload();
            Debug.LogError($"The script package is refused: it is not a game assembly ({e.Message}). The built-in code runs.");
            return false;
        }
        appdomain = context;
        AppDomainRegister(package);
        WireDriver();
        return true;
    }

    public Type? GetSystemType(string typeFullName) => package?.GetType(typeFullName, throwOnError: false);

    public object? Invoke(string typeFullName, string methodName, object? instance, object?[]? args)
    {
        if (GetSystemType(typeFullName) is not { } type)
        {
            return null;
        }
        var count = args?.Length ?? 0;
        var key = typeFullName + methodName + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!ilruntimeMethodCaches.TryGetValue(key, out var method))
        {
            var flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;
            method = type.GetMethods(flags).FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == count)
                     ?? throw new MissingMethodException(typeFullName, methodName);
            ilruntimeMethodCaches[key] = method;
        }
        return method.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    public object? CreateInstance(string typeFullName)
        => GetSystemType(typeFullName) is { } type ? Activator.CreateInstance(type) : null;

    /// <summary>The exception's stack trace; the empty text for none.</summary>
    public static string GetExceptionStackTrace(Exception? e) => e?.StackTrace ?? "";

    /// <summary>Runs the package's own registrations, when it has them: its adaptor register, then every delegate register.</summary>
    public static void AppDomainRegister(Assembly domain)
    {
        var types = domain.GetTypes();
        types.FirstOrDefault(t => t.Name == AdaptorsRegisterName)?
            .GetMethod(RegisterAdaptorMethod, BindingFlags.Public | BindingFlags.Static)?
            .Invoke(null, [domain]);
        var delegateRegister = types.FirstOrDefault(t => t.IsInterface && t.Name == DelegateRegisterName);
        if (delegateRegister is null)
        {
            return;
        }
        foreach (var type in types.Where(t => !t.IsAbstract && delegateRegister.IsAssignableFrom(t)))
        {
            var register = Activator.CreateInstance(type);
            type.GetMethod(RegisterMethodName)?.Invoke(register, [domain]);
        }
    }

    /// <summary>
    /// Gives the package's driver the entry point of the running one, so the package's life-cycle driver calls
    /// the package's entry point on its first frame. The package's own driver object is switched off: the
    /// program's driver forwards the engine's calls.
    /// </summary>
    private void WireDriver()
    {
        var running = Driver.GetRunningDriver();
        var packageDriver = GetSystemType(typeof(Driver).FullName!);
        if (running is null || packageDriver is null)
        {
            return;
        }
        packageDriver.GetMethod(nameof(Driver.LaunchWithBuiltIn))!
            .Invoke(null, BindingFlags.DoNotWrapExceptions, null, [running.hotfixClass, running.hotfixMethod, running.hotfixParams], null);
        var launched = packageDriver.GetMethod(nameof(Driver.GetRunningDriver))!.Invoke(null, null);
        if (launched?.GetType().GetProperty(nameof(Driver.behaviour))?.GetValue(launched) is Component behaviour)
        {
            behaviour.gameObject.SetActive(false);
            EngineObject.Destroy(behaviour.gameObject);
        }
    }

    private static void StartBuiltIn()
    {
        var running = Driver.GetRunningDriver();
        if (running is not null)
        {
            Driver.LaunchWithBuiltIn(running.hotfixClass, running.hotfixMethod, running.hotfixParams);
        }
    }
}
