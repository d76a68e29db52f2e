using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Turns every cast request into one skill effect per target unit and one per target position. A tower caster
/// also starts its attack animation (unless a request that may not be replaced is pending) and restarts its
/// attack timer one attack interval ahead. Requests wait while the battle has not begun or is over.
/// </summary>
public sealed class CastSkillSystem : BattleSystem
{
    public const string ATTACK = "Attack";
    public const string ATTACK_SHADOW = "Attack_Black";
    public const string STAND_BY = "StandBy";
    public const string STAND_BY_SHADOW = "StandBy_Black";

    // Shared by every attack (animation requests are only read), so a tower's attack allocates nothing; only the god
    // tower's, which goes back to its stand-by when it ends, needs a callback of its own, made once for its entity.
    private static readonly AnimationData[] Attack = [new(ATTACK, false, null), new(ATTACK_SHADOW, false, null)];
    private static readonly AnimationData[] StandByLoop = [new(STAND_BY, true, null), new(STAND_BY_SHADOW, true, null)];

    private BattleCore? battleCore;
    private readonly Dictionary<int, AnimationData[]> godAttacks = [];

    public CastSkillSystem Inject(EcsWorld world, BattleSetting? battleSetting, TileGenerator? tileGenerator, BattleCore? battleCore)
    {
        this.world = world;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(CastTarget)];

    public override void Run()
    {
        if (battleCore is null || battleCore.IsStopped)
        {
            return;
        }
        var world = World;
        foreach (var entity in Entities())
        {
            var cast = world.GetComponent<CastTarget>(entity)!;
            var caster = cast.fromEntityId;
            var hasCaster = world.IsEntityExists(caster);
            if (hasCaster && world.GetComponent<Tower>(caster) is { } tower)
            {
                Animate(world, caster, tower.spawn?.isGod == true);
            }
            foreach (var target in cast.targets ?? [])
            {
                Effect(world, cast, target, default);
            }
            if (cast.positions is { } positions)
            {
                foreach (var position in positions)
                {
                    Effect(world, cast, EcsTarget.ForPosition, new Vector3(position, 0f));
                }
            }
            cast.skillId = null;
            cast.targets = null;
            cast.positions = null;
            if (hasCaster && world.GetComponent<FireRate>(caster) is { } rate)
            {
                rate.timer = 1f / rate.curFireRate;
            }
            world.RemoveComponent<CastTarget>(entity);
        }
    }

    private static void Effect(EcsWorld world, CastTarget cast, EcsTarget target, Vector3 position)
    {
        var effect = (SkillEffect)world.CreateEntityWithType(typeof(SkillEffect));
        effect.fromEntityId = cast.fromEntityId;
        effect.target = target;
        effect.position = position;
        effect.skillId = cast.skillId;
        effect.skillLv = cast.skillLv;
    }

    private void Animate(EcsWorld world, int tower, bool isGod)
    {
        var request = world.EnsureComponent<PlayAnimation>(tower, out var isNew);
        if (!isNew && !request.canOverride)
        {
            return;
        }
        request.datas = isGod ? GodAttack(world, tower) : Attack;
        request.canOverride = true;
    }

    private AnimationData[] GodAttack(EcsWorld world, int tower)
    {
        if (!godAttacks.TryGetValue(tower, out var attack))
        {
            attack = [new AnimationData(ATTACK, false, _ => StandBy(world, tower)), new AnimationData(ATTACK_SHADOW, false, null)];
            godAttacks[tower] = attack;
        }
        return attack;
    }

    /// <summary>A god tower goes back to its looping stand-by after each attack, while the battle runs.</summary>
    private void StandBy(EcsWorld world, int tower)
    {
        if (battleCore is null || battleCore.IsStopped || !world.IsEntityExists(tower))
        {
            return;
        }
        var request = world.EnsureComponent<PlayAnimation>(tower, out var isNew);
        if (isNew || request.canOverride)
        {
            request.datas = StandByLoop;
            request.canOverride = true;
        }
    }
}
