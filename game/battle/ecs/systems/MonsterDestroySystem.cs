using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Destroys the monsters asked for, with the effect of their rarity when the request says so; a monster
/// being cleansed or dispelled waits until that is over.</summary>
public sealed class MonsterDestroySystem : UnitDestroySystem
{
    private IMonsterFactory? monsterFactory;

    public MonsterDestroySystem Inject(EcsWorld world, IMonsterFactory? monsterFactory, IEffectCenter? effectCenter, BattleCore? battleCore)
    {
        Attach(world, effectCenter, battleCore);
        this.monsterFactory = monsterFactory;
        return this;
    }

    protected override Type[] Include => [typeof(Destroy), typeof(Monster)];

    protected override bool HasFactory => monsterFactory is not null;

    protected override int Rarity(EcsWorld world, int entity) => world.GetComponent<Monster>(entity)!.spawn?.rarity ?? 0;

    protected override void DestroyUnit(int entity, EcsWorld world, BattleCore battleCore) => monsterFactory!.Destroy(entity, world, battleCore);
}
