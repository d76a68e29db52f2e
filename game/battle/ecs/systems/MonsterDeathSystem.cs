using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A dead monster is to be destroyed on the client that may destroy it: offline, on its owner, or by
/// everyone once the battle is over. The destruction happens in the next frame.</summary>
public sealed class MonsterDeathSystem : BattleSystem
{
    private BattleCore? battleCore;

    public MonsterDeathSystem Inject(EcsWorld world, BattleCore? battleCore)
    {
        this.world = world;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(Monster), typeof(Death)];

    protected override Type[]? Exclude => [typeof(Destroy)];

    public override void Run()
    {
        var world = World;
        if (battleCore is null)
        {
            return;
        }
        foreach (var entity in Entities())
        {
            var relay = battleCore.Services.relay;
            var allowed = battleCore.state == BattleState.End || !relay.IsConnected || relay.IsMine(world.GetComponent<View>(entity)?.view);
            if (allowed)
            {
                world.AddComponent<Destroy>(entity).shouldPlayEffect = world.GetComponent<Death>(entity)!.shouldPlayEffect;
            }
        }
    }
}
