using Platform.Relay;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A monster at the end of its path costs the core it reached one hit point, once, and dies there
/// without its death effect. Online only the monster's owner reports it, so both clients lose the same point.</summary>
public sealed class GameOverSystem : BattleSystem
{
    private BattleCore? battleCore;

    public GameOverSystem Inject(EcsWorld world, BattleCore? battleCore)
    {
        this.world = world;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(Monster), typeof(End)];

    protected override Type[]? Exclude => [typeof(Death)];

    public override void Run()
    {
        var world = World;
        if (battleCore is null)
        {
            return;
        }
        foreach (var entity in Entities())
        {
            var end = world.GetComponent<End>(entity)!;
            if (end.hasCounted)
            {
                continue;
            }
            end.hasCounted = true;
            var relay = battleCore.Services.relay;
            if (battleCore.IsOffline)
            {
                battleCore.HealthDown(!world.HasComponent<Player>(entity));
                var death = world.AddComponent<Death>(entity);
                death.fromEntityId = -1;
                death.deathCounter = false;
                death.permaAtkUp = false;
                death.shouldPlayEffect = false;
                continue;
            }
            if (world.GetComponent<View>(entity)?.view is { } view && relay.IsMine(view))
            {
                relay.Rpc("Death", RpcTarget.AllViaServer, view.ViewId, -1, true);
                relay.Rpc("HealthDown", RpcTarget.AllViaServer, battleCore.sharedDataCenter?.dataCenter.account.playFabId);
            }
        }
    }
}
