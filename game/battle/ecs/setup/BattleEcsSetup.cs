/*
 * Builds and tears down the entity-component world that one battle runs in. Setup makes a world,
 * fills a system chain through AddSystems, initialises it, and then has CreateGod add one casting
 * entity for each side. The class holds no state of its own: the caller receives world, systems,
 * view filter and both entity ids, and hands the first two back to Dispose when the battle ends.
 * The component pools are the exception, being reached through a static call, so Dispose has to
 * run before the next Setup if nothing is to carry over.
 */
using Quarrow.Ecs;
using Tolvane.Utility;

namespace Project.Battle.Ecs;

/// <summary>
/// Creates and disposes the entity-component world of one battle: a new world and new systems every battle,
/// the systems in their one fixed run order, and the two god entities that cast the god skills of the sides.
/// </summary>
public static class BattleEcsSetup
{
    /// <summary>The number of systems a battle runs each frame.</summary>
    public const int SYSTEM_COUNT = 92;

    /// <summary>
    /// Builds the battle's world with its adapter and systems, initialises the systems (each makes its
    /// filters), then creates the player's god entity and the opponent's, each with the next uid. The systems
    /// reach the battle's services through <paramref name="battleCore"/>; without one they have none.
    /// </summary>
    public static BattleEcsWorld Setup(Func<int> nextUid, BattleCore? battleCore = null)
    {
        var world = new EcsWorld(true);
        // Set before any system or entity exists, so nothing in this world is made without the
        // adapter.
        world.SetMethodAdapter(new EcsMethodAdapter());
        // The chain is only assembled here; the systems hold their injected references but have
        // not made their filters until Initialize below.
        var systems = AddSystems(new EcsSystems(world), world, battleCore);
        // Requested before the gods exist. Both of them get a View in CreateGod, so they belong to
        // this filter along with the units that carry one.
        var viewFilter = world.GetFilter(typeof(View));
        if (battleCore is not null)
        {
            // Passes a function rather than a number, so each call reads the frameTime the battle
            // core has at that moment. It needs the filled chain and therefore follows AddSystems.
            // With no battle core the step is skipped.
            StatusSystem.UseFrameTime(systems, () => battleCore.frameTime);
        }
        // Comes before the first entity is created, so the filters the systems make here already
        // exist when the gods enter the world.
        systems.Initialize();
        // The player's god takes its uid first and the opponent's second: a counter that yields 7
        // and then 8 gives the player 7 and the opponent 8. Swapping the two calls would swap the
        // uids.
        var self = CreateGod(world, nextUid(), isPlayer: true);
        var opponent = CreateGod(world, nextUid(), isPlayer: false);
        // Runs after both gods have all their components, so updates the world has put off for
        // them are processed before the caller uses the view filter.
        world.ProcessDelayedUpdates();
        return new BattleEcsWorld(world, systems, viewFilter, self, opponent);
    }

    /// <summary>
    /// Disposes the world when there is one, then the systems when there are some, then drops every cached
    /// component pool so nothing of this battle reaches the next.
    /// </summary>
    public static void Dispose(EcsWorld? world, EcsSystems? systems)
    {
        // Either argument may be null, for instance when a battle ended before its setup did; the
        // other one is still disposed.
        world?.Dispose();
        systems?.Dispose();
        // Takes no world and runs even when both arguments are null. Recycled components may keep
        // old values, as SkillEffect keeps fromEntityId and skillLv through its Reset, so a pool
        // that outlived the battle could hand those numbers to the next one.
        EcsComponentPool.DisposePoolInstance();
    }

    /// <summary>
    /// Makes one side's god and returns its entity id, which is separate from the uid stored on it.
    /// Transform and View are attached without being filled, so code that reads them must expect no
    /// object yet.
    /// </summary>
    private static int CreateGod(EcsWorld world, int uid, bool isPlayer)
    {
        var entity = world.CreateEntity();
        world.AddComponent<Transform>(entity);
        world.AddComponent<View>(entity);
        // The Player component is the one difference between the two gods; an entity without it
        // counts as the opponent's.
        if (isPlayer)
        {
            world.AddComponent<Player>(entity);
        }
        world.AddComponent<God>(entity);
        world.AddComponent<ID>(entity).uid = uid;
        return entity;
    }

    /// <summary>Every system in run order; each receives the world first through its Inject.</summary>
    private static EcsSystems AddSystems(EcsSystems systems, EcsWorld world, BattleCore? battleCore)
    {
        // These locals are read once, while the chain is built. A service put on the battle core
        // later does not reach a system that was given just the service, whereas a system given
        // battleCore itself can look it up again. A null battle core makes them all null.
        var effectCenter = battleCore?.effectCenter;
        var data = battleCore?.sharedDataCenter?.dataCenter;
        var energyController = battleCore?.energyController;
        var battleSetting = data?.battleSetting;
        // A function, so the connection is asked for at each call and a drop in mid-battle is
        // noticed. Comparing with true turns the null of a missing battle core into false, meaning
        // not connected.
        Func<bool> isConnected = () => battleCore?.Services.relay.IsConnected == true;
        // Position in this chain is a rule of the game, because a system sees what earlier ones
        // wrote in the same frame and what later ones wrote a frame late. SurrenderSystem, for
        // example, judges the hit points a damage request leaves, so it must follow DamageSystem,
        // and the two Visualize systems close the chain to show the frame's final state. The chain
        // has 92 Add calls; SYSTEM_COUNT is a separate constant and must be changed by hand with
        // them.
        return systems
            .Add(new PathFollowingSystem().Inject(world))
            .Add(new EntryActivationSystem().Inject(world, battleCore))
            .Add(new MonsterDirectionSystem().Inject(world))
            .Add(new SpeedFactorSystem().Inject(world, isConnected))
            .Add(new SpeedFactorOverrideSystem().Inject(world, effectCenter, isConnected))
            .Add(new SyncPhotonPositionSystem().Inject(world, battleSetting))
            .Add(new MoveSystem().Inject(world, battleCore))
            .Add(new SortingOrderSystem().Inject(world))
            .Add(new MonsterShadowSystem().Inject(world))
            .Add(new PlaceTowerSystem().Inject(world, effectCenter))
            .Add(new TowerLevelUpSystem().Inject(world, battleCore?.Services.asset, battleCore?.Services.sound, battleCore?.Services.relay))
            .Add(new PlayAnimationSystem().Inject(world))
            .Add(new FireRateSystem().Inject(world, battleCore))
            .Add(new SearchTargetSystem().Inject(world, data?.battleSetting, battleCore?.sharedDataCenter, data?.battleSettingRuntime,
                battleCore?.tileGenerator, battleCore))
            .Add(new CastSkillSystem().Inject(world, data?.battleSetting, battleCore?.tileGenerator, battleCore))
            .Add(new SkillEffectSystem().Inject(world, battleCore?.monsterSpawner, battleCore?.monsterFactory, effectCenter,
                battleCore?.energyController, battleCore?.tileGenerator, data?.battleSetting, data?.battleSettingRuntime, battleCore?.random, battleCore))
            .Add(new ProjectileSystem().Inject(world, effectCenter, battleCore))
            .Add(new ProjectilePierceSystem().Inject(world, data?.battleSetting, effectCenter, battleCore))
            .Add(new DelayCastSystem().Inject(world, effectCenter, battleCore))
            .Add(new FireAreaSystem().Inject(world, battleSetting, effectCenter))
            .Add(new SpeedUpAreaSystem().Inject(world, battleSetting, effectCenter, data?.battleSettingRuntime))
            .Add(new ExplosionTrapSystem().Inject(world, battleSetting, effectCenter, data?.battleSettingRuntime))
            .Add(new FireStormSystem().Inject(world, effectCenter, battleSetting))
            .Add(new PushBackSystem().Inject(world, battleSetting))
            .Add(new IceStormSystem().Inject(world, battleSetting, effectCenter, energyController))
            .Add(new IceThornSystem().Inject(world, battleSetting, effectCenter, isConnected))
            .Add(new SandStormSystem().Inject(world, effectCenter, battleCore?.random, data?.battleSettingRuntime))
            .Add(new AddHpMaxSystem().Inject(world, effectCenter))
            .Add(new FasterPassiveSystem().Inject(world, effectCenter))
            .Add(new HPDamanageAndBurnSystem().Inject(world))
            .Add(new CheckAdditiveDamageSystem().Inject(world))
            .Add(new AoeDamageSystem().Inject(world))
            .Add(new AoeFreezeSystem().Inject(world, energyController))
            .Add(new AoeSlowSystem().Inject(world, energyController))
            .Add(new SlowAndSpeedFactorDownSystem().Inject(world, energyController))
            .Add(new AoeSpeedUpSystem().Inject(world, effectCenter))
            .Add(new AoeSilenceSystem().Inject(world))
            .Add(new AoeRateUpSystem().Inject(world))
            .Add(new AoeRemoveDebuffSystem().Inject(world, effectCenter))
            .Add(new AoeShieldSystem().Inject(world, energyController))
            .Add(new AoeBlackHoleSystem().Inject(world, battleSetting, effectCenter, data?.battleSettingRuntime))
            .Add(new AdditiveDamageEnhancedSystem().Inject(world, effectCenter))
            .Add(new InvisibleSystem().Inject(world))
            .Add(new PermaAtkUpSystem().Inject(world, effectCenter))
            .Add(new FasterBuffSystem().Inject(world, effectCenter))
            .Add(new AddShieldSystem().Inject(world, effectCenter))
            .Add(new DamageBuffSystem().Inject(world, effectCenter))
            .Add(new RateBuffSystem().Inject(world, effectCenter))
            .Add(new InvincibleBuffSystem().Inject(world, effectCenter))
            .Add(new ReduceDamageBuffSystem().Inject(world, effectCenter))
            .Add(new DebuffImmuneSystem().Inject(world, effectCenter))
            .Add(new BuffImmuneSystem().Inject(world, effectCenter))
            .Add(new CharmSystem().Inject(world, effectCenter))
            .Add(new TakeDamageUpSystem().Inject(world, effectCenter))
            .Add(new RateDownDebuffSystem().Inject(world, effectCenter))
            .Add(new DamanageAndBurnSystem().Inject(world))
            .Add(new DamageAndSlowSystem().Inject(world, energyController))
            .Add(new DamageDebuffSystem().Inject(world, effectCenter))
            .Add(new HealDebuffSystem().Inject(world, effectCenter))
            .Add(new BurnSystem().Inject(world, effectCenter))
            .Add(new ImmobileSystem().Inject(world))
            .Add(new SilenceDebuffSystem().Inject(world, effectCenter))
            .Add(new TowerFreezeSystem().Inject(world, effectCenter))
            .Add(new SlowerDebuffSystem().Inject(world, effectCenter))
            .Add(new PoisonSystem().Inject(world, effectCenter))
            .Add(new ReflectDamageSystem().Inject(world, effectCenter, battleSetting))
            .Add(new BlockPassiveSystem().Inject(world, effectCenter))
            .Add(new InvincibleSystem().Inject(world))
            .Add(new AoeHealSystem().Inject(world))
            .Add(new HealSystem().Inject(world, effectCenter, energyController))
            .Add(new DamageImmuneSystem().Inject(world, effectCenter, battleCore?.random))
            .Add(new DamageImmuneEffectSystem().Inject(world, effectCenter))
            .Add(new DamageTransferActivationSystem().Inject(world, battleSetting))
            .Add(new DamageActivationSystem().Inject(world, battleCore))
            .Add(new DamageSystem().Inject(world, effectCenter, battleCore?.energyController, battleCore))
            .Add(new SurrenderSystem().Inject(world, battleCore?.monsterSpawner, battleCore?.monsterFactory, data?.battleSettingRuntime, effectCenter,
                battleCore?.Services.relay))
            .Add(new BombSystem().Inject(world, effectCenter, battleSetting))
            .Add(new DeathImmuneSystem().Inject(world, battleCore))
            .Add(new GameOverSystem().Inject(world, battleCore))
            .Add(new ReviveSystem().Inject(world, battleCore?.random))
            .Add(new DeathActivationSystem().Inject(world, battleCore))
            .Add(new LowHPSpeedUpSystem().Inject(world, effectCenter))
            .Add(new RemoveBuffSystem().Inject(world))
            .Add(new RemoveDebuffSystem().Inject(world))
            .Add(new DeathCounterSystem().Inject(world, battleCore))
            .Add(new TowerDestroySystem().Inject(world, battleCore?.towerFactory, effectCenter, battleCore))
            .Add(new MonsterDestroySystem().Inject(world, battleCore?.monsterFactory, effectCenter, battleCore))
            .Add(new MonsterDeathSystem().Inject(world, battleCore))
            .Add(new NecromanceSystem().Inject(world, battleCore?.monsterSpawner, battleCore?.monsterFactory,
                data?.battleSettingRuntime, battleCore?.sharedDataCenter, effectCenter, battleCore?.Services.relay))
            .Add(new DelayDestroySystem().Inject(world, battleCore, battleCore?.uIController, battleCore?.tileGenerator,
                battleCore?.sharedDataCenter?.dataCenter.battleSettingRuntime, effectCenter))
            .Add(new VisualizeTransformSystem().Inject(world))
            .Add(new VisualizeHpSystem().Inject(world));
    }
}
