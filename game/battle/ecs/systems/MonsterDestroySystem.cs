using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Destroys the monsters asked for, with the effect of their rarity when the request says so; a monster
/// being cleansed or dispelled waits until that is over.</summary>
public sealed class MonsterDestroySystem : BattleSystem
{
    private IMonsterFactory? monsterFactory;
    private IEffectCenter? effectCenter;
    private BattleCore? battleCore;

    public string targetEffect { get; private set; } = "";

    public MonsterDestroySystem Inject(EcsWorld world, IMonsterFactory? monsterFactory, IEffectCenter? effectCenter, BattleCore? battleCore)
    {
        this.world = world;
        this.monsterFactory = monsterFactory;
        this.effectCenter = effectCenter;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(Destroy), typeof(Monster)];

    protected override Type[]? Exclude => [typeof(RemoveDebuff)];

    public override void Run()
    {
        var world = World;
        if (monsterFactory is null || battleCore is null)
        {
            return;
        }
        foreach (var entity in Entities())
        {
            targetEffect = UnitDestroyEffect.ByRarity(world.GetComponent<Monster>(entity)!.spawn?.rarity ?? 0);
            if (world.GetComponent<Destroy>(entity)!.shouldPlayEffect && world.GetComponent<Position>(entity) is { } position)
            {
                effectCenter?.PlayOnce(targetEffect, position.value);
            }
            monsterFactory.Destroy(entity, world, battleCore);
        }
    }
}
