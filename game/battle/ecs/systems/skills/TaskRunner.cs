using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>How a projectile or delayed cast runs its task on arrival: a new entity with a new component of the
/// task's type, filled by the task's callback with the target and the new entity's id.</summary>
public static class TaskRunner
{
    public static void Run(EcsWorld world, Task task, EcsTarget target)
    {
        if (task.component is not { } type)
        {
            return;
        }
        var entity = world.CreateEntity();
        var component = world.AddComponent(type, entity);
        task.onCallback?.Invoke(component, target, entity);
    }
}
