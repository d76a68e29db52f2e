namespace Project.Battle;

/// <summary>
/// What a projectile or delayed cast does on arrival: create an entity, attach a new component of type
/// <see cref="component"/> and hand it to <see cref="onCallback"/> with the carrier's target and the new entity's id.
/// </summary>
public class Task
{
    public Type? component;
    public Action<object, EcsTarget?, int>? onCallback;

    public Task(Type component, Action<object, EcsTarget?, int> onCallback)
    {
        this.component = component;
        this.onCallback = onCallback;
    }

    /// <summary>A task whose fields its kind fills.</summary>
    protected Task()
    {
    }

    /// <summary>Clears both fields; returns null for the holder to store in place of the task.</summary>
    public Task? Dispose()
    {
        component = null;
        onCallback = null;
        Release();
        return null;
    }

    /// <summary>What a kind of task does once its holder has let it go.</summary>
    protected virtual void Release()
    {
    }
}
