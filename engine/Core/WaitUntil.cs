namespace Engine;

/// <summary>Waits until the condition is true (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool keepWaiting => !condition();
}
