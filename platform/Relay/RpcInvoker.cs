/*
 * Dispatches a remote call by reflection: for each receiver of the view it looks up the marked
 * methods of that name, binds the arguments and runs the first overload that fits. The lookup is
 * cached, while binding is repeated on each call. A receiver without a fit is skipped, so a result
 * of 0 means nothing ran.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Relay;

/// <summary>Runs a remote call on the [RelayRpc] methods of a view's receivers whose parameters fit the arguments.</summary>
internal static class RpcInvoker
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    /// <summary>Returns how many methods ran.</summary>
    public static int Invoke(NetworkView view, string methodName, object?[] args, MessageInfo info)
    {
        var ran = 0;
        // Iterates over a copy, so a called method may change the receiver list during the loop.
        foreach (var receiver in view.RpcReceivers.ToArray())
        {
            foreach (var method in Methods.GetOrAdd((receiver.GetType(), methodName), static key => Find(key.Item1, key.Item2)))
            {
                var call = Arguments(method.GetParameters(), args, info);
                if (call is null) continue;
                try
                {
                    method.Invoke(receiver, call);
                }
                catch (TargetInvocationException error) when (error.InnerException is not null)
                {
                    // Rethrows the method's own exception with its stack trace; the remaining
                    // receivers are then not called.
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error.InnerException).Throw();
                }
                ran++;
                break;
            }
        }
        return ran;
    }

    /// <summary>
    /// Private methods declared on a base class are not found through a derived type.
    /// </summary>
    private static MethodInfo[] Find(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(method => method.Name == name && method.IsDefined(typeof(RelayRpcAttribute), true))
            .ToArray();

    /// <summary>
    /// Returns null on a misfit. With parameters (int, MessageInfo), [5] becomes [5, info], but
    /// [5L] is refused because numbers are not converted.
    /// </summary>
    private static object?[]? Arguments(ParameterInfo[] parameters, object?[] args, MessageInfo info)
    {
        var withInfo = parameters.Length > 0 && parameters[^1].ParameterType == typeof(MessageInfo);
        var count = withInfo ? parameters.Length - 1 : parameters.Length;
        if (count != args.Length) return null;
        var call = new object?[parameters.Length];
        for (var i = 0; i < count; i++)
        {
            var type = parameters[i].ParameterType;
            var arg = args[i];
            if (arg is null ? type.IsValueType && Nullable.GetUnderlyingType(type) is null : !type.IsInstanceOfType(arg)) return null;
            call[i] = arg;
        }
        if (withInfo) call[^1] = info;
        return call;
    }
}
