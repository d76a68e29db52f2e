namespace Tolvane.LifeCycle;

/// <summary>Called once per physics step while registered with <see cref="HotfixDriver"/>.</summary>
public interface IFixedUpdate : ILifeCycle
{
    void FixedUpdate();
}
