using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Which per-frame callbacks each behaviour type overrides, worked out once per type: the frame loop lists a
/// behaviour only in the walks it has something to do in, so the many behaviours that only draw or hold state
/// cost nothing per frame.
/// </summary>
internal static class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> Known = new();

    public static FrameCallbacks Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.Update)) ? FrameCallbacks.Update : FrameCallbacks.None)
        | (Overrides(t, nameof(Behaviour.LateUpdate)) ? FrameCallbacks.LateUpdate : FrameCallbacks.None)
        | (Overrides(t, nameof(Behaviour.FixedUpdate)) ? FrameCallbacks.FixedUpdate : FrameCallbacks.None));

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, System.Type.EmptyTypes)
            ?.DeclaringType != typeof(Behaviour);
}
