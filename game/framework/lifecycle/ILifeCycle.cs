namespace Tolvane.LifeCycle;

/// <summary>Marks an object that takes part in the engine's loop through <see cref="HotfixDriver"/>.</summary>
public interface ILifeCycle
{
}
