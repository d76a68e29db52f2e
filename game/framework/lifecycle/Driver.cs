using System.Reflection;
using Engine;
using Engine.Hosting;
using Tolvane.LifeCycle;

namespace Tolvane;

/// <summary>
/// The process-wide holder of the run mode and the entry point. It owns the scene object "_TolvaneDriver",
/// which survives scene loads and forwards the engine's calls by name to the life-cycle driver.
/// </summary>
public sealed class Driver
{
    /// <summary>Full type name under which the life-cycle driver is resolved.</summary>
    public const string HOTFIX_DRIVER_NAME = "Tolvane.LifeCycle.HotfixDriver";

    /// <summary>Name of the scene object that carries the driver's component.</summary>
    public const string DriverObjectName = "_TolvaneDriver";

    private static Driver? _driver;

    static Driver() => EngineRuntime.OnReset(() => _driver = null);

    private Driver(DriverBehaviour behaviour) => this.behaviour = behaviour;

    /// <summary>How the game code runs.</summary>
    public enum RunMode
    {
        BuiltIn = 0,
        Hotfix = 1,
    }

    /// <summary>The script host used in the script mode; null when the build has none.</summary>
    public static IScriptRuntime? ScriptRuntime { get; set; }

    public RunMode runMode { get; set; }

    /// <summary>Full type name of the entry point.</summary>
    public string hotfixClass { get; set; } = "";

    /// <summary>Name of the entry point's static operation.</summary>
    public string hotfixMethod { get; set; } = "";

    /// <summary>Arguments for the entry point (none from the launcher).</summary>
    public object?[]? hotfixParams { get; set; }

    /// <summary>The life-cycle driver's type; resolved in the built-in mode only.</summary>
    public Type? hotfixDriverType { get; private set; }

    /// <summary>The component on "_TolvaneDriver".</summary>
    public DriverBehaviour behaviour { get; }

    /// <summary>The current driver, or null; never creates one.</summary>
    public static Driver? GetRunningDriver() => _driver;

    public static void LaunchWithBuiltIn(string hotfixClassName, string hotfixMethodName, object?[]? hotfixParams)
        => launch(RunMode.BuiltIn, null, hotfixClassName, hotfixMethodName, hotfixParams);

    public static void LaunchWithHotfix(byte[] hotfixBytes, string hotfixClassName, string hotfixMethodName, object?[]? hotfixParams)
        => launch(RunMode.Hotfix, hotfixBytes, hotfixClassName, hotfixMethodName, hotfixParams);

    /// <summary>The current driver; creates it and its scene object on first use.</summary>
    private static Driver driver
    {
        get
        {
            if (_driver is null)
            {
                var holder = new GameObject(DriverObjectName);
                EngineObject.DontDestroyOnLoad(holder);
                _driver = new Driver(holder.AddComponent<DriverBehaviour>());
            }
            return _driver;
        }
    }

    private static void launch(RunMode mode, byte[]? hotfixBytes, string hotfixClassName, string hotfixMethodName, object?[]? hotfixParams)
    {
        if (_driver is not null)
        {
            if (_driver.behaviour != null)
            {
                EngineObject.Destroy(_driver.behaviour.gameObject);
            }
            _driver = null;
        }
        var current = driver;
        current.runMode = mode;
        current.hotfixClass = hotfixClassName;
        current.hotfixMethod = hotfixMethodName;
        current.hotfixParams = hotfixParams;
        if (mode == RunMode.BuiltIn)
        {
            current.hotfixDriverType = typeof(Driver).Assembly.GetType(HOTFIX_DRIVER_NAME, throwOnError: true);
            current.hotfixDriverType!.GetMethod(nameof(HotfixDriver.Dispose), BindingFlags.Public | BindingFlags.Static)!
                .Invoke(null, BindingFlags.DoNotWrapExceptions, null, null, null);
            return;
        }
        if (ScriptRuntime is null)
        {
            Debug.LogError("This build has no script host; the script package cannot run.");
            return;
        }
        ScriptRuntime.LoadHotfix(hotfixBytes ?? Array.Empty<byte>());
    }

    /// <summary>The engine component on "_TolvaneDriver": forwards the five engine calls by name.</summary>
    public sealed class DriverBehaviour : MonoBehaviour
    {
        /// <summary>Operation name to the life-cycle driver's resolved static operation; empty at construction.</summary>
        public Dictionary<string, MethodInfo> methodCaches { get; } = new(StringComparer.Ordinal);

        /// <summary>Runs after every other component, so the game's frame comes last in each step.</summary>
        public override int UpdateOrder => int.MaxValue;

        /// <summary>Calls the life-cycle driver's static operation of that name.</summary>
        public void InvokeMethod(string methodName, object?[]? p)
        {
            var current = _driver;
            if (current is null)
            {
                return;
            }
            if (current.runMode != RunMode.BuiltIn)
            {
                ScriptRuntime?.Invoke(HOTFIX_DRIVER_NAME, methodName, null, p);
                return;
            }
            if (!methodCaches.TryGetValue(methodName, out var method))
            {
                method = current.hotfixDriverType!.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static)
                         ?? throw new MissingMethodException(HOTFIX_DRIVER_NAME, methodName);
                methodCaches[methodName] = method;
            }
            method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, p, null);
        }

        protected override void Update() => InvokeMethod("Update", null);

        protected override void FixedUpdate() => InvokeMethod("FixedUpdate", null);

        protected override void OnApplicationPause(bool pause) => InvokeMethod("OnApplicationPause", new object?[] { pause });

        protected override void OnApplicationFocus(bool focus) => InvokeMethod("OnApplicationFocus", new object?[] { focus });

        protected override void OnApplicationQuit() => InvokeMethod("OnApplicationQuit", null);
    }
}
