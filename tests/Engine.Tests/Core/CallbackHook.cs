using Engine;

namespace Engine.Tests.Core;

/// <summary>Runs the given actions from its OnEnable and OnDestroy, to change the scene in the middle of a walk.</summary>
public sealed class CallbackHook : MonoBehaviour
{
    public Action? Enabled { get; set; }

    public Action? Destroyed { get; set; }

    protected override void OnEnable() => Enabled?.Invoke();

    protected override void OnDestroy() => Destroyed?.Invoke();
}
