using System.Numerics;
using Project.Data;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Explosion traps: the first monster of either side that comes near arms a trap, and when its fuse has burnt
/// down it hits and burns every monster of the caster's other side within its blast, then gives its position
/// back to its pool.
/// </summary>
public sealed class ExplosionTrapSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private EcsFilter monsterFilter = null!;
    private BattleSetting battleSetting = new();
    private BattleSettingRuntime? battleSettingRuntime;

    public ExplosionTrapSystem Inject(EcsWorld world, BattleSetting? battleSetting, IEffectCenter? effectCenter, BattleSettingRuntime? battleSettingRuntime)
    {
        Use(world, effectCenter);
        this.battleSetting = battleSetting ?? new BattleSetting();
        this.battleSettingRuntime = battleSettingRuntime;
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(ExplosionTrap));
        monsterFilter = Filter(typeof(Monster), typeof(Position));
    }

    public override void Run()
    {
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var trap = world.GetComponent<ExplosionTrap>(entities[i])!;
            trap.effect = Show(trap.effect, trap.effectId, trap.position, follows: false);
            if (trap.isActivate)
            {
                trap.delayExplosionTime -= step;
            }
            Watch(trap);
            if (trap.delayExplosionTime <= 0f)
            {
                effectCenter?.PlayOnce(trap.hitEffectId, trap.position);
                AreaSlots.GiveBack(battleSettingRuntime, trap.skillId, trap.position, trap.isPlayer);
                trap.effect = trap.effect?.Recycle(true);
                world.RemoveEntity(entities[i]);
            }
        }
    }

    /// <summary>
    /// Arms the trap for a monster within its search range; when the fuse is out, blasts the other side's monsters
    /// within reach. An armed trap whose fuse still burns has nothing to look for.
    /// </summary>
    private void Watch(ExplosionTrap trap)
    {
        var search = trap.trapSearchRange * battleSetting.TILE_SPACING;
        var blast = trap.explosionRange * battleSetting.TILE_SPACING;
        var explodes = trap.delayExplosionTime <= 0f;
        var monsters = monsterFilter.Entities;
        var positions = monsterFilter.Components[1];
        for (int i = 0, count = monsterFilter.EntitiesCount; i < count && (explodes || !trap.isActivate); i++)
        {
            var monster = monsters[i];
            var distance = Vector3.Distance(((Position)positions[i]).value, trap.position);
            if (distance <= search)
            {
                trap.isActivate = true;
            }
            if (explodes && distance <= blast && world.HasComponent<Player>(monster) != trap.isPlayer)
            {
                var target = TargetOf(monster);
                SkillCreateHelper.Damage(trap.fromEntityId, target, trap.cachedDamage, trap.hitEffectId, trap.hitSeId, world, true);
                SkillCreateHelper.Burn(trap.fromEntityId, target, trap.skillId ?? "", trap.skillLv, trap.cachedDamage * trap.damageFactor,
                    trap.burnDuration, trap.burnEffectId, trap.burnSeId, world);
            }
        }
    }
}
