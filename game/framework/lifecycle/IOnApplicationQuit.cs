namespace Tolvane.LifeCycle;

/// <summary>Called when the application quits while registered with <see cref="HotfixDriver"/>.</summary>
public interface IOnApplicationQuit : ILifeCycle
{
    void OnApplicationQuit();
}
