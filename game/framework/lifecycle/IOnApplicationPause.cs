namespace Tolvane.LifeCycle;

/// <summary>Called when the application is paused (true) or resumed (false) while registered with <see cref="HotfixDriver"/>.</summary>
public interface IOnApplicationPause : ILifeCycle
{
    void OnApplicationPause(bool pause);
}
