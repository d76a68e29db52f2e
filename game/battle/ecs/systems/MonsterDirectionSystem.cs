using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Turns a monster's walk to the right or left when it gets a new target; straight up or down it faces
/// by its side.</summary>
public sealed class MonsterDirectionSystem : BattleSystem
{
    // Shared by every turn (animation requests are only read), so a turn allocates nothing.
    private static readonly AnimationData[] WalkRight = [new("Work_R", true, null), new("Work_R_Black", true, null)];
    private static readonly AnimationData[] WalkLeft = [new("Work_L", true, null), new("Work_L_Black", true, null)];

    public MonsterDirectionSystem Inject(EcsWorld world)
    {
        this.world = world;
        return this;
    }

    protected override Type[] Include => [typeof(Monster), typeof(Move), typeof(CheckDirection)];

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var dx = world.GetComponent<Move>(entity)!.destination.X - (world.GetComponent<Position>(entity)?.value.X ?? 0f);
            var right = dx > 0f || (dx == 0f && !world.HasComponent<Player>(entity));
            world.AddComponent<PlayAnimation>(entity).datas = right ? WalkRight : WalkLeft;
            world.RemoveComponent<CheckDirection>(entity);
        }
    }
}
