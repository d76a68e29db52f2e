using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Destroys the towers asked for, with the effect of their rarity when the request says so; a tower
/// being cleansed or dispelled waits until that is over.</summary>
public sealed class TowerDestroySystem : BattleSystem
{
    private ITowerFactory? towerFactory;
    private IEffectCenter? effectCenter;
    private BattleCore? battleCore;

    public string targetEffect { get; private set; } = "";

    public TowerDestroySystem Inject(EcsWorld world, ITowerFactory? towerFactory, IEffectCenter? effectCenter, BattleCore? battleCore)
    {
        this.world = world;
        this.towerFactory = towerFactory;
        this.effectCenter = effectCenter;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(Tower), typeof(Destroy)];

    protected override Type[]? Exclude => [typeof(RemoveDebuff)];

    public override void Run()
    {
        var world = World;
        if (towerFactory is null || battleCore is null)
        {
            return;
        }
        foreach (var entity in Entities())
        {
            targetEffect = UnitDestroyEffect.ByRarity(world.GetComponent<Tower>(entity)!.spawn?.rarity ?? 0);
            if (world.GetComponent<Destroy>(entity)!.shouldPlayEffect && world.GetComponent<Position>(entity) is { } position)
            {
                effectCenter?.PlayOnce(targetEffect, position.value);
            }
            towerFactory.Destroy(entity, world, battleCore);
        }
    }
}
