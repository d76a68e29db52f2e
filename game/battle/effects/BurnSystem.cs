using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Burns units: each burn hits for its damage, in its source's name and feeding god energy, every second after
/// it started (a frame's overshoot carries over), and ends once its time is used up, its last tick first.
/// Burns of different skills tick on their own timers. A cleanse puts out every burn of the unit.
/// </summary>
public sealed class BurnSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private EcsFilter playerFilter = null!;
    private EcsFilter opponentFilter = null!;
    private readonly List<Burn> removeList = [];

    public BurnSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    public override void Initialize()
    {
        filter = Filter([typeof(Burns), typeof(Position)], [typeof(RemoveDebuff)]);
        playerFilter = Filter(typeof(Burns), typeof(Player), typeof(RemoveDebuff));
        opponentFilter = Filter([typeof(Burns), typeof(RemoveDebuff)], [typeof(Player)]);
    }

    public override void Run()
    {
        Strip(playerFilter);
        Strip(opponentFilter);
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            Advance(entities[i], step);
        }
    }

    private void Strip(EcsFilter strip)
    {
        var entities = strip.Entities;
        for (int i = 0, count = strip.EntitiesCount; i < count; i++)
        {
            if (world.GetComponent<Burns>(entities[i]) is { } burns)
            {
                Drop(entities[i], burns);
            }
        }
    }

    private void Advance(int entity, float step)
    {
        if (world.GetComponent<Burns>(entity) is not { } burns)
        {
            return;
        }
        burns.effect = Show(burns.effect, burns.effectId, PositionOf(entity), burns.seId, loop: true);
        if (burns.debuffs is { } list)
        {
            foreach (var burn in list)
            {
                burn.curTick -= step;
                burn.curDuration -= step;
                if (burn.curTick <= 0f)
                {
                    burn.curTick += burn.tick;
                    SkillCreateHelper.Damage(burn.fromEntityId, TargetOf(entity), burn.damage, null, null, world, true);
                }
                if (burn.curDuration <= 0f)
                {
                    removeList.Add(burn);
                }
            }
            foreach (var burn in removeList)
            {
                list.Remove(burn);
            }
            removeList.Clear();
        }
        if (burns.debuffs is not { Count: > 0 })
        {
            Drop(entity, burns);
        }
    }

    private void Drop(int entity, Burns burns)
    {
        burns.effect = burns.effect?.Recycle(true);
        burns.effectId = null;
        burns.seId = null;
        burns.debuffs?.Clear();
        burns.debuffs = null;
        world.RemoveComponent<Burns>(entity);
    }
}
