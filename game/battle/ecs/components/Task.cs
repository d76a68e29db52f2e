namespace Project.Battle;

/// <summary>
/// What a projectile or delayed cast does on arrival: create an entity, attach a new component of type
/// <see cref="component"/> and hand it to <see cref="onCallback"/> with the carrier's target and the new entity's id.
/// </summary>
public sealed class Task
{
    public Type? component;
    public Action<object, EcsTarget?, int>? onCallback;

    public Task(Type component, Action<object, EcsTarget?, int> onCallback)
    {
        this.component = component;
        this.onCallback = onCallback;
    }

    /// <summary>Clears both fields; returns null for the holder to store in place of the task.</summary>
    public Task? Dispose()
    {
        component = null;
        onCallback = null;
        return null;
    }
}
