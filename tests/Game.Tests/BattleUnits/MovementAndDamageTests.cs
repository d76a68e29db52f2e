/*
 * Checks path walking, speed factors and damage with five systems on a world without sheets or a
 * full battle. Walker makes a unit with the components these systems read, Hit files a damage
 * request, and Frame advances the core before running the systems. Path following runs ahead of
 * movement and damage comes last, so one Frame can plan a step, take it and then settle the hits.
 * Tests write to components between frames and read the results from them afterwards.
 */
using System.Numerics;
using Engine.Hosting;
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;
using Tolvane.Utility;

namespace Game.Tests.Battle.Units;

/// <summary>The walking and damage systems on a bare world, frame by frame.</summary>
public sealed class MovementAndDamageTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly BattleCore core = new();
    private readonly EcsWorld world;
    private readonly EcsSystems systems;

    public MovementAndDamageTests()
    {
        world = new EcsWorld(true);
        world.SetMethodAdapter(new EcsMethodAdapter());
        systems = new EcsSystems(world)
            .Add(new PathFollowingSystem().Inject(world))
            .Add(new MonsterDirectionSystem().Inject(world))
            .Add(new SpeedFactorSystem().Inject(world))
            .Add(new MoveSystem().Inject(world, core))
            .Add(new DamageSystem().Inject(world, null, null, core));
        systems.Initialize();
        core.state = BattleState.None;
    }

    public void Dispose()
    {
        BattleEcsSetup.Dispose(world, systems);
        host.Dispose();
    }

    [Theory]
    [InlineData(0.5f, 0.8f, 0f, 0.7f)]
    [InlineData(0f, 1.2f, 0.1f, 0.1f)]
    [InlineData(2f, 0f, 0.1f, 3f)]
    public void Speed_factors_scale_the_walk_down_to_their_floor(float positive, float negative, float floor, float expected)
    {
        // The base speed and base factor are 1, so the result is 1 + positive - negative, held at
        // the floor: 1 + 0.5 - 0.8 = 0.7, while 1 - 1.2 = -0.2 is raised to 0.1.
        var walker = Walker([Vector2.Zero, new Vector2(10f, 0f)]);
        var factor = world.GetComponent<SpeedFactor>(walker)!;
        (factor.positive, factor.negative, factor.minFactor) = (positive, negative, floor);

        Frame(0.1f);
        Assert.Equal(expected, world.GetComponent<MoveSpeed>(walker)!.curSpeed, 4);
    }

    [Fact]
    public void A_walker_stops_on_each_waypoint_loses_the_rest_of_the_step_and_is_held_by_immobile()
    {
        var walker = Walker([Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(0.5f, 5f)]);
        Frame(0.1f);
        // The walker already stands on its first waypoint, so the first frame ends without a Move.
        Assert.Null(world.GetComponent<Move>(walker));
        Assert.Equal("Work_R", world.GetComponent<PlayAnimation>(walker)!.datas![0].name);

        // A full second at speed 1 would cover 1, but the waypoint is 0.5 away; the walker stops
        // there and the other half is lost.
        Frame(1f);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), world.GetComponent<Position>(walker)!.value);
        world.AddComponent<Immobile>(walker);
        world.ProcessDelayedUpdates();
        Frame(1f);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), world.GetComponent<Position>(walker)!.value);
        // The Move toward the next waypoint exists while the unit is held, so Immobile stops the
        // step itself and not its planning.
        Assert.NotNull(world.GetComponent<Move>(walker));

        world.RemoveComponent<Immobile>(walker);
        world.ProcessDelayedUpdates();
        Frame(1f);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), world.GetComponent<Position>(walker)!.value);
        // Four more seconds take y from 1 to 5, the last waypoint; the short frame after it is the
        // one that leads to End.
        Frame(4f);
        Frame(0.1f);
        Assert.NotNull(world.GetComponent<End>(walker));
    }

    [Theory]
    [InlineData(100f, 1f, 0.3f, 0.1f, 5f, 115f)]
    [InlineData(10f, 1f, 0f, 0f, 20f, 0f)]
    [InlineData(50f, 1f, 0f, 0.5f, 0f, 25f)]
    public void Damage_taken_follows_the_targets_factors_and_is_never_negative(float value, float baseFactor, float negative, float positive, float constant, float dealt)
    {
        var factor = new TakeDamageFactor { baseFactor = baseFactor, negative = negative, positive = positive, positiveConstant = constant };
        // Negative raises the damage and positive lowers it, then the constant comes off: 100 * (1
        // + 0.3 - 0.1) - 5 = 115. In the second case 10 - 20 is raised to 0. A null factor gives
        // 0.
        Assert.Equal(dealt, DamageSystem.Dealt(value, factor), 3);
        Assert.Equal(0f, DamageSystem.Dealt(value, null));
    }

    [Theory]
    [InlineData(false, true, 0f, new[] { "Increase 20 1" })]
    [InlineData(true, true, 0f, new string[0])]
    [InlineData(false, false, 0f, new string[0])]
    [InlineData(false, true, 50f, new string[0])]
    public void Only_hit_points_taken_off_the_other_sides_units_by_a_hit_that_says_so_fill_the_god_energy(bool isPlayer, bool addsEnergy, float shield,
        string[] energy)
    {
        var meter = new FakeEffects();
        // The systems already hold this core, so a meter set now is in place for the next frame.
        core.energyController = meter;
        var unit = Walker([Vector2.Zero]);
        (world.GetComponent<HP>(unit)!.hp, world.GetComponent<HP>(unit)!.maxHp) = (100f, 100f);
        // A shield of 50 takes in the whole hit of 20, so no hit points are lost and no energy is
        // gained.
        world.AddComponent<Shield>(unit).shield = shield;
        if (isPlayer)
        {
            world.AddComponent<Player>(unit);
        }
        world.GetComponent<Damage>(Hit(unit, 20f, from: 7))!.isAddGodEnergy = addsEnergy;

        Frame(0.1f);

        Assert.Equal(energy, meter.EnergyCalls);
    }

    [Fact]
    public void A_second_lethal_hit_on_a_dying_unit_names_no_killer_and_a_death_sentence_kills_at_its_threshold()
    {
        // A path of one point keeps the unit where it is while the hits land.
        var unit = Walker([Vector2.Zero]);
        var hp = world.GetComponent<HP>(unit)!;
        (hp.hp, hp.maxHp) = (1000f, 1000f);
        var sentence = world.AddComponent<DeathSentence>(unit);
        var request = Hit(unit, 700f, from: 7);
        // Ties the sentence to this one damage request, by the entity id that Hit returns.
        sentence.damageEntityId = request;
        // The hit leaves 1000 - 700 = 300, exactly 0.3 of the maximum, so reaching the threshold
        // is enough to kill.
        sentence.activateHp = 0.3f;
        world.ProcessDelayedUpdates();

        Frame(0.1f);
        Assert.Equal(0f, hp.hp);
        Assert.Null(world.GetComponent<DeathSentence>(unit));
        Assert.Equal(7, world.GetComponent<Death>(unit)!.fromEntityId);

        Hit(unit, 10f, from: 8);
        Frame(0.1f);
        // The unit was at 0 before this hit, so -1 replaces the 7 recorded earlier and 8 is not
        // named.
        Assert.Equal(-1, world.GetComponent<Death>(unit)!.fromEntityId);
    }

    private int Walker(Vector2[] path)
    {
        var entity = world.CreateEntity();
        world.AddComponent<Monster>(entity);
        // The offset of 100 keeps uid and entity id apart, so a mix-up of the two would show.
        world.AddComponent<ID>(entity).uid = entity + 100;
        world.AddComponent<Position>(entity).value = new Vector3(path[0], 0f);
        var speed = world.AddComponent<MoveSpeed>(entity);
        speed.speed = speed.curSpeed = 1f;
        var factor = world.AddComponent<SpeedFactor>(entity);
        (factor.baseFactor, factor.positive, factor.negative, factor.minFactor) = (1f, 0f, 0f, 0.1f);
        var damage = world.AddComponent<TakeDamageFactor>(entity);
        damage.baseFactor = 1f;
        // Hit points are left unset; tests that depend on them must set both hp and maxHp.
        world.AddComponent<HP>(entity);
        var following = world.AddComponent<PathFollowing>(entity);
        // Starts before the first waypoint, so the first frame has to move on to index 0.
        following.curIndex = -1;
        following.waypoints = path;
        world.ProcessDelayedUpdates();
        return entity;
    }

    /// <summary>
    /// Returns the entity id of the damage request, not of the unit hit. The request adds no god
    /// energy unless the test turns that on.
    /// </summary>
    private int Hit(int unit, float value, int from)
    {
        var damage = world.CreateEntityWith<Damage>(out var request);
        damage.fromEntityId = from;
        damage.target = world.ToTarget(unit);
        damage.value = value;
        damage.isAddGodEnergy = false;
        world.ProcessDelayedUpdates();
        return request;
    }

    private void Frame(float seconds)
    {
        // The core must advance first, because the systems take the frame's time from it.
        core.Update(seconds);
        systems.Run();
    }
}
