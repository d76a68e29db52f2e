using Quarrow.Ecs;
using Tolvane.LifeCycle;

namespace Tolvane.Utility;

/// <summary>
/// The store's method adapter for both run modes: while a script package is loaded, component types are made,
/// compared and reset through the script host by full name; otherwise through the types themselves.
/// </summary>
public sealed class EcsMethodAdapter : IEcsMethodAdapter
{
    private static IScriptRuntime? ReadyRuntime => Driver.ScriptRuntime is { IsILRuntimeReady: true } runtime ? runtime : null;

    public object CreateInstance(Type type)
    {
        var runtime = ReadyRuntime;
        if (runtime != null && type.FullName != null && runtime.CreateInstance(type.FullName) is { } scripted)
        {
            return scripted;
        }
        return Activator.CreateInstance(type)!;
    }

    public bool IsAssignableFrom(Type type, Type other)
    {
        var runtime = ReadyRuntime;
        if (runtime == null)
        {
            return type.IsAssignableFrom(other);
        }
        return Resolve(runtime, type).IsAssignableFrom(Resolve(runtime, other));
    }

    /// <summary>Resets a built-in component directly and a scripted one (whose interface is its own copy) by name.</summary>
    public void InvokeReset(object instance)
    {
        if (instance is IEcsAutoResetComponent component)
        {
            component.Reset();
            return;
        }
        var typeName = instance.GetType().FullName;
        if (typeName != null)
        {
            ReadyRuntime?.Invoke(typeName, "Reset", instance, null);
        }
    }

    private static Type Resolve(IScriptRuntime runtime, Type type) =>
        (type.FullName != null ? runtime.GetSystemType(type.FullName) : null) ?? type;
}
