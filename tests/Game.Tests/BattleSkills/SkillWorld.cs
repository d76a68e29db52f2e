using System.Numerics;
using Engine.Hosting;
using Game.Tests.Battle.Units;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Data;
using Project.Sheet;
using Quarrow.Ecs;
using Tolvane.Utility;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// A bare battle world with the skill pipeline in its run order (movement, the triggers, search, cast, dispatch,
/// projectiles, delayed casts, damage), a skill sheet of fixture rows, pooled effects over a recording factory,
/// and units made directly on it. Frames run with the battle in the state asked for.
/// </summary>
public sealed class SkillWorld : IDisposable
{
    public const int MAX_LEVEL = 11;

    private int uid;

    public HeadlessHost Host { get; } = new();
    public BattleCore Core { get; } = new();
    public EcsWorld World { get; }
    public EcsSystems Systems { get; }
    public RecordingEffects Recorded { get; } = new();
    public EffectCenter Effects { get; } = new();
    public BattleSetting Setting { get; } = new();
    public BattleSettingRuntime Runtime { get; } = new();
    public ScriptedRandom Random { get; }
    public SearchTargetSystem Search { get; }
    public SkillEffectSystem Dispatch { get; }
    public EntryActivationSystem Entry { get; }
    public MoveSystem Movement { get; }
    public CastSkillSystem Cast { get; }
    public DamageActivationSystem OnHit { get; }
    public DeathActivationSystem OnDeath { get; }
    public ProjectileSystem Projectiles { get; }
    public ProjectilePierceSystem Pierces { get; }
    public DelayCastSystem Delays { get; }

    public SkillWorld(SkillRow[] rows, ScriptedRandom? random = null)
    {
        parameter.SetSheet(TableFixture.Document(typeof(parameter), ["value"],
            [("102010", [MAX_LEVEL.ToString()]), ("204010", ["5"]), ("500020", ["40"])], ["0"]));
        skill.SetSheet(TableFixture.Document(typeof(skill), SkillRow.Columns, rows.Select(r => (r.Id, r.Cells)).ToArray(), SkillRow.Filler));
        Random = random ?? new ScriptedRandom();
        Effects.Inject(Recorded, Recorded);
        Core.random = new BattleRandom(7);
        World = new EcsWorld(true);
        World.SetMethodAdapter(new EcsMethodAdapter());
        Search = new SearchTargetSystem().Inject(World, Setting, null, Runtime, null, Core, Random);
        Dispatch = new SkillEffectSystem().Inject(World, null, null, Effects, null, null, Setting, Runtime, Core.random, Core);
        Entry = new EntryActivationSystem().Inject(World, Core, Random);
        Movement = new MoveSystem().Inject(World, Core);
        Cast = new CastSkillSystem().Inject(World, Setting, null, Core);
        OnHit = new DamageActivationSystem().Inject(World, Core);
        OnDeath = new DeathActivationSystem().Inject(World, Core, Random);
        Projectiles = new ProjectileSystem().Inject(World, Effects, Core);
        Pierces = new ProjectilePierceSystem().Inject(World, Setting, Effects, Core);
        Delays = new DelayCastSystem().Inject(World, Effects, Core);
        Systems = new EcsSystems(World)
            .Add(Entry)
            .Add(Movement)
            .Add(new FireRateSystem().Inject(World, Core))
            .Add(Search)
            .Add(Cast)
            .Add(Dispatch)
            .Add(Projectiles)
            .Add(Pierces)
            .Add(Delays)
            .Add(new AoeDamageSystem().Inject(World))
            .Add(OnHit)
            .Add(new DamageSystem().Inject(World, Effects, null, Core))
            .Add(OnDeath);
        Systems.Initialize();
    }

    /// <summary>One frame of <paramref name="seconds"/> with the battle in <paramref name="state"/>.</summary>
    public void Frame(float seconds = 0.1f, BattleState state = BattleState.Playing)
    {
        Core.state = BattleState.Ready;
        Core.Update(seconds);
        Core.state = state;
        Systems.Run();
    }

    /// <summary>Runs only the given system for one frame, then applies its structural changes.</summary>
    public void RunOnly(IEcsRunSystem system, float seconds = 0.1f, BattleState state = BattleState.Playing)
    {
        Core.state = BattleState.Ready;
        Core.Update(seconds);
        Core.state = state;
        system.Run();
        World.ProcessDelayedUpdates();
    }

    /// <summary>A monster of a side at a point, walking a path when one is given.</summary>
    public int Monster(bool isPlayer, Vector2 at, float hp = 100f, Vector2[]? path = null, int curIndex = 1)
    {
        var entity = Unit(isPlayer, at);
        World.AddComponent<Monster>(entity);
        var points = World.AddComponent<HP>(entity);
        points.hp = points.maxHp = hp;
        World.AddComponent<TakeDamageFactor>(entity).baseFactor = 1f;
        if (path is not null)
        {
            var follow = World.AddComponent<PathFollowing>(entity);
            follow.waypoints = path;
            follow.curIndex = curIndex;
        }
        World.ProcessDelayedUpdates();
        return entity;
    }

    /// <summary>A tower of a side at a point with an attack of <paramref name="attack"/> and its skills; an attack
    /// skill gives it an attack timer of one attack per second.</summary>
    public int Tower(bool isPlayer, Vector2 at, float attack = 10f, int rangeLv = MAX_LEVEL, params string[] skills)
    {
        var entity = Unit(isPlayer, at);
        World.AddComponent<Tower>(entity).spawn = new TowerSpawn { rangeLv = rangeLv };
        var damage = World.AddComponent<AttackDamage>(entity);
        damage.damage = damage.curDamage = attack;
        damage.damageFactor = 1f;
        var data = skills.Select(id => new SkillData(id, 1)).ToArray();
        World.AddComponent<Skill>(entity).skills = data;
        if (data.Any(s => s.startPoint == 7))
        {
            var rate = World.AddComponent<FireRate>(entity);
            rate.fireRate = rate.curFireRate = 1f;
            rate.fireRateFactor = 1f;
        }
        World.ProcessDelayedUpdates();
        return entity;
    }

    /// <summary>Asks the caster to search for the skill once, as a trigger does.</summary>
    public void Request(int caster, string skillId, int level = 1)
    {
        var request = SkillTrigger.Request(World, caster, out _);
        request.skills!.Add(new SkillData(skillId, level));
        request.count = 1;
        World.ProcessDelayedUpdates();
    }

    /// <summary>A skill effect request of the caster on the target unit (or at the position when the target is −1).</summary>
    public SkillEffect Effect(int caster, int target, string skillId, int level = 1, Vector3 position = default)
    {
        var se = (SkillEffect)World.CreateEntityWithType(typeof(SkillEffect));
        se.fromEntityId = caster;
        se.target = target == -1 ? new EcsTarget(-1, -1) : World.ToTarget(target);
        se.position = position;
        se.skillId = skillId;
        se.skillLv = level;
        World.ProcessDelayedUpdates();
        return se;
    }

    /// <summary>The live entities that carry a component of the type, in entity order.</summary>
    public int[] With<T>() where T : class =>
        Enumerable.Range(0, World.EntitiesCount).Where(e => World.IsEntityExists(e) && World.HasComponent<T>(e)).ToArray();

    public T[] All<T>() where T : class => With<T>().Select(e => World.GetComponent<T>(e)!).ToArray();

    public float Hp(int entity) => World.GetComponent<HP>(entity)!.hp;

    public void Dispose()
    {
        BattleEcsSetup.Dispose(World, Systems);
        skill.SetSheet(null);
        parameter.SetSheet(null);
        Host.Dispose();
    }

    private int Unit(bool isPlayer, Vector2 at)
    {
        var entity = World.CreateEntity();
        World.AddComponent<ID>(entity).uid = ++uid;
        World.AddComponent<View>(entity);
        World.AddComponent<Position>(entity).value = new Vector3(at, 0f);
        if (isPlayer)
        {
            World.AddComponent<Player>(entity);
        }
        return entity;
    }
}
