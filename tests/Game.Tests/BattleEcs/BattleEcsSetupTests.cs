/*
 * Checks the ECS world that BattleEcsSetup builds for a battle: its systems and their order, its
 * two god entities, and its clean removal. Each test gets a battle from NewBattle and ends it with
 * BattleEcsSetup.Dispose, because the active world and the component pools are static and would
 * otherwise reach into later tests.
 */
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Game.Tests.BattleEcs;

public sealed class BattleEcsSetupTests
{
    /// <summary>
    /// Compared with the type names of the run systems, position by position, so the spelling must
    /// match each class exactly, as in HPDamanageAndBurnSystem. Adding, removing or moving a system
    /// means changing this list, and its length must equal SYSTEM_COUNT.
    /// </summary>
    private static readonly string[] RunOrder =
    [
        "PathFollowingSystem", "EntryActivationSystem", "MonsterDirectionSystem", "SpeedFactorSystem", "SpeedFactorOverrideSystem", "SyncPhotonPositionSystem",
        "MoveSystem", "SortingOrderSystem", "MonsterShadowSystem", "PlaceTowerSystem", "TowerLevelUpSystem", "PlayAnimationSystem",
        "FireRateSystem", "SearchTargetSystem", "CastSkillSystem", "SkillEffectSystem", "ProjectileSystem", "ProjectilePierceSystem",
        "DelayCastSystem", "FireAreaSystem", "SpeedUpAreaSystem", "ExplosionTrapSystem", "FireStormSystem", "PushBackSystem",
        "IceStormSystem", "IceThornSystem", "SandStormSystem", "AddHpMaxSystem", "FasterPassiveSystem", "HPDamanageAndBurnSystem",
        "CheckAdditiveDamageSystem", "AoeDamageSystem", "AoeFreezeSystem", "AoeSlowSystem", "SlowAndSpeedFactorDownSystem", "AoeSpeedUpSystem",
        "AoeSilenceSystem", "AoeRateUpSystem", "AoeRemoveDebuffSystem", "AoeShieldSystem", "AoeBlackHoleSystem", "AdditiveDamageEnhancedSystem",
        "InvisibleSystem", "PermaAtkUpSystem", "FasterBuffSystem", "AddShieldSystem", "DamageBuffSystem", "RateBuffSystem",
        "InvincibleBuffSystem", "ReduceDamageBuffSystem", "DebuffImmuneSystem", "BuffImmuneSystem", "CharmSystem", "TakeDamageUpSystem",
        "RateDownDebuffSystem", "DamanageAndBurnSystem", "DamageAndSlowSystem", "DamageDebuffSystem", "HealDebuffSystem", "BurnSystem",
        "ImmobileSystem", "SilenceDebuffSystem", "TowerFreezeSystem", "SlowerDebuffSystem", "PoisonSystem", "ReflectDamageSystem",
        "BlockPassiveSystem", "InvincibleSystem", "AoeHealSystem", "HealSystem", "DamageImmuneSystem", "DamageImmuneEffectSystem",
        "DamageTransferActivationSystem", "DamageActivationSystem", "DamageSystem", "SurrenderSystem", "BombSystem", "DeathImmuneSystem",
        "GameOverSystem", "ReviveSystem", "DeathActivationSystem", "LowHPSpeedUpSystem", "RemoveBuffSystem", "RemoveDebuffSystem",
        "DeathCounterSystem", "TowerDestroySystem", "MonsterDestroySystem", "MonsterDeathSystem", "NecromanceSystem", "DelayDestroySystem",
        "VisualizeTransformSystem", "VisualizeHpSystem",
    ];

    /// <summary>
    /// The callback hands out uids from 0 upwards, and each battle has its own counter, so uids
    /// start again at 0 in every battle.
    /// </summary>
    private static BattleEcsWorld NewBattle()
    {
        var uid = 0;
        return BattleEcsSetup.Setup(() => uid++);
    }

    [Fact]
    public void The_systems_are_the_fixed_entries_in_run_order_one_instance_each()
    {
        var battle = NewBattle();
        var entries = battle.systems.RunSystems.ToArray();

        Assert.Equal(BattleEcsSetup.SYSTEM_COUNT, RunOrder.Length);
        Assert.Equal(RunOrder, entries.Select(s => s.GetType().Name));
        // A system instance registered twice would run twice per pass; comparing the distinct
        // count with the full count rules that out.
        Assert.Equal(entries.Length, entries.Distinct().Count());
        BattleEcsSetup.Dispose(battle.world, battle.systems);
    }

    /// <summary>
    /// Uid 0 for the own god and 1 for the opponent shows that the own side takes its uid first.
    /// Only the own god has a Player component, which is how the two sides are told apart.
    /// </summary>
    [Fact]
    public void The_gods_carry_their_side_and_uids_zero_and_one_and_are_listed_by_view()
    {
        var battle = NewBattle();
        var world = battle.world;

        Assert.NotNull(world.GetComponent<Player>(battle.selfEntityId));
        Assert.Null(world.GetComponent<Player>(battle.opponentEntityId));
        Assert.NotNull(world.GetComponent<God>(battle.selfEntityId));
        Assert.NotNull(world.GetComponent<God>(battle.opponentEntityId));
        Assert.Equal(0, world.GetComponent<ID>(battle.selfEntityId)!.uid);
        Assert.Equal(1, world.GetComponent<ID>(battle.opponentEntityId)!.uid);
        // The entity array can be longer than its used part, so it is cut to EntitiesCount before
        // comparing.
        Assert.Equal([battle.selfEntityId, battle.opponentEntityId], battle.viewFilter.Entities[..battle.viewFilter.EntitiesCount]);
        BattleEcsSetup.Dispose(battle.world, battle.systems);
    }

    [Fact]
    public void Consecutive_battles_get_new_worlds_and_pools_and_leave_none_behind()
    {
        var first = NewBattle();
        // The pool has to be fetched before Dispose so that it can be compared with the one the
        // second battle gets.
        var firstPool = EcsComponentPool.Instance(typeof(ID), null);
        BattleEcsSetup.Dispose(first.world, first.systems);

        Assert.Null(EcsWorld.Active);
        Assert.Empty(first.systems.RunSystems.ToArray());
        var second = NewBattle();
        Assert.NotSame(first.world, second.world);
        Assert.Same(second.world, EcsWorld.Active);
        Assert.NotSame(firstPool, EcsComponentPool.Instance(typeof(ID), null));
        // Running all systems once shows that the second battle works on its new pools and that
        // its own god survives a pass.
        second.systems.Run();
        Assert.True(second.world.IsEntityExists(second.selfEntityId));
        BattleEcsSetup.Dispose(second.world, second.systems);
        // Disposing with nulls must be accepted without an exception.
        BattleEcsSetup.Dispose(null, null);
    }
}
