using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// What the monster and the tower destroy systems share: every unit asked for is destroyed through its factory,
/// with the effect of its rarity when the request says so; a unit being cleansed or dispelled waits until that is over.
/// </summary>
public abstract class UnitDestroySystem : BattleSystem
{
    private IEffectCenter? effectCenter;
    private BattleCore? battleCore;

    /// <summary>The destroy effect of the unit destroyed last.</summary>
    public string targetEffect { get; private set; } = "";

    protected override Type[]? Exclude => [typeof(RemoveDebuff)];

    protected void Attach(EcsWorld world, IEffectCenter? effectCenter, BattleCore? battleCore)
    {
        this.world = world;
        this.effectCenter = effectCenter;
        this.battleCore = battleCore;
    }

    /// <summary>Whether the system has the factory its units are destroyed by.</summary>
    protected abstract bool HasFactory { get; }

    /// <summary>The rarity of the unit's spawn record, 0 when it has none.</summary>
    protected abstract int Rarity(EcsWorld world, int entity);

    protected abstract void DestroyUnit(int entity, EcsWorld world, BattleCore battleCore);

    public override void Run()
    {
        var world = World;
        if (!HasFactory || battleCore is null)
        {
            return;
        }
        foreach (var entity in Entities())
        {
            targetEffect = UnitDestroyEffect.ByRarity(Rarity(world, entity));
            if (world.GetComponent<Destroy>(entity)!.shouldPlayEffect && world.GetComponent<Position>(entity) is { } position)
            {
                effectCenter?.PlayOnce(targetEffect, position.value);
            }
            DestroyUnit(entity, world, battleCore);
        }
    }
}
