namespace Tolvane.LifeCycle;

/// <summary>Called when the application gains (true) or loses (false) focus while registered with <see cref="HotfixDriver"/>.</summary>
public interface IOnApplicationFocus : ILifeCycle
{
    void OnApplicationFocus(bool focus);
}
