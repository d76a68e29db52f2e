using System.Numerics;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Fire storms walking back along the path: each monster a storm touches is hit, set alight and carried along
/// with it, once per storm. At its end a storm lets go of the monsters it still carries, which walk on.
/// </summary>
public sealed class FireStormSystem : StatusSystem
{
    /// <summary>How near, in tiles, a monster has to come to be touched by a storm.</summary>
    public const float TOUCH_RANGE = 0.5f;

    private EcsFilter filter = null!;
    private EcsFilter monsterFilter = null!;
    private BattleSetting battleSetting = new();

    public FireStormSystem Inject(EcsWorld world, IEffectCenter? effectCenter, BattleSetting? battleSetting)
    {
        Use(world, effectCenter);
        this.battleSetting = battleSetting ?? new BattleSetting();
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(FireStorm), typeof(Position));
        monsterFilter = Filter(typeof(Monster), typeof(Position));
    }

    public override void Run()
    {
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            var storm = world.GetComponent<FireStorm>(entity)!;
            var at = PositionOf(entity);
            var touched = storm.affectedIds ??= storm.NewList();
            Touch(entity, storm, at, touched);
            storm.effect?.SetPosition(at);
            storm.duration -= step;
            if (storm.duration <= 0f)
            {
                LetGo(entity, touched);
                storm.effect = storm.effect?.Recycle(true);
                if (world.GetComponent<PathFollowing>(entity) is { } route)
                {
                    route.waypoints = null;
                }
                world.RemoveEntity(entity);
            }
        }
    }

    private void Touch(int entity, FireStorm storm, Vector3 at, List<int> touched)
    {
        var reach = TOUCH_RANGE * battleSetting.TILE_SPACING;
        var monsters = monsterFilter.Entities;
        for (int i = 0, count = monsterFilter.EntitiesCount; i < count; i++)
        {
            var monster = monsters[i];
            if (touched.Contains(monster) || Vector3.Distance(PositionOf(monster), at) > reach)
            {
                continue;
            }
            // A second storm takes the carry over; the first then has nothing of its own to let go of.
            var carry = world.EnsureComponent<PushBack>(monster, out _);
            carry.fromEntityId = entity;
            carry.duration = storm.debuffDuration;
            touched.Add(monster);
            var target = TargetOf(monster);
            SkillCreateHelper.Damage(storm.fromEntityId, target, storm.cachedDamage, storm.hitEffectId, storm.hitSeId, world, true);
            SkillCreateHelper.Burn(storm.fromEntityId, target, storm.skillId ?? "", storm.skillLv, storm.cachedDamage * storm.damageFactor,
                storm.burnDuration, storm.burnEffectId, storm.burnSeId, world);
        }
    }

    /// <summary>Ends the carry of every touched monster this storm still carries, dropping its move so its path goes on.</summary>
    private void LetGo(int entity, List<int> touched)
    {
        foreach (var monster in touched)
        {
            if (world.IsEntityExists(monster) && world.GetComponent<PushBack>(monster) is { } carry && carry.fromEntityId == entity)
            {
                world.RemoveComponent<PushBack>(monster);
                world.RemoveComponent<Move>(monster);
            }
        }
        touched.Clear();
    }
}
