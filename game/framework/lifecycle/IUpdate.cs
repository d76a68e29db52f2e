namespace Tolvane.LifeCycle;

/// <summary>Called once per rendered frame while registered with <see cref="HotfixDriver"/>.</summary>
public interface IUpdate : ILifeCycle
{
    void Update();
}
