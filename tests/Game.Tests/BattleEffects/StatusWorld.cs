using System.Numerics;
using Game.Tests.Battle.Units;
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;
using Tolvane.Utility;

namespace Game.Tests.BattleEffects;

/// <summary>
/// A bare battle world with the status systems under test in their run order, the real damage system where a
/// test adds it, an effect centre over a recording effect factory and a frame time the test chooses.
/// </summary>
public sealed class StatusWorld : IDisposable
{
    private int nextUid = 100;
    private readonly EcsFilter hits;

    public EcsWorld World { get; }
    public EcsSystems Systems { get; }
    public RecordingEffects Effects { get; } = new();
    public EffectCenter Center { get; } = new();
    public BattleCore Core { get; } = new();

    /// <summary>Seconds each frame lasts.</summary>
    public float FrameTime { get; set; } = 0.1f;

    public StatusWorld(Func<StatusWorld, IEnumerable<IEcsSystem>> systems)
    {
        Center.Inject(Effects, Effects);
        World = new EcsWorld(true);
        World.SetMethodAdapter(new EcsMethodAdapter());
        Systems = new EcsSystems(World);
        hits = World.GetFilter(typeof(Damage));
        foreach (var system in systems(this))
        {
            Systems.Add(system);
        }
        StatusSystem.UseFrameTime(Systems, () => FrameTime);
        Systems.Initialize();
        Core.state = BattleState.Playing;
    }

    /// <summary>The real damage system, offline, over this world.</summary>
    public DamageSystem DamageSystem() => new DamageSystem().Inject(World, Center, null, Core);

    /// <summary>A monster with full stats at <paramref name="x"/> on the field: 100 hit points, speed 1, factors at 1.</summary>
    public int Monster(bool isPlayer = false, float x = 0f, float hp = 100f)
    {
        var entity = Unit(isPlayer, x, hp);
        World.AddComponent<Project.Battle.Ecs.Monster>(entity);
        var speed = World.AddComponent<MoveSpeed>(entity);
        (speed.speed, speed.curSpeed) = (1f, 1f);
        var factor = World.AddComponent<SpeedFactor>(entity);
        (factor.baseFactor, factor.positive, factor.negative, factor.minFactor) = (1f, 0f, 0f, 0.1f);
        var heal = World.AddComponent<HealFactor>(entity);
        (heal.baseFactor, heal.positive, heal.negative) = (1f, 0f, 0f);
        World.ProcessDelayedUpdates();
        return entity;
    }

    /// <summary>A tower with attack 10 and one shot a second, factors at 1.</summary>
    public int Tower(bool isPlayer = true, float x = 0f)
    {
        var entity = Unit(isPlayer, x, 100f);
        World.AddComponent<Project.Battle.Ecs.Tower>(entity);
        var attack = World.AddComponent<AttackDamage>(entity);
        (attack.damage, attack.curDamage, attack.damageFactor) = (10f, 10f, 1f);
        var rate = World.AddComponent<FireRate>(entity);
        (rate.fireRate, rate.curFireRate, rate.fireRateFactor) = (1f, 1f, 1f);
        World.ProcessDelayedUpdates();
        return entity;
    }

    /// <summary>Adds a component to a unit as a builder would, visible to the filters from the next system on.</summary>
    public T Add<T>(int entity) where T : class
    {
        var component = World.AddComponent<T>(entity);
        World.ProcessDelayedUpdates();
        return component;
    }

    public T? Get<T>(int entity) where T : class => World.GetComponent<T>(entity);

    public EcsTarget Target(int entity) => World.ToTarget(entity);

    /// <summary>Runs one frame of the systems, or several.</summary>
    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Systems.Run();
        }
    }

    /// <summary>The pending hits now waiting for the damage system.</summary>
    public List<Damage> Hits()
    {
        return [.. hits.Entities.AsSpan(0, hits.EntitiesCount).ToArray().Select(e => World.GetComponent<Damage>(e)!)];
    }

    public void Dispose() => BattleEcsSetup.Dispose(World, Systems);

    private int Unit(bool isPlayer, float x, float hp)
    {
        var entity = World.CreateEntity();
        World.AddComponent<ID>(entity).uid = nextUid++;
        World.AddComponent<Position>(entity).value = new Vector3(x, 0f, 0f);
        var points = World.AddComponent<HP>(entity);
        (points.hp, points.maxHp) = (hp, hp);
        var taken = World.AddComponent<TakeDamageFactor>(entity);
        (taken.baseFactor, taken.positive, taken.negative, taken.positiveConstant) = (1f, 0f, 0f, 0f);
        if (isPlayer)
        {
            World.AddComponent<Player>(entity);
        }
        return entity;
    }
}
