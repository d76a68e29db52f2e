using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Destroys the towers asked for, with the effect of their rarity when the request says so; a tower
/// being cleansed or dispelled waits until that is over.</summary>
public sealed class TowerDestroySystem : UnitDestroySystem
{
    private ITowerFactory? towerFactory;

    public TowerDestroySystem Inject(EcsWorld world, ITowerFactory? towerFactory, IEffectCenter? effectCenter, BattleCore? battleCore)
    {
        Attach(world, effectCenter, battleCore);
        this.towerFactory = towerFactory;
        return this;
    }

    protected override Type[] Include => [typeof(Tower), typeof(Destroy)];

    protected override bool HasFactory => towerFactory is not null;

    protected override int Rarity(EcsWorld world, int entity) => world.GetComponent<Tower>(entity)!.spawn?.rarity ?? 0;

    protected override void DestroyUnit(int entity, EcsWorld world, BattleCore battleCore) => towerFactory!.Destroy(entity, world, battleCore);
}
