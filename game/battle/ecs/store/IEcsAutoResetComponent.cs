namespace Quarrow.Ecs;

/// <summary>A component whose <see cref="Reset"/> the store calls when it recycles the component object.</summary>
public interface IEcsAutoResetComponent
{
    void Reset();
}
