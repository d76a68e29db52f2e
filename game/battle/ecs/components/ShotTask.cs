using Project.Battle.Ecs;

namespace Project.Battle;

/// <summary>
/// The task of a tower's shot: on each hit its filler gets the task's own copy of the cast request, the new
/// component, the unit hit and the caster's attack at that moment (0 without one). Shots are many, so a disposed
/// shot task waits among its thread's spare ones for the next shot rather than a new one being made.
/// </summary>
public sealed class ShotTask : Task
{
    [ThreadStatic] private static Stack<ShotTask>? spare;

    private readonly SkillEffect request = new();
    private readonly Action<object, EcsTarget?, int> hit;
    private Action<SkillEffect, object, EcsTarget, float>? fill;
    private AttackDamage? attack;
    private bool waiting;

    private ShotTask() => hit = Hit;

    /// <summary>The task's copy of the cast request, attached to no entity.</summary>
    public SkillEffect Request => request;

    /// <summary>A shot task for a copy of <paramref name="cast"/>, a spare one when the thread has one.</summary>
    public static ShotTask For(Type component, SkillEffect cast, AttackDamage? attack, Action<SkillEffect, object, EcsTarget, float> fill)
    {
        var task = spare is { Count: > 0 } waitingTasks ? waitingTasks.Pop() : new ShotTask();
        task.waiting = false;
        task.component = component;
        task.onCallback = task.hit;
        task.request.fromEntityId = cast.fromEntityId;
        task.request.target = cast.target;
        task.request.position = cast.position;
        task.request.skillId = cast.skillId;
        task.request.skillLv = cast.skillLv;
        task.attack = attack;
        task.fill = fill;
        return task;
    }

    protected override void Release()
    {
        if (waiting)
        {
            return;
        }
        waiting = true;
        request.Reset();
        attack = null;
        fill = null;
        (spare ??= new Stack<ShotTask>()).Push(this);
    }

    private void Hit(object component, EcsTarget? target, int entity) =>
        fill?.Invoke(request, component, target!, attack is null ? 0f : attack.curDamage * attack.damageFactor);
}
